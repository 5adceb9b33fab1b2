using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;
using Trivalon.Shell;

namespace Trivalon.Scenes;

/// <summary>
/// The settings panel, "Canvas/Settings/Panel", with its pages "Profile", "Options" (the five
/// switches, the two language lists and the bank size), "About" and "Authors", chosen by the
/// tabs "Tabs/Profile", "Tabs/Options", "Tabs/About". "Back" returns to the main menu;
/// "BackTest" and "Restart" are the buttons shown when the panel is opened from a test.
/// </summary>
public sealed class SettingsScreen
{
    /// <summary>Where the settings panel sits in the tall canvas.</summary>
    static class Boxes
    {
        public static readonly Box Panel = new(0, -10, PanelW, PanelH);

        // The wide panel: the tabs and the back button in a column on the left, the page on the right.
        public static readonly Box WidePanel = new(0, 0, WideW, WideH);
        public static readonly Box WideBack = new(-WideW / 2 + Theme.Pad + Theme.IconSize / 2, WideH / 2 - Theme.Pad - Theme.IconSize / 2, Theme.IconSize, Theme.IconSize);
    }

    // What the page builders made that only the wide layout moves again.
    RectTransform _title = null!, _uiScaleLabel = null!, _profileTitle = null!, _profileNameFrame = null!;
    RectTransform _aboutTitle = null!, _aboutView = null!, _aboutContent = null!, _aboutText = null!;
    RectTransform _authorsFrame = null!, _authorsTitle = null!, _authorsText = null!;
    RectTransform[] _optionRows = Array.Empty<RectTransform>(), _uiScaleChoices = Array.Empty<RectTransform>();

    public SceneObject extraMenu = null!, blackout = null!, backgroundMainMenu = null!, panel = null!;
    public SceneObject profile = null!, options = null!, about = null!, authors = null!;
    public Button buttonBack = null!, buttonAuthors = null!, buttonAuthorsBack = null!;
    public ButtonBackMainMenu backMainMenu = null!;
    public ButtonBackSetting backSetting = null!;
    /// <summary>Shown only when the panel is opened from a test; their controllers come with the test.</summary>
    public SceneObject buttonBackTest = null!, buttonRestart = null!;
    public Button[] tabs = Array.Empty<Button>();
    public ToggleSound toggleSound = null!;
    public ToggleMusic toggleMusic = null!;
    public ToggleVideoInMainMenu toggleVideoInMainMenu = null!;
    public ToggleButtonReport toggleButtonReport = null!;
    public ToggleButtonNextNoAnswers toggleButtonNextNoAnswers = null!;
    public DropdownLanguageMenu dropdownLanguageMenu = null!;
    public DropdownLanguageSounds dropdownLanguageSounds = null!;
    public Text text5MainSetting = null!, textProfileName1 = null!;
    public SceneObject textRestart = null!;
    /// <summary>The profile page's body, for the player's statistics.</summary>
    public RectTransform profileContent = null!;
    /// <summary>The profile page's line until the statistics are shown.</summary>
    public Text profilePlaceholder = null!;
    public AnimetionAboutContent aboutDrift = null!;
    /// <summary>The row under the about text that holds the extras.</summary>
    public RectTransform extras = null!;

    /// <summary>
    /// The pages, tabs and bottom row are all measured from this size, so changing it moves them
    /// together.
    /// </summary>
    public const float PanelW = 1000, PanelH = 1680;

