using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Online;

namespace Trivalon.Scenes;

/// <summary>
/// The two nickname dialogs: the nickname panel "Canvas/Nickname" (prompt "Panel/Prompt", field
/// "Panel/Input", warning "Panel/Warning", "Panel/Confirm", back buttons "Panel/BackProfile" and
/// "Panel/BackStats") and the record dialog "Canvas/RecordDialog" ("Panel/Input", "Panel/Warning",
/// "Panel/Confirm"), which opens enlarged and shrinks into place.
/// </summary>
public static class NicknameScreens
{
    /// <summary>The record dialog's scale when it opens: eight steps of shrinking to its size.</summary>
    public const float RecordStartScale = 1f + 8 * ButtonConfirm.ShrinkStep;
    const float W = 940;
    /// <summary>A little past the longest nickname, so the length warning can show, and the caret stays in the field.</summary>
    public const int FieldLimit = NicknameRules.MaxLength + 8;

    public static ButtonChangeName BuildNickname(RectTransform canvas, Game game)
    {
        // Tall enough for the column below: its button stays inside the panel's edge.
        const float h = 940;
        var (root, panel) = Ui.Modal(canvas, "Nickname", new Box(0, 120, W, h));
        var p = panel.transform;
        var col = Column.Inside(new Box(0, 0, W, h), Theme.Pad + 8);

        var head = col.Next(Theme.IconSize);
        var backProfile = Ui.IconButton(p, "BackProfile", "←", new Box(head.Left + Theme.IconSize / 2, head.y, Theme.IconSize, Theme.IconSize));
        var backStats = Ui.IconButton(p, "BackStats", "←", new Box(head.Left + Theme.IconSize / 2, head.y, Theme.IconSize, Theme.IconSize));
        Ui.Title(p, "Title", Texts.Of("nick.title"), head.Resize(560, head.h), Theme.Heading);
        var c = root.AddComponent<ButtonChangeName>();
        c.game = game;
        c.changeName = root;
        c.textAboveInput = Ui.Label(p, "Prompt", Loc.None, col.Next(130), Theme.Body, Theme.Ink);
        c.inputField = Ui.TextField(p, "Input", Texts.Of("nick.placeholder"), col.Next(Theme.RowHeight), FieldLimit);
        Ui.Label(p, "Rules", Texts.Of("nick.rules"), col.Next(60), Theme.Small, Theme.InkDim);
        c.textWarrning = Ui.Label(p, "Warning", Loc.None, col.Next(130), Theme.Small, Theme.Ember);
        c.buttonChangeName = Ui.TextButton(p, "Confirm", Texts.Of("nick.confirm"), col.Next(Theme.ButtonHeight, Theme.ButtonWidth));
        c.buttonBackProfile = backProfile.gameObject;
        c.buttonBackStats = backStats.gameObject;
        c.buttonChangeName.onClick.AddListener(c.ClickChangeName);
        return c;
    }

    public static ButtonConfirm BuildRecord(RectTransform canvas, Game game)
    {
        const float h = 1060;
        var (root, panel) = Ui.Modal(canvas, "RecordDialog", new Box(0, 100, W, h));
        var p = panel.transform;
        var col = Column.Inside(new Box(0, 0, W, h), Theme.Pad + 8);
        var crown = Ui.Node(p, "Crown", col.Next(150, 150));
        var crownImage = Ui.Picture(crown, "Medal/rank8c_psd");
        crownImage.preserveAspect = true;
        crownImage.raycastTarget = false;
        Ui.Title(p, "Title", Texts.Of("record.title"), col.Next(110), Theme.Title);
        Ui.Label(p, "Body", Texts.Of("record.body"), col.Next(130), Theme.Body, Theme.Ink);
        var result = Ui.Label(p, "Result", Loc.None, col.Next(70), Theme.Body, Theme.Gold);
        result.bold = true;

        var c = root.AddComponent<ButtonConfirm>();
        c.game = game;
        c.bestPlayer = root;
        c.inputField = Ui.TextField(p, "Input", Texts.Of("nick.placeholder"), col.Next(Theme.RowHeight), FieldLimit);
        c.textWarrning = Ui.Label(p, "Warning", Loc.None, col.Next(100), Theme.Small, Theme.Ember);
        c.buttonConfirm = Ui.TextButton(p, "Confirm", Texts.Of("record.confirm"), col.Next(Theme.ButtonHeight, Theme.ButtonWidth));
        c.buttonConfirm.onClick.AddListener(c.ClickСonfirm);
        c.audioStinger = Resources.Load<AudioClip>("Sounds/UI/Victory");
        root.AddComponent<RecordResultLine>().Set(game, result);
        root.transform.localScale = new Vector3(RecordStartScale, RecordStartScale, 1);
        return c;
    }
}

/// <summary>Shows the result that beat the record, in the menu language, when the record dialog opens.</summary>
public sealed class RecordResultLine : Behaviour
{
    Game _game = null!;
    Text _line = null!;

    /// <summary>
    /// Has to run before the dialog is first enabled, since OnEnable uses both fields without a
    /// null check.
    /// </summary>
    public void Set(Game game, Text line) { _game = game; _line = line; }

    protected override void OnEnable()
    {
        string l = _game.languageMenu;
        // Written once per opening, with both values cast to int for the row formatters. A change
        // of language or result while the dialog is open shows at the next opening.
        _line.text = BoardRows.MmrText((int)ProfileTexts.Value(_game.mMRPlayer), l) + "   " + BoardRows.TimeText((int)ProfileTexts.Value(_game.timeTest), l);
    }
}
