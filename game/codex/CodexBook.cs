using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Codex;

/// <summary>One reusable row of a codex list: only as many exist as fit the view, rebound while scrolling.</summary>
public sealed class CodexListRow
{
    public required SceneObject root;
    public required Button button;
    public required Image face;
    public required Image picture;
    /// <summary>The frame drawn where a picture is missing (the pictures carry their own).</summary>
    public Image? frame;
    public required Text glyph;
    public required Text name;
    public required Text note;
    /// <summary>The row's parts, one in each drawing layer of the list, moved together.</summary>
    public List<RectTransform> parts { get; } = new();
    /// <summary>The name's box over the note, and the taller box a name without a note takes (a lore question).</summary>
    public (Vector2 min, Vector2 max) nameBox, tallNameBox;
    /// <summary>The position in the filtered list this row shows, or -1.</summary>
    public int index = -1;
    public CodexEntry? entry;
}

/// <summary>
/// The codex screen, "Canvas/Codex": four sections with a search each, pages with links, and a
/// back path along the links. Open it from the menu (<see cref="Open"/>), at a page
/// (<see cref="OpenPage"/>) or at the subject of a reviewed question (<see cref="ReadInCodex"/>).
/// </summary>
public sealed class CodexBook : Behaviour, IKeyboardOwner
{
    public const float RowHeight = 150;

    /// <summary>The codex of the current scene, set by the scene builder.</summary>
    public static CodexBook? Current { get; internal set; }

    public Game? game;
    public SceneObject listView = null!;
    public SceneObject pageView = null!;
    public InputField search = null!;
    public ScrollRect list = null!;
    public ScrollRect page = null!;
    public SceneObject nothingFound = null!;
    /// <summary>The search field's clear button, shown while the field holds text.</summary>
    public SceneObject? clearSearch;
    public Button[] tabs = Array.Empty<Button>();
    public Text pageTitle = null!;
    public List<CodexListRow> rows = new();
    /// <summary>Draws a page into the page view's content; set by the scene builder.</summary>
    public Action<CodexBook, CodexPage, RectTransform> renderPage = (_, _, _) => { };
    /// <summary>Runs when the codex closes (the review or the menu takes over again).</summary>
    public Action? onClosed;

    public CodexSection section { get; private set; } = CodexSection.Heroes;
    public IReadOnlyList<CodexEntry> shown => _shown;
    /// <summary>The list position the arrow keys have reached, or -1.</summary>
    public int selected { get; private set; } = -1;
    /// <summary>The page on screen, or null on a list.</summary>
    public CodexRef? currentPage => _history.Count > 0 ? _history[^1] : null;
    public string language { get; private set; } = "EN";

    readonly List<CodexEntry> _shown = new();
    // The links of the page on screen in reading order, for Tab and Enter; the one Tab reached.
    readonly List<(Button button, Image face, Color border, Color fill)> _pageLinks = new();
    int _pageFocus = -1;
    readonly List<CodexRef> _history = new();
    readonly Dictionary<CodexSection, (string query, float scroll, int selected)> _listState = new();
    CodexIndex? _index;
    CodexPages? _pages;
    CodexSubjects? _subjects;
    bool _fromQuestion;

    public CodexWorld World => CodexWorld.Shared;
    public CodexPages Pages => _pages ??= Prepared.pages.Value;
    CodexSubjects Subjects => _subjects ??= new CodexSubjects(World);

    // The world, its pages' name matchers and the lists' index in both languages are the same for
    // every codex of the run and never change once made: made once, on a worker, while the menu
    // shows, the first opening of the codex only lays out its screen. One asked for before the
    // worker reached it is made where it is asked for.
    static class Prepared
    {
        public static readonly Lazy<CodexPages> pages = new(() => new CodexPages(CodexWorld.Shared));
        public static readonly Lazy<CodexIndex> en = new(() => new CodexIndex(CodexWorld.Shared, "EN"));
        public static readonly Lazy<CodexIndex> ru = new(() => new CodexIndex(CodexWorld.Shared, "RU"));
        static int _started;
        static readonly string[] Languages = { "EN", "RU" };

