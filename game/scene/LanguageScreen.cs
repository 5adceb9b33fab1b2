/*
 * Build creates the screen from the top down, using one column for the name and tagline and a
 * second for the choices over the panel, then connects both buttons to a single SelectLanguege
 * component. That component receives the XMLData before the buttons can call it, and is returned
 * as the caller's handle on the screen.
 */
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The language screen, "Canvas/Language": the game's name and the two language buttons,
/// "Russian" and "English". It covers everything until a language is known.
/// </summary>
public static class LanguageScreen
{
    /// <summary>Where the language screen's parts sit in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Panel = new(0, -160, 900, 760);
        public static readonly Box Embers = new(0, -930, 1000, 60);
    }

    public static SelectLanguege Build(RectTransform canvas, XMLData xmlData)
    {
        // Built hidden, and Build does not turn it on.
        var root = Ui.Screen(canvas, "Language", active: false, backdrop: Theme.Night);
        var r = root.transform;
        var video = Ui.Fill(r, "Glow").AddComponent<VideoPlayer>();
        video.alpha = 0.8f;

        var col = new Column(640, Theme.ContentWidth, Theme.Gap);
        var title = Ui.Title(r, "Title", Loc.Same("TRIVALON"), col.Next(170), Theme.Display);
        // Scaling follows layout: the column reserves 170 units, but the title's box is drawn
        // 212.5 high.
        title.transform.localScale = new System.Numerics.Vector3(1.25f, 1.25f, 1);
        Ui.Label(r, "Tagline", Loc.Same("Викторина арены Вальдренна\nThe Valdrenn arena quiz"), col.Next(130), Theme.Body, Theme.InkDim);

        var panelBox = Boxes.Panel;
        Ui.Panel(r, "Panel", panelBox);
        // The choices are children of the screen, not of the panel, so the column starts from the
        // panel's top: 220 - 56 = 164.
        var inner = new Column(panelBox.Top - 56, 780, Theme.GapLarge);
        Ui.Label(r, "Choose", Texts.Of("lang.choose"), inner.Next(90), Theme.Body, Theme.Gold);
        // Each button names its language in that language, whichever one is current.
        var ru = Ui.TextButton(r, "Russian", Loc.Same("Русский"), inner.Next(170, 640));
        var en = Ui.TextButton(r, "English", Loc.Same("English"), inner.Next(170, 640));
        Ui.Label(r, "Hint", Texts.Of("lang.hint"), inner.Next(150), Theme.Small, Theme.InkDim);

        var embers = Ui.Node(r, "Embers", Boxes.Embers);
        var ps = embers.AddComponent<ParticleSystem>();
        ps.startColor = Theme.Ember with { a = 0.55f };
        ps.emissionRate = 9;
        ps.startSize = 30;
        ps.startSpeed = 120;
        // At 9 particles a second living 3 seconds, about 27 are alive at once.
        ps.startLifetime = 3f;

        var select = root.AddComponent<SelectLanguege>();
        select.xmlData = xmlData;
        ru.onClick.AddListener(select.SelectRu);
        en.onClick.AddListener(select.SelectEn);
        return select;
    }
}
