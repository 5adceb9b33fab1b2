using System.Numerics;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// A leaderboard panel: a scrolling container 100 units tall per row of its board, in which only
/// the rows in view (and a couple beyond each edge) exist as elements. Elements that scroll away
/// are kept and filled again for the rows that come into view, so opening and scrolling cost the
/// same however long the board is. The list scrolls by drag, wheel, arrow and Page keys, Home and End.
/// </summary>
public abstract class LeaderBoardPanel : Behaviour
{
    /// <summary>Elements kept beyond each edge of the visible part, so the edge zones have rows to act on.</summary>
    public const int Margin = 2;

    public Game game = null!;
    /// <summary>Makes one row element inside the container.</summary>
    public Func<RectTransform, PlayerInLB> rowTemplate = null!;
    /// <summary>The scene's last touch on a filled row (its layout around the label).</summary>
    public Action<PlayerInLB>? onRowFilled;
    public RectTransform content = null!;
    /// <summary>The visible part of the list (the masked scroll view).</summary>
    public ScrollRect scrollRect = null!;
    /// <summary>The row elements currently made and showing a row, in the order they were filled.</summary>
    public List<PlayerInLB> playersInLB = new();
    /// <summary>The devices shown as "Top 1", "Top 2" and "Top 3", in that order.</summary>
    public string[] idTopPlayers = ["", "", ""];

    readonly Stack<PlayerInLB> _spare = new();
    List<PlayerInLeaderBoard>? _shown;
    int _first = 1, _last;

    /// <summary>The board this panel shows.</summary>
    protected abstract List<PlayerInLeaderBoard>? Board { get; }

    /// <summary>The number of rows of the board as last built.</summary>
    public int RowCount => _shown?.Count ?? 0;

    /// <summary>Builds the panel from the current board: the container sized for every row, scrolled to the top.</summary>
    protected void Build()
    {
        _shown = Board;
        int n = _shown?.Count ?? 0;
        // The container hangs from the top of the view; scroll first, so the offset sets the height alone.
        content.anchoredPosition = Vector2.Zero;
        content.offsetMax = new Vector2(0, 0);
        content.offsetMin = new Vector2(0, BoardRows.ContainerOffsetMinY(n));
        ReleaseAll();
        _first = 1; _last = 0;
        BindRows();
    }

    /// <summary>
    /// Fills a row element (a spare one when there is one, a new one from the template otherwise)
    /// for a position, places it and appends it to <see cref="playersInLB"/>.
    /// </summary>
    public PlayerInLB CreatePlayerInLeaderBoard(int position, string name, int rating, int time, Color colour, string label)
    {
        var row = _spare.Count > 0 ? _spare.Pop() : rowTemplate(content);
        playersInLB.Add(row);
        string language = game.languageMenu;
        row.position = position;
        row.SetPlayerInLB(position, name, BoardRows.MmrText(rating, language), BoardRows.TimeText(time, language));

        foreach (var image in new[] { row.imageName, row.imagePos, row.imageRating, row.imageTime, row.imageForText })
            image.color = colour;
        bool ordinary = colour == BoardRows.Ordinary;
        row.imageForText.gameObject.SetActive(!ordinary);
        var textColour = colour;
        if (!ordinary)
        {
            row.textInImage.text = label;
            row.textInImage.color = colour == BoardRows.Own ? Theme.Black(1) : Theme.InkDark;
        }
        else
        {
            textColour = colour with { a = 1f };
        }
        foreach (var text in new[] { row.textName, row.textPos, row.textRating, row.textTime }) text.color = textColour;

        // Rows hang from the container's centre: row 1 at the top, each next one a step lower.
        var rt = row.rectTransform;
        rt.anchoredPosition = new Vector2(0, BoardRows.RowY(RowCount, position));
        if (!row.on) row.OnComponents();
        row.gameObject.SetActive(true);
        onRowFilled?.Invoke(row);
        return row;
    }