        public static void Start()
        {
            if (Interlocked.Exchange(ref _started, 1) == 1) return;
            _ = Task.Run(() =>
            {
                _ = ru.Value;
                _ = en.Value;
                // A page of each section in each language: the page makers' code and the name
                // matchers' first runs are ready before the first page is asked for on screen.
                foreach (var section in Enum.GetValues<CodexSection>())
                    if (CodexWorld.Shared.Entries(section).FirstOrDefault() is { } entry)
                        foreach (var language in Languages) pages.Value.Build(entry.Ref, language);
            });
        }

        public static CodexIndex Index(string language) => language == "RU" ? ru.Value : en.Value;
    }

    /// <summary>Begins making the codex's lists and pages on a worker, once a run.</summary>
    public static void PrepareInBackground() => Prepared.Start();

    /// <summary>The page a question's "read in the codex" link opens, in the bank's language.</summary>
    public CodexRef? SubjectOf(Questions q) => Subjects.Of(q, MenuLanguage());

    /// <summary>Opens the codex at the section lists.</summary>
    public void Open()
    {
        _fromQuestion = false;
        _history.Clear();
        Show();
        ShowList();
    }

    /// <summary>Opens the codex straight at a page; Back from it closes the codex again.</summary>
    public void OpenPage(CodexRef r)
    {
        if (World.Find(r) == null) return;
        _fromQuestion = true;
        _history.Clear();
        Show();
        section = r.Section;
        Navigate(r);
    }

    /// <summary>Opens the page of the question's subject; false (and nothing opens) when it has none.</summary>
    public bool ReadInCodex(Questions q)
    {
        if (SubjectOf(q) is not { } r) return false;
        OpenPage(r);
        return true;
    }

    /// <summary>The static form of <see cref="ReadInCodex"/> for the review, on the current scene's codex.</summary>
    public static bool ReadInCodexFor(Questions q) => Current != null && Current.ReadInCodex(q);

    public bool isOpen => gameObject.activeInHierarchy;

    /// <summary>
    /// The list and the page side by side (a wide window) instead of one at a time; each keeps
    /// its own scroll. Set live on a resize: what is on screen stays where it was.
    /// </summary>
    public bool sideBySide
    {
        get => _sideBySide;
        set
        {
            if (_sideBySide == value) return;
            _sideBySide = value;
            if (!isOpen) return;
            if (value)
            {
                listView.SetActive(true);
                BindRows(force: true);
                if (_history.Count > 0) pageView.SetActive(true);
                else ShowFirstEntry();
            }
            else if (_history.Count > 0) { SaveListState(); listView.SetActive(false); }
            else pageView.SetActive(false);
            TitlePage();
        }
    }
    bool _sideBySide;

    // Beside the list the page is never empty: the section's first entry until one is chosen.
    void ShowFirstEntry()
    {
        if (_shown.Count > 0) ShowPage(_shown[0].Ref);
        else pageView.SetActive(false);
    }

    /// <summary>One step back along the links: the page before, the list, then out of the codex.</summary>
    public void Back()
    {
        bool hadPage = _history.Count > 0;
        if (_history.Count > 0) _history.RemoveAt(_history.Count - 1);
        if (_history.Count > 0) { ShowPage(_history[^1]); return; }
        // Beside the list, going back from the chosen entry is going back to the list as it opened.
        if (_sideBySide && hadPage && !_fromQuestion) { ShowFirstEntry(); search.ActivateInputField(); return; }
        if (_sideBySide) { Close(); return; }
        if (_fromQuestion || pageView.activeSelf == false) { Close(); return; }
        ShowList();
    }

    public void Close()
    {
        search.DeactivateInputField();
        _history.Clear();
        gameObject.SetActive(false);
        onClosed?.Invoke();
    }

    /// <summary>Follows a link from the page on screen.</summary>
    public void Navigate(CodexRef r)
    {
        if (World.Find(r) == null) return;
        if (_history.Count == 0 || _history[^1] != r) _history.Add(r);
        ShowPage(r);
    }

