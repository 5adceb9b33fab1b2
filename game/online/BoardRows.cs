using System.Globalization;
using Trivalon.Engine;
using Trivalon.Kit;

namespace Trivalon.Online;

/// <summary>
/// How a leaderboard row looks and where it sits: its label and colour by device, its MMR and time
/// texts, and its vertical place in the scrolling container. Pure functions, shared by both panels.
/// </summary>
public static class BoardRows
{
    /// <summary>Rows are this many layout units apart; the container is as tall as its rows.</summary>
    public const float RowStep = 100f;
    /// <summary>Where row 1 sits below the top of its container (the place the row template was drawn for).</summary>
    public const float FirstRowOffset = 48.3f;

    public static readonly Color Gold = new(1f, 0.8431373f, 0f, 1f);
    public static readonly Color Silver = new(0.7529412f, 0.7529412f, 0.7529412f, 1f);
    public static readonly Color Bronze = new(0.8039216f, 0.4980392f, 0.1960784f, 1f);
    public static readonly Color Own = new(1f, 1f, 1f, 1f);
    public static readonly Color Ordinary = new(1f, 1f, 1f, 0.5f);

    /// <summary>
    /// The colour and label of the row at <paramref name="position"/> (from 1): the top devices in
    /// order, then the player's own, then everyone else. With no top device listed (the shipped
    /// setting) the first three places take the gold, silver and bronze looks instead; a blank
    /// entry of a list matches no device.
    /// </summary>
    public static (Color colour, string label) Look(string deviceId, IReadOnlyList<string?> idTopPlayers, string ownDeviceId, string language, int position = 0)
    {
        bool listed = false;
        for (int i = 0; i < idTopPlayers.Count && i < 3; i++)
        {
            if (string.IsNullOrWhiteSpace(idTopPlayers[i])) continue;
            listed = true;
            if (deviceId == idTopPlayers[i]) return Medal(i + 1);
        }
        if (!listed && position is >= 1 and <= 3) return Medal(position);
        if (deviceId == ownDeviceId) return (Own, Texts.Of("board.you").RuElseEn(language));
        return (Ordinary, "");
    }

    static (Color colour, string label) Medal(int place) => place switch
    {
        1 => (Gold, "Top 1"),
        2 => (Silver, "Top 2"),
        _ => (Bronze, "Top 3"),
    };

    public static string MmrText(int mmr, string language) =>
        string.Format(CultureInfo.InvariantCulture, Texts.Of("count.mmr").RuElseEn(language), mmr);

    /// <summary>Minutes and the seconds left over, integer division.</summary>
    public static string TimeText(int seconds, string language) =>
        string.Format(CultureInfo.InvariantCulture, Texts.Of("count.minutesSeconds").RuElseEn(language), seconds / 60, seconds % 60);

    /// <summary>The container's lower edge offset for <paramref name="rows"/> rows: 100 units per row below the anchor.</summary>
    public static float ContainerOffsetMinY(int rows) => -RowStep * rows;

    /// <summary>
    /// A row's vertical position from the container's centre anchor, for a board of
    /// <paramref name="rows"/> rows: row 1 at the top, each next one 100 units lower.
    /// </summary>
    public static float RowY(int rows, int position) => -0.5f * ContainerOffsetMinY(rows) + FirstRowOffset - RowStep * position;

    /// <summary>Half the height of a row as the template draws it.</summary>
    public const float RowHalf = RowStep / 2;

    /// <summary>
    /// The 1-based positions of the rows that touch a window of the container, the window given by
    /// its depth below the container's top and its height; (1, 0) when none does.
    /// </summary>
    public static (int first, int last) Visible(int rows, float scrollTop, float viewHeight)
    {
        if (rows <= 0 || viewHeight <= 0) return (1, 0);
        // Row p is centred 100 p - 48.3 below the top and reaches half a step either way.
        int first = (int)Math.Floor((scrollTop + FirstRowOffset - RowHalf) / RowStep) + 1;
        int last = (int)Math.Ceiling((scrollTop + viewHeight + FirstRowOffset + RowHalf) / RowStep) - 1;
        first = Math.Max(first, 1);
        last = Math.Min(last, rows);
        return first > last ? (1, 0) : (first, last);
    }
}
