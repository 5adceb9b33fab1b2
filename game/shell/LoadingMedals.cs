using System.Globalization;
using Trivalon.Engine;
using Trivalon.Core;
using Trivalon.Kit;

namespace Trivalon.Shell;

/// <summary>The player's medal, place and rating in each mode, read from the two boards.</summary>
public static class LoadingMedals
{
    /// <summary>
    /// Sets the player's medal, place and rating in each mode from the two boards: the top five
    /// places have their own medals, the places from 6 to the last are split into eight bands.
    /// Nothing changes while either board is missing, nor in a mode where the player has no row.
    /// </summary>
    internal static void Apply(Loading l)
    {
        var classic = Volatile.Read(ref l.game.classicLeaderBoards);
        var arcade = Volatile.Read(ref l.game.arcadeLeaderBoards);
        if (classic == null || arcade == null) return;
        Apply(classic, l.game, l.buttinImageMedalClassic, l.textMedalClassic, l.textMmrClassic);
        Apply(arcade, l.game, l.buttinImageMedalArcade, l.textMedalArcade, l.textMmrArcade);
    }

    static void Apply(List<PlayerInLeaderBoard> board, Game game, Image? medal, Text? place, Text? mmr)
    {
        string deviceId = game.deviceId;
        int p = board.FindIndex(r => r.deviceId == deviceId) + 1;
        if (p == 0) return;
        var (sprite, showPlace) = Medal(p, board.Count);
        if (medal != null) medal.sprite = Resources.Load<Sprite>(sprite);
        if (place != null)
        {
            // Set both ways: an earlier call (before a rename) may have shown a place this one does not.
            place.gameObject.SetActive(showPlace);
            if (showPlace) place.text = p.ToString(CultureInfo.InvariantCulture);
        }
        foreach (var row in board)
            if (row.deviceId == deviceId && mmr != null) mmr.text = MmrText(row.rating, game.languageMenu);
    }

    /// <summary>The player's rating beside the medal, in the menu language.</summary>
    public static string MmrText(int rating, string language) =>
        string.Format(CultureInfo.InvariantCulture, Texts.Of("count.mmr").For(language), rating);

    /// <summary>The medal sprite of place <paramref name="p"/> (from 1) on a board of <paramref name="n"/> rows, and whether the place number shows.</summary>
    public static (string sprite, bool showPlace) Medal(int p, int n)
    {
        if (p == 1) return ("Medal/rank8c_psd", true);
        if (p <= 5) return ("Medal/rank8b_psd", true);
        double r = (double)(p - 5) / (n - 5);
        if (r <= 0.125) return ("Medal/rank8_psd", true);
        // Eight equal bands from rank 8 at the top down to rank 1.
        int rank = r <= 0.25 ? 7 : r <= 0.375 ? 6 : r <= 0.5 ? 5 : r <= 0.625 ? 4 : r <= 0.75 ? 3 : r <= 0.875 ? 2 : 1;
        return ($"Medal/rank{rank}_psd", false);
    }
}