    public void ShowSection(CodexSection s)
    {
        SaveListState();
        section = s;
        _history.Clear();
        ShowList();
    }

    /// <summary>Makes a button of the page a link; the page view calls it as it draws.</summary>
    public void AddPageLink(Button button, Image face, CodexRef target)
    {
        button.onClick.AddListener(() => Navigate(target));
        _pageLinks.Add((button, face, face.borderColor, face.color));
    }

    /// <summary>The page link Tab has reached, or -1.</summary>
    public int pageFocus => _pageFocus;

    /// <summary>Opens the entry a list row shows.</summary>
    public void OpenRow(CodexListRow row)
    {
        if (row.entry == null) return;
        selected = row.index;
        SaveListState();
        Navigate(row.entry.Ref);
    }

    // ---- views ----------------------------------------------------------------------------

    void Show()
    {
        var lang = MenuLanguage();
        if (_index == null || lang != language)
        {
            language = lang;
            _index = Prepared.Index(lang);
        }
        transform.SetAsLastSibling(); // above the screen it was opened from
        gameObject.SetActive(true);
    }

    string MenuLanguage()
    {
        game ??= FindObjectOfType<Game>();
        var l = game?.languageMenu;
        return l == "RU" || l == "EN" ? l : language;
    }

    void ShowList()
    {
        if (!_sideBySide) pageView.SetActive(false);
        listView.SetActive(true);
        var state = _listState.TryGetValue(section, out var saved) ? saved : (query: "", scroll: 0f, selected: -1);
        search.SetTextWithoutNotify(state.query);
        Filter(state.query);
        list.content!.anchoredPosition = new Vector2(0, Math.Clamp(state.scroll, 0, list.ScrollRange));
        // Back from a page, the arrows go on from the entry that was opened.
        selected = state.selected < _shown.Count ? state.selected : -1;
        for (int i = 0; i < tabs.Length; i++)
        {
            var on = i == (int)section;
            var face = tabs[i].GetComponent<Image>();
            if (face != null) face.borderColor = on ? Theme.Gold : Theme.Border;
            var label = tabs[i].gameObject.GetComponentInChildren<Text>(true);
            if (label != null) label.color = on ? Theme.Gold : Theme.InkDim;
        }
        pageTitle.text = CodexWords.Get("title", language);
        BindRows(force: true);
        if (_sideBySide && _history.Count == 0) ShowFirstEntry();
        // Ready for typing: a name can be typed the moment the list shows.
        search.ActivateInputField();
    }

    void ShowPage(CodexRef r)
    {
        // Beside the list, the search keeps the typing.
        if (!_sideBySide) search.DeactivateInputField();
        var p = Pages.Build(r, language);
        if (p == null) return;
        if (!_sideBySide) listView.SetActive(false);
        else if (!listView.activeSelf)
        {
            // Opened straight at a page (from a question): its section's list comes beside it.
            listView.SetActive(true);
            var state = _listState.TryGetValue(section, out var saved) ? saved : (query: "", scroll: 0f, selected: -1);
            search.SetTextWithoutNotify(state.query);
            Filter(state.query);
            BindRows(force: true);
        }
        pageView.SetActive(true);
        var content = page.content!;
        for (int i = content.childCount - 1; i >= 0; i--) content.GetChild(i).gameObject.Destroy();
        _pageLinks.Clear();
        _pageFocus = -1;
        renderPage(this, p, content);
        content.anchoredPosition = Vector2.Zero;
        TitlePage();
    }

    // A page alone is titled by its section; beside the list, whose tabs name the section, by the
    // codex itself (a link may lead to another section's page, which carries its own heading).
    void TitlePage()
    {
        pageTitle.text = !_sideBySide && currentPage is { } r ? CodexWords.SectionName(r.Section, language) : CodexWords.Get("title", language);
    }

    void SaveListState()
    {
        if (listView.activeSelf) _listState[section] = (search.text, list.content!.anchoredPosition.Y, selected);
    }