    /// <summary>Destroys every row element of the panel and empties <see cref="playersInLB"/>.</summary>
    public void ClearPlayersInLB()
    {
        foreach (var row in playersInLB) row.gameObject.Destroy();
        foreach (var row in _spare) row.gameObject.Destroy();
        playersInLB.Clear();
        _spare.Clear();
        _shown = null;
        _first = 1; _last = 0;
    }

    /// <summary>Scrolls so that a 1-based position sits in the middle of the view.</summary>
    public void ScrollToPosition(int position)
    {
        float view = scrollRect.transform.rect.height;
        float centreDepth = BoardRows.RowStep * position - BoardRows.FirstRowOffset;
        ScrollTo(centreDepth - view / 2);
    }

    /// <summary>Scrolls to the player's own row, when the board has one; false when it has none.</summary>
    public bool ScrollToOwn()
    {
        var board = _shown;
        if (board == null) return false;
        int i = board.FindIndex(r => r.deviceId == game.deviceId);
        if (i >= 0) ScrollToPosition(i + 1);
        return i >= 0;
    }

    /// <summary>How far the list is scrolled down, in layout units.</summary>
    public float Scroll => content.anchoredPosition.Y;

    public void ScrollTo(float depth)
    {
        content.anchoredPosition = new Vector2(0, Math.Clamp(depth, 0, scrollRect.ScrollRange));
        BindRows();
    }

    protected override void Update()
    {
        if (_shown == null) return;
        var input = Input;
        float page = Math.Max(BoardRows.RowStep, scrollRect.transform.rect.height - BoardRows.RowStep);
        if (input.GetKeyDown(Key.Down)) ScrollTo(Scroll + BoardRows.RowStep);
        if (input.GetKeyDown(Key.Up)) ScrollTo(Scroll - BoardRows.RowStep);
        if (input.GetKeyDown(Key.PageDown)) ScrollTo(Scroll + page);
        if (input.GetKeyDown(Key.PageUp)) ScrollTo(Scroll - page);
        if (input.GetKeyDown(Key.Home)) ScrollTo(0);
        if (input.GetKeyDown(Key.End)) ScrollTo(scrollRect.ScrollRange);
        // Drags and the wheel move the container directly; follow them.
        BindRows();
    }

    /// <summary>Makes the elements match the rows in view: frees those that left it, fills those that came in.</summary>
    public void BindRows()
    {
        var board = _shown;
        if (board == null) return;
        var (first, last) = BoardRows.Visible(board.Count, Scroll, scrollRect.transform.rect.height);
        if (last >= first)
        {
            first = Math.Max(1, first - Margin);
            last = Math.Min(board.Count, last + Margin);
        }
        if (first == _first && last == _last) { KeepVisibleShown(); return; }

        for (int i = playersInLB.Count - 1; i >= 0; i--)
        {
            var row = playersInLB[i];
            if (row.position >= first && row.position <= last) continue;
            Release(row);
            playersInLB.RemoveAt(i);
        }
        for (int p = first; p <= last; p++)
        {
            if (p >= _first && p <= _last) continue; // already showing
            var entry = board[p - 1];
            var (colour, label) = BoardRows.Look(entry.deviceId, idTopPlayers, game.deviceId, game.languageMenu, p);
            CreatePlayerInLeaderBoard(p, entry.name, entry.rating, entry.time, colour, label);
        }
        _first = first; _last = last;
        KeepVisibleShown();
    }

    // The edge zones hide rows beyond the edges; a row that a jump puts straight into view never
    // passed them, so nothing in view is left without its cells.
    void KeepVisibleShown()
    {
        var (vf, vl) = BoardRows.Visible(RowCount, Scroll, scrollRect.transform.rect.height);
        foreach (var row in playersInLB)
            if (!row.on && row.position >= vf && row.position <= vl) row.OnComponents();
    }

    void Release(PlayerInLB row)
    {
        row.position = 0;
        row.gameObject.SetActive(false);
        _spare.Push(row);
    }

    void ReleaseAll()
    {
        foreach (var row in playersInLB) Release(row);
        playersInLB.Clear();
    }
}