    /// <summary>Shows one page (0 profile, 1 options, 2 about) and marks its tab.</summary>
    public void ShowPage(int page)
    {
        var pages = new[] { profile, options, about };
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == page);
            var face = tabs[i].gameObject.GetComponent<Image>()!;
            face.borderColor = i == page ? Theme.Gold : Theme.Border;
            face.color = i == page ? Theme.TabChosen : Theme.Raised;
        }
        authors.SetActive(false);
        if (page == 2) aboutDrift.OpenAboutContent();
    }

    public static SettingsScreen Build(RectTransform canvas, Game game)
    {
        var s = new SettingsScreen();
        s.extraMenu = Ui.Screen(canvas, "Settings");
        var r = s.extraMenu.transform;
        s.backgroundMainMenu = Ui.Screen(r, "BackgroundMainMenu", backdrop: Theme.Night);
        Ui.Fill(s.backgroundMainMenu.transform, "Glow").AddComponent<VideoPlayer>().alpha = 0.8f;
        s.blackout = Ui.Scrim(r, "Blackout").gameObject;
        s.blackout.SetActive(false);

        var box = Boxes.Panel;
        s.panel = Ui.Panel(r, "Panel", box, radius: Theme.RadiusXL).gameObject;
        s.panel.GetComponent<Image>()!.raycastTarget = true;
        var p = s.panel.transform;
        var col = Column.Inside(box, Theme.Pad);

        var head = col.Next(Theme.IconSize);
        s.buttonBack = Ui.IconButton(p, "Back", "←", new Box(head.Left + Theme.IconSize / 2, head.y, Theme.IconSize, Theme.IconSize));
        s.buttonBack.gameObject.SetActive(false);
        s._title = Ui.Title(p, "Title", Texts.Of("settings.title"), head.Resize(600, head.h), Theme.Heading).transform;

        var tabRow = Layout.Split(col.Next(Theme.TouchMin), 3, Theme.GapSmall);
        var tabHolder = Ui.Node(p, "Tabs", new Box(0, 0, box.w, box.h)).transform;
        s.tabs = new[]
        {
            Ui.TextButton(tabHolder, "Profile", Texts.Of("settings.tabProfile"), tabRow[0], ButtonStyle.Quiet),
            Ui.TextButton(tabHolder, "Options", Texts.Of("settings.tabOptions"), tabRow[1], ButtonStyle.Quiet),
            Ui.TextButton(tabHolder, "About", Texts.Of("settings.tabAbout"), tabRow[2], ButtonStyle.Quiet),
        };

        // Everything below the tabs, less the bottom row of the buttons of a test.
        float pageTop = col.Bottom - Theme.Gap, pageBottom = -box.h / 2 + Theme.Pad + Theme.ButtonHeight + Theme.Gap;
        var pageBox = new Box(0, (pageTop + pageBottom) / 2, box.w - 2 * Theme.Pad, pageTop - pageBottom);

        BuildProfile(s, p, pageBox);
        BuildOptions(s, p, pageBox, game);
        BuildAbout(s, p, pageBox);
        BuildAuthors(s, p, pageBox);

        var bottom = Layout.Split(new Box(0, -box.h / 2 + Theme.Pad + Theme.ButtonHeight / 2, box.w - 2 * Theme.Pad, Theme.ButtonHeight), 2);
        var restart = Ui.TextButton(p, "Restart", Texts.Of("settings.toMenu"), bottom[0], ButtonStyle.Secondary);
        var backTest = Ui.TextButton(p, "BackTest", Texts.Of("settings.backToTest"), bottom[1]);
        // One line each, a little smaller where a wide window's column is narrower, rather than two cramped ones.
        foreach (var caption in new[] { Ui.CaptionOf(restart), Ui.CaptionOf(backTest) })
        {
            caption.wordWrap = false;
            caption.transform.offsetMin = new Vector2(12, 10);
            caption.transform.offsetMax = new Vector2(-12, -10);
        }
        s.buttonRestart = restart.gameObject;
        s.buttonBackTest = backTest.gameObject;
        s.buttonRestart.SetActive(false);
        s.buttonBackTest.SetActive(false);
        var uiScale = UiScaleRow(s, s.options.transform, new Box(0, bottom[0].y - pageBox.y, pageBox.w, Theme.ButtonHeight));
        // The row shares its place with the buttons of a test (the bottom slot, or the column of a wide window), which win it.
        var share = s.options.AddComponent<HiddenWhile>();
        share.target = uiScale.gameObject;
        share.other = s.buttonBackTest;
        LayOutWide(s, p, tabHolder, pageBox, uiScale);

        for (int i = 0; i < s.tabs.Length; i++)
        {
            int page = i;
            s.tabs[i].onClick.AddListener(() => { game.AudioManager(Resources.LoadClip("Sounds/UI/Click")); s.ShowPage(page); });
        }

        s.backMainMenu = s.buttonBack.gameObject.AddComponent<ButtonBackMainMenu>();
        s.backMainMenu.game = game;
        s.backMainMenu.audioBackMainMenu = Resources.LoadClip("Sounds/UI/Back");
        s.backMainMenu.extraMenu = s.extraMenu;
        s.backMainMenu.mainSettings = s.extraMenu;
        s.backMainMenu.blackout = s.blackout;
        s.buttonBack.onClick.AddListener(s.backMainMenu.BackMainMenu);
        s.ShowPage(0);
        return s;
    }

    static SceneObject Page(RectTransform parent, string name, Box box) => Ui.Node(parent, name, box);

    /// <summary>The player's UI scale: a label and the four sizes; the chosen one is edged in gold.</summary>
    static RectTransform UiScaleRow(SettingsScreen s, RectTransform page, Box box)
    {
        var row = Ui.Node(page, "UiScale", box).transform;
        // The label takes two fifths, the four sizes the rest.
        var label = new Box(-box.w / 2 + box.w * 0.2f, 0, box.w * 0.4f - Theme.Gap, box.h);
        s._uiScaleLabel = Ui.Label(row, "Label", Texts.Of("settings.uiScale"), label, Theme.Body, Theme.Ink, TextAnchor.MiddleLeft).transform;
        var choices = Layout.Split(new Box(box.w * 0.2f, 0, box.w * 0.6f, Theme.TouchMin), WindowPlacement.UiScales.Length, Theme.GapSmall);
        var buttons = new List<(int pct, Image look)>();
        var choiceNodes = new List<RectTransform>();
        var file = () => Path.Combine(AppPaths.DataDir, WindowPlacement.FileName);
        for (int i = 0; i < choices.Length; i++)
        {
            int pct = WindowPlacement.UiScales[i];
            var b = Ui.TextButton(row, "P" + pct, Loc.Same(pct + " %"), choices[i], ButtonStyle.Quiet);
            var caption = b.GetComponentInChildren<Text>(true)!;
            caption.wordWrap = false;
            caption.fontSize = Theme.Small;
            // A button's usual side padding would leave "100 %" half its size in so narrow a choice.
            caption.transform.offsetMin = new Vector2(6, 6);
            caption.transform.offsetMax = new Vector2(-6, -6);
            buttons.Add((pct, b.GetComponent<Image>()!));
            choiceNodes.Add(b.transform);
            b.onClick.AddListener(() =>
            {
                var runtime = row.gameObject.Scene!.Runtime;
                runtime.TextScale = pct / 100f;
                WindowPlacement.SaveUiScale(file(), pct);
                Mark(pct);
            });
        }
        void Mark(int chosen)
        {
            foreach (var (pct, look) in buttons) look.borderColor = pct == chosen ? Theme.Gold : Theme.Border;
        }
        // The scale the window file keeps applies from the first frame of the scene.
        int saved = WindowPlacement.LoadUiScale(file());
        if (row.gameObject.Scene is { } scene) scene.Runtime.TextScale = saved / 100f;
        Mark(saved);
        s._uiScaleChoices = choiceNodes.ToArray();
        return row;
    }

    /// <summary>The panel of a wide window, and the room right of its column where a page is laid out at full size.</summary>
    public const float WideW = 1840, WideH = 1020, WideColumn = 420;
    static float WideLeft => -WideW / 2 + Theme.Pad + WideColumn / 2;
    public static Box WidePage
    {
        get
        {
            float l = WideLeft + WideColumn / 2 + Theme.GapLarge, r = WideW / 2 - Theme.Pad;
            return new Box((l + r) / 2, 0, r - l, WideH - 2 * Theme.Pad);
        }
    }

    // A wide window: the tabs, the back button and a test's buttons in a column on the left, the
    // page on the right at full size, each page laid out for the room (two cards abreast, a wider
    // text, rows across) rather than its tall layout drawn smaller.
    static void LayOutWide(SettingsScreen s, RectTransform p, RectTransform tabHolder, Box pageBox, RectTransform uiScale)
    {
        const float H = WideH, Column = WideColumn;
        Shape.Designed(s.extraMenu.transform);
        Shape.Place(p, Boxes.WidePanel);
        float left = WideLeft;
        Shape.Place(s.buttonBack.transform, Boxes.WideBack);
        var title = s._title;
        Shape.Place(title, new Box(left + 90, H / 2 - Theme.Pad - Theme.IconSize / 2, Column - 120, Theme.IconSize));
        // Opened from a test there is no Back: the title takes the column's width over the tabs.
        Shape.Follow(p.gameObject.Scene!, wide =>
        {
            if (!wide) return;
            bool back = s.buttonBack.gameObject.activeSelf;
            title.anchoredPosition = new Vector2(back ? left + 90 : left, title.anchoredPosition.Y);
            title.sizeDelta = new Vector2(back ? Column - 120 : Column, title.sizeDelta.Y);
        });
        Shape.Place(tabHolder, Boxes.WidePanel);
        for (int i = 0; i < s.tabs.Length; i++)
            Shape.Place(s.tabs[i].transform, new Box(left, 250 - i * (Theme.ButtonHeight + Theme.Gap), Column, Theme.ButtonHeight));
        Shape.Place(s.buttonRestart.transform, new Box(left, -H / 2 + Theme.Pad + Theme.ButtonHeight * 1.5f + Theme.Gap, Column, Theme.ButtonHeight));
        Shape.Place(s.buttonBackTest.transform, new Box(left, -H / 2 + Theme.Pad + Theme.ButtonHeight / 2, Column, Theme.ButtonHeight));
        var room = WidePage;
        foreach (var page in new[] { s.profile, s.options, s.about, s.authors }) Shape.Place(page.transform, room);

        // The UI scale goes under the tabs, its label over its four sizes two by two (a page's
        // child, written in the page's units).
        float tabsBottom = 250 - 2 * (Theme.ButtonHeight + Theme.Gap) - Theme.ButtonHeight / 2;
        float blockTop = tabsBottom - Theme.GapLarge, blockBottom = -H / 2 + Theme.Pad;
        float blockW = Column, blockH = blockTop - blockBottom;
        Shape.Place(uiScale, new Box(left - room.x, (blockTop + blockBottom) / 2 - room.y, blockW, blockH));
        const float labelH = 70, choiceH = 100;
        Shape.Place(s._uiScaleLabel, new Box(0, blockH / 2 - labelH / 2, blockW, labelH));
        var grid = Layout.Grid(WindowPlacement.UiScales.Length, 2, (blockW - Theme.GapSmall) / 2, choiceH, Theme.GapSmall, Theme.GapSmall,
            0, blockH / 2 - labelH - Theme.GapSmall - choiceH - Theme.GapSmall / 2);
        for (int i = 0; i < grid.Length; i++) Shape.Place(s._uiScaleChoices[i], grid[i]);

        LayOutOptionsWide(s, room);
        LayOutProfileWide(s, room);
        LayOutAboutWide(s, room);
        LayOutAuthorsWide(s, room);
        _ = pageBox;
    }

    // Seven full-width rows, the restart notice and the bank size, one under the other.
    static void LayOutOptionsWide(SettingsScreen s, Box room)
    {
        const float rowW = 1160, rowH = 110, gap = 10, lineH = 56;
        var col = new Column(room.h / 2, rowW, gap);
        foreach (var row in s._optionRows) Shape.Place(row, col.Next(rowH));
        Shape.Place(s.textRestart.transform, col.Next(lineH));
        Shape.Place(s.text5MainSetting.transform, col.Next(lineH));
    }

    // The title and the name in a band across the top; the statistics below (their cards lay
    // themselves out abreast, see ProfileView).
    static void LayOutProfileWide(SettingsScreen s, Box room)
    {
        var col = new Column(room.h / 2, room.w, Theme.Gap);
        Shape.Place(s._profileTitle, col.Next(70));
        var name = col.Next(130, 900);
        Shape.Place(s._profileNameFrame, name);
        Shape.Place(s.textProfileName1.transform, name.Inset(Theme.Pad / 2));
        Shape.Place(s.profileContent, col.Next(col.Bottom + room.h / 2));
    }

    public static Box WideProfileContent
    {
        get
        {
            var room = WidePage;
            float top = room.h / 2 - 70 - Theme.Gap - 130 - Theme.Gap;
            return new Box(0, (top - room.h / 2) / 2, room.w, top + room.h / 2);
        }
    }

    // The text as wide as the room, the extras and the authors under it.
    static void LayOutAboutWide(SettingsScreen s, Box room)
    {
        var col = new Column(room.h / 2, room.w, Theme.Gap);
        Shape.Place(s._aboutTitle, col.Next(70));
        var view = col.Next(room.h - 70 - Theme.TouchMin - Theme.ButtonHeight - 3 * Theme.Gap);
        Shape.Place(s._aboutView, view);
        Shape.Place(s._aboutContent, new Box(0, 0, view.w - 2 * Theme.Pad, view.h - 2 * Theme.Pad));
        // The lower view would shrink the text to fit; it runs on below instead, and the drift brings it up.
        var text = s._aboutText;
        var below = text.offsetMin;
        Shape.On(s.about.Scene!, wide => text.offsetMin = wide ? below - new Vector2(0, view.h) : below);
        var extras = s.extras;
        // The extras' row keeps its own width: its buttons are split once, for the box it has now.
        Shape.Place(extras, col.Next(Theme.TouchMin, extras.sizeDelta.X));
        Shape.Place(s.buttonAuthors.transform, col.Next(Theme.ButtonHeight, Theme.ButtonWidth));
    }

    static void LayOutAuthorsWide(SettingsScreen s, Box room)
    {
        var whole = new Box(0, 0, room.w, room.h);
        Shape.Place(s._authorsFrame, whole);
        var col = Column.Inside(whole, Theme.Pad);
        var head = col.Next(Theme.IconSize);
        Shape.Place(s.buttonAuthorsBack.transform, new Box(head.Left + Theme.IconSize / 2, head.y, Theme.IconSize, Theme.IconSize));
        Shape.Place(s._authorsTitle, head.Resize(600, head.h));
        Shape.Place(s._authorsText, col.Next(col.Bottom + whole.h / 2 - Theme.Pad));
    }

    static void BuildProfile(SettingsScreen s, RectTransform p, Box box)
    {
        s.profile = Page(p, "Profile", box);
        var r = s.profile.transform;
        var col = Column.Inside(new Box(0, 0, box.w, box.h), 0);
        var title = Ui.Label(r, "Title", Texts.Of("profile.title"), col.Next(80), Theme.Body + 4, Theme.Gold);
        title.bold = true;
        s._profileTitle = title.transform;
        var nameBox = col.Next(140);
        s._profileNameFrame = Ui.Panel(r, "NameFrame", nameBox, Theme.Raised, Theme.Radius).transform;
        s.textProfileName1 = Ui.Label(r, "Name", Loc.None, nameBox.Inset(Theme.Pad), Theme.Heading, Theme.Ink);
        Placeholder.For(s.textProfileName1, Texts.Of("profile.noName"));
        var content = col.Next(col.Bottom + box.h / 2);
        s.profileContent = Ui.Panel(r, "Content", content, Theme.Raised with { a = 0.6f }, Theme.Radius).transform;
        s.profilePlaceholder = Ui.FillLabel(s.profileContent, "Placeholder", Texts.Of("profile.stats"), Theme.Body, Theme.InkDim, TextAnchor.MiddleCenter, Theme.Pad, Theme.Pad);
    }

    static void BuildOptions(SettingsScreen s, RectTransform p, Box box, Game game)
    {
        s.options = Page(p, "Options", box);
        var r = s.options.transform;
        // Seven rows, the restart notice and the bank size fit the page with the rows a little under the usual height.
        const float row = Theme.TouchMin + 4;
        var col = Column.Inside(new Box(0, 0, box.w, box.h), 0, Theme.GapSmall);
        var click = Resources.LoadClip("Sounds/UI/Click");

        T Switch<T>(string name, string text, bool on, Action<T> flipped) where T : SettingSwitch, new()
        {
            var t = r.gameObject.AddComponent<T>();
            t.game = game;
            t.toggle = Ui.ToggleRow(r, name, Texts.Of(text), col.Next(row), on);
            t.Click = click;
            t.toggle.onValueChanged.AddListener(_ => flipped(t));
            return t;
        }
        s.toggleSound = Switch<ToggleSound>("Sound", "settings.sound", true, t => t.СhangeSound());
        s.toggleMusic = Switch<ToggleMusic>("Music", "settings.music", true, t => t.СhangeMusic());
        s.toggleVideoInMainMenu = Switch<ToggleVideoInMainMenu>("Video", "settings.video", true, t => t.СhangeVideoSetting());
        s.toggleButtonReport = Switch<ToggleButtonReport>("Report", "settings.report", true, t => t.СhangeButtonReport());
        s.toggleButtonNextNoAnswers = Switch<ToggleButtonNextNoAnswers>("NextNoAnswer", "settings.nextNoAnswer", false, t => t.СhangeButtonReport());

        var languages = new[] { "Русский", "English" };
        var menuList = Ui.DropdownRow(r, "MenuLanguage", Texts.Of("settings.menuLanguage"), languages, col.Next(row));
        var soundList = Ui.DropdownRow(r, "SoundLanguage", Texts.Of("settings.soundLanguage"), languages, col.Next(row));
        s.dropdownLanguageMenu = menuList.gameObject.AddComponent<DropdownLanguageMenu>();
        s.dropdownLanguageMenu.game = game;
        s.dropdownLanguageMenu.dropdown = menuList;
        s.dropdownLanguageMenu.audioSource = ListClick(menuList, click);
        menuList.onValueChanged.AddListener(_ => s.dropdownLanguageMenu.ChangeLanguageMenu());
        s.dropdownLanguageSounds = soundList.gameObject.AddComponent<DropdownLanguageSounds>();
        s.dropdownLanguageSounds.game = game;
        s.dropdownLanguageSounds.dropdown = soundList;
        s.dropdownLanguageSounds.audioSource = ListClick(soundList, click);
        soundList.onValueChanged.AddListener(_ => s.dropdownLanguageSounds.ChangeLanguageSounds());

        s.textRestart = Ui.Label(r, "TextRestart", Texts.Of("settings.restart"), col.Next(80), Theme.Small, Theme.Ember).gameObject;
        s.textRestart.SetActive(false);
        s.text5MainSetting = Ui.Label(r, "BankSize", Loc.None, col.Next(60), Theme.Small, Theme.InkDim);
        // The lists open downwards; keep them above the rows below so the open list reads clearly.
        menuList.transform.SetAsLastSibling();
        soundList.transform.SetAsLastSibling();
        s._optionRows = new[]
        {
            s.toggleSound.toggle.transform, s.toggleMusic.toggle.transform, s.toggleVideoInMainMenu.toggle.transform,
            s.toggleButtonReport.toggle.transform, s.toggleButtonNextNoAnswers.toggle.transform, menuList.transform, soundList.transform,
        };
    }

    // The list's own click: silent until the list has its first value.
    static AudioSource ListClick(Dropdown list, AudioClip? click)
    {
        var a = list.gameObject.AddComponent<AudioSource>();
        a.clip = click;
        // Nothing in this method enables the source again. It is returned so that the list's
        // controller, which receives it, can do so once the starting value is set.
        a.enabled = false;
        // The clip is read from the source at each change, so replacing it there also changes the
        // sound.
        list.onValueChanged.AddListener(_ => a.PlayOneShot(a.clip));
        return a;
    }

    static void BuildAbout(SettingsScreen s, RectTransform p, Box box)
    {
        s.about = Page(p, "About", box);
        var r = s.about.transform;
        var col = Column.Inside(new Box(0, 0, box.w, box.h), 0);
        var title = Ui.Label(r, "Title", Texts.Of("about.title"), col.Next(80), Theme.Body + 4, Theme.Gold);
        title.bold = true;
        s._aboutTitle = title.transform;
        var textBox = col.Next(box.h - 80 - Theme.ButtonHeight - Theme.TouchMin - 3 * Theme.Gap);
        var view = Ui.Panel(r, "View", textBox, Theme.Raised with { a = 0.6f }, Theme.Radius);
        view.gameObject.AddComponent<Mask>();
        s._aboutView = view.transform;
        var content = Ui.Node(view.transform, "Content", new Box(0, 0, textBox.w - 2 * Theme.Pad, textBox.h - 2 * Theme.Pad));
        var text = Ui.FillLabel(content.transform, "Text", Texts.Of("about.text"), Theme.Body, Theme.Ink, TextAnchor.UpperLeft);
        text.lineSpacing = 1.1f;
        (s._aboutContent, s._aboutText) = (content.transform, text.transform);
        s.aboutDrift = content.AddComponent<AnimetionAboutContent>();
        s.aboutDrift.rectTransform = content.transform;
        s.extras = Ui.Node(r, "Extras", col.Next(Theme.TouchMin)).transform;
        s.buttonAuthors = Ui.TextButton(r, "Authors", Texts.Of("about.authors"), col.Next(Theme.ButtonHeight, Theme.ButtonWidth), ButtonStyle.Secondary);
    }

    // The credits of the content (the icon collection the pictures are made from) come with the content.
    static Loc AuthorsText()
    {
        var t = Texts.Of("authors.text");
        // Returns the credit as an extra bullet line for one language. A missing file, a blank one
        // or an IOException while reading gives an empty string, so the base text is shown alone
        // and the screen still gets built.
        static string Credit(string language)
        {
            try
            {
                var path = Path.Combine(ContentPaths.ContentDir, $"authors.{language}.txt");
                // Trimming happens before the length test, so a file holding only spaces or line
                // breaks counts as empty.
                var text = File.Exists(path) ? File.ReadAllText(path).Trim() : "";
                return text.Length == 0 ? "" : "\n• " + text;
            }
            catch (IOException) { return ""; }
        }
        // Both languages are read once, while the screen is built, and a missing file for one does
        // not affect the other.
        return new Loc(t.ru + Credit("ru"), t.en + Credit("en"));
    }

    static void BuildAuthors(SettingsScreen s, RectTransform p, Box box)
    {
        s.authors = Page(p, "Authors", box);
        var r = s.authors.transform;
        s._authorsFrame = Ui.Panel(r, "Frame", new Box(0, 0, box.w, box.h), Theme.Panel with { a = 1f }, Theme.Radius).transform;
        var col = Column.Inside(new Box(0, 0, box.w, box.h), Theme.Pad);
        var head = col.Next(Theme.IconSize);
        s.buttonAuthorsBack = Ui.IconButton(r, "Back", "←", new Box(head.Left + Theme.IconSize / 2, head.y, Theme.IconSize, Theme.IconSize));
        var title = Ui.Label(r, "Title", Texts.Of("authors.title"), head.Resize(600, head.h), Theme.Body + 4, Theme.Gold);
        title.bold = true;
        s._authorsTitle = title.transform;
        s._authorsText = Ui.Label(r, "Text", AuthorsText(), col.Next(col.Bottom + box.h / 2 - Theme.Pad), Theme.Small, Theme.Ink, TextAnchor.UpperLeft).transform;
        s.authors.SetActive(false);
    }
}