    /// <summary>Filters the section by the search text; called as the player types.</summary>
    public void Filter(string query)
    {
        _index ??= Prepared.Index(language);
        _index.Filter(section, query, _shown);
        selected = -1;
        var content = list.content!;
        content.sizeDelta = new Vector2(content.sizeDelta.X, _shown.Count * RowHeight + Theme.GapSmall);
        content.anchoredPosition = Vector2.Zero;
        nothingFound.SetActive(_shown.Count == 0);
        clearSearch?.SetActive(query.Length > 0);
        _listState[section] = (query, 0, -1);
        BindRows(force: true);
    }

    /// <summary>The search as the player types: beside the list, with no entry chosen, the page follows the first match (none when nothing matches).</summary>
    public void Typed(string query)
    {
        Filter(query);
        if (_sideBySide && _history.Count == 0 && isOpen) ShowFirstEntry();
    }

    /// <summary>Puts the pooled rows on the entries in view.</summary>
    void BindRows(bool force = false)
    {
        var content = list.content!;
        int first = Math.Max(0, (int)(content.anchoredPosition.Y / RowHeight));
        for (int k = 0; k < rows.Count; k++)
        {
            int i = first + k;
            // Entry i always goes to the same pooled row: a scroll by one row binds one row anew,
            // not every row of the view.
            var row = rows[i % rows.Count];
            if (i >= _shown.Count)
            {
                if (row.root.activeSelf) foreach (var p in row.parts) p.gameObject.SetActive(false);
                row.index = -1;
                row.entry = null;
                continue;
            }
            if (!row.root.activeSelf) foreach (var p in row.parts) p.gameObject.SetActive(true);
            if (force || row.index != i)
            {
                row.index = i;
                row.entry = _shown[i];
                foreach (var p in row.parts) p.anchoredPosition = new Vector2(0, -i * RowHeight - Theme.GapSmall / 2);
                row.name.text = row.entry.Name[language];
                // A lore question is a sentence: it takes both lines of the row, the § tells what it is.
                bool tall = row.entry is CodexLore { Question.IsEmpty: false };
                var box = tall ? row.tallNameBox : row.nameBox;
                row.name.transform.offsetMin = box.min;
                row.name.transform.offsetMax = box.max;
                row.name.fontSize = tall ? Theme.Small : Theme.Body;
                row.name.alignment = tall ? TextAnchor.MiddleLeft : TextAnchor.LowerLeft;
                row.note.text = tall ? "" : Pages.Note(row.entry, language);
                var sprite = row.entry.Picture.Length > 0 ? Resources.LoadSprite("Spells/" + row.entry.Picture) : null;
                row.picture.sprite = sprite;
                row.picture.enabled = sprite != null;
                if (row.frame != null) row.frame.enabled = sprite == null;
                row.glyph.text = sprite == null ? Glyph(row.entry) : "";
            }
            row.face.borderColor = i == selected ? Theme.Gold : Color.clear;
        }
    }

    /// <summary>What stands in for a missing picture: the first letter of the name.</summary>
    public string Glyph(CodexEntry e)
    {
        if (e is CodexLore { Question.IsEmpty: false }) return "§";
        var n = e.Name[language];
        if (n.StartsWith("The ", StringComparison.OrdinalIgnoreCase)) n = n[4..];
        return n.Length > 0 ? n[..1].ToUpperInvariant() : "§";
    }

    // ---- keys -----------------------------------------------------------------------------

    // The back key goes to the screen in front; the codex is drawn over what opened it.
    protected override void Awake() => BackKey.Handle(this, Back);

