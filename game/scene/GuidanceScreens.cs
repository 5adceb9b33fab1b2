/*
 * Build lays out four dialogs, then attaches a controller component for each and hands it the game
 * and the objects it refers to. The dialogs come first because those references cross: the news
 * controller holds the first guide, and the first guide holds the second guide and the update
 * notice. The returned object keeps dialogs and controllers together for callers, while opening
 * and closing are left to the controllers.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The first-run guidance ("Canvas/Guide1", "Canvas/Guide2"), the news panel ("Canvas/News") and
/// the update notice ("Canvas/UpdateNotice" with its "Panel/Buttons/Close"). The first three close
/// with a tap anywhere.
/// </summary>
public sealed class GuidanceScreens
{
    /// <summary>Where the guidance screens' own lines sit in the tall canvas.</summary>
    static class Boxes
    {
        /// <summary>
        /// Measured inside the second guide's panel, with y at the box's centre, so the line spans
        /// -110 down to -190.
        /// </summary>
        public static readonly Box BankCount = new(0, -150, 820, 80);
    }

    /// <summary>
    /// Build fills these fields; a bare new GuidanceScreens() leaves them null despite their
    /// non-nullable types.
    /// </summary>
    public SceneObject startNewPlayer1 = null!, startNewPlayer2 = null!, updateInfo = null!, newUpdateAvailable = null!;
    public StartNewPlayer guide1 = null!;
    public StartNewPlayer2 guide2 = null!;
    public UpdateInfo news = null!;
    public ButtonNewUpdateAvailableClose updateClose = null!;

    public static GuidanceScreens Build(RectTransform canvas, Game game)
    {
        var s = new GuidanceScreens();
        var whoosh = Resources.LoadClip("Sounds/UI/Whoosh");

        var g1 = TapDialog(canvas, "Guide1", Texts.Of("guide1.title"), Texts.Of("guide1.text"));
        s.startNewPlayer1 = g1.root;
        var g2 = TapDialog(canvas, "Guide2", Texts.Of("guide2.title"), Texts.Of("guide2.text"));
        s.startNewPlayer2 = g2.root;
        var count = Ui.Label(g2.panel.transform, "Count", Loc.None, Boxes.BankCount, Theme.Body, Theme.Gold);
        // Lifts the body 60 units from where Ui.Dialog put it, to make room for the count line; +=
        // keeps the dialog's own offset.
        g2.body.transform.anchoredPosition += new System.Numerics.Vector2(0, 60);
        var news = TapDialog(canvas, "News", Texts.Of("news.title"), Texts.Of("news.text"));
        news.body.alignment = TextAnchor.MiddleLeft;
        s.updateInfo = news.root;

        var update = Ui.Dialog(canvas, "UpdateNotice", Texts.Of("update.title"), Texts.Of("update.text"), 920, 680);
        update.panel.borderColor = Theme.Ember;
        var close = update.AddButton("Close", Texts.Of("common.close"));
        s.newUpdateAvailable = update.root;

        s.guide1 = s.startNewPlayer1.AddComponent<StartNewPlayer>();
        s.guide1.game = game;
        s.guide1.text = g1.body;
        s.guide1.startNewPlayer2 = s.startNewPlayer2;
        s.guide1.newUpdateAvailable = s.newUpdateAvailable;
        s.guide1.audioClip = whoosh;

        s.guide2 = s.startNewPlayer2.AddComponent<StartNewPlayer2>();
        s.guide2.game = game;
        s.guide2.startNewPlayer2Text = count;
        s.guide2.audioClip = whoosh;

        s.news = s.updateInfo.AddComponent<UpdateInfo>();
        s.news.game = game;
        s.news.StartNewPlayer = s.startNewPlayer1;
        s.news.newUpdateAvailable = s.newUpdateAvailable;

        // This controller sits on the button rather than on the dialog, so it has to be given the
        // notice as a reference.
        s.updateClose = close.gameObject.AddComponent<ButtonNewUpdateAvailableClose>();
        s.updateClose.game = game;
        s.updateClose.newUpdateAvailable = s.newUpdateAvailable;
        s.updateClose.audioCloseUpdateAvailable = Resources.LoadClip("Sounds/UI/Back");
        close.onClick.AddListener(s.updateClose.PlaySound);
        close.onClick.AddListener(s.updateClose.NewUpdateAvailableClose);
        return s;
    }

    // A dialog closed by a tap anywhere, which says so at its foot.
    static Dialog TapDialog(RectTransform canvas, string name, Loc title, Loc body)
    {
        var d = Ui.Dialog(canvas, name, title, body, 940, 900);
        d.panel.borderColor = Theme.Gold;
        // No buttons are added to a tap dialog, so the holder of its button row carries the hint
        // text instead.
        d.buttons.gameObject.AddComponent<Text>();
        var hint = d.buttons.gameObject.GetComponent<Text>()!;
        // The Russian wording is only the starting text: Ui.Localize below ties the label to the
        // same entry, so a change of key belongs in both places.
        hint.text = Texts.Of("common.tapToContinue").ru;
        hint.fontSize = Theme.Small;
        hint.color = Theme.InkDim;
        Ui.Localize(hint, Texts.Of("common.tapToContinue"));
        return d;
    }
}