    protected override void Update()
    {
        var input = Input;
        if (listView.activeSelf) BindRows();
        if (listView.activeSelf) ListKeys(input);
        else if (pageView.activeSelf)
        {
            if (input.GetKeyDown(Key.Down)) page.ScrollBy(RowHeight);
            if (input.GetKeyDown(Key.Up)) page.ScrollBy(-RowHeight);
            // Tab (Shift+Tab back) goes from link to link, Enter follows the one reached.
            if (input.GetKeyDown(Key.Tab) && _pageLinks.Count > 0)
            {
                bool back = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
                FocusPageLink(_pageFocus < 0 ? (back ? _pageLinks.Count - 1 : 0)
                    : (_pageFocus + (back ? _pageLinks.Count - 1 : 1)) % _pageLinks.Count);
            }
            else if (input.GetKeyDown(Key.Enter) && _pageFocus >= 0) _pageLinks[_pageFocus].button.onClick.Invoke();
        }
    }

    void ListKeys(Input input)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            if (search.isFocused) { search.DeactivateInputField(); if (selected < 0 && _shown.Count > 0) Select(0); }
            else search.ActivateInputField();
            BindRows();
            return;
        }
        if (!search.isFocused)
        {
            // Typing anywhere on a list goes to its search.
            var typed = new string(input.inputString.Where(c => !char.IsControl(c)).ToArray());
            if (typed.Length > 0)
            {
                search.ActivateInputField();
                search.text += typed;
                search.caretPosition = search.text.Length;
                return;
            }
            if (input.GetKeyDown(Key.Left)) { ShowSection((CodexSection)(((int)section + 3) % 4)); return; }
            if (input.GetKeyDown(Key.Right)) { ShowSection((CodexSection)(((int)section + 1) % 4)); return; }
        }
        if (input.GetKeyDown(Key.Down)) Select(selected + 1);
        if (input.GetKeyDown(Key.Up)) Select(Math.Max(0, selected - 1));
        if (input.GetKeyDown(Key.Enter) && _shown.Count > 0)
        {
            var i = Math.Clamp(selected, 0, _shown.Count - 1);
            selected = i;
            SaveListState();
            Navigate(_shown[i].Ref);
        }
    }

    // A raised panel one step lighter: the link Tab reached.
    static readonly Color FocusFill = new(0.17f, 0.18f, 0.28f, 1f);

    void FocusPageLink(int i)
    {
        if (_pageFocus >= 0)
        {
            var (_, was, border, fill) = _pageLinks[_pageFocus];
            was.borderColor = border;
            was.color = fill;
        }
        _pageFocus = i;
        var (button, face, _, _) = _pageLinks[i];
        face.borderColor = Theme.Ember;
        face.color = FocusFill;
        // Scroll so the link is in view.
        var content = page.content!;
        var t = button.transform;
        float top = -(t.anchoredPosition.Y + (t.parent != content ? t.parent!.anchoredPosition.Y : 0));
        float bottom = top + t.sizeDelta.Y, view = page.transform.rect.height, y = content.anchoredPosition.Y;
        if (top < y) y = top - Theme.Gap;
        else if (bottom > y + view) y = bottom - view + Theme.Gap;
        content.anchoredPosition = new Vector2(0, Math.Clamp(y, 0, page.ScrollRange));
    }

    void Select(int i)
    {
        if (_shown.Count == 0) return;
        if (search.isFocused) search.DeactivateInputField();
        selected = Math.Clamp(i, 0, _shown.Count - 1);
        // Keep the chosen row inside the view.
        var content = list.content!;
        float top = selected * RowHeight, bottom = top + RowHeight, view = list.transform.rect.height;
        var y = content.anchoredPosition.Y;
        if (top < y) y = top;
        else if (bottom > y + view) y = bottom - view;
        content.anchoredPosition = new Vector2(0, Math.Clamp(y, 0, list.ScrollRange));
        BindRows(force: true);
    }
}

/// <summary>Opens the codex by its key (F1) while the menus are on screen.</summary>
public sealed class CodexKey : Behaviour
{
    public CodexBook book = null!;
    /// <summary>Whether the key may open the codex now; never in the middle of a test.</summary>
    public Func<bool> allowed = () => true;

    // Once the start-up's own work is done (the loading screen stays a second at least).
    protected override void Start() => Invoke(CodexBook.PrepareInBackground, 1.5f);

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.F1) && !book.isOpen && allowed()) book.Open();
    }
}
