using System.Globalization;

namespace Trivalon.Core;

/// <summary>The game's version strings read as the whole numbers the save files and the database compare.</summary>
public static class AppVersion
{
    /// <summary>
    /// The version's first three parts written one after the other, as a number: 1.8.2 gives 182,
    /// 1.2.10 gives 1210. A version that does not read so gives 0.
    /// </summary>
    public static int Number(string version) => TryNumber(version, out var n) ? n : 0;

    /// <summary>The version number, or false when the text has fewer than three parts or they are not digits.</summary>
    public static bool TryNumber(string version, out int number)
    {
        number = 0;
        var parts = version.Split('.');
        return parts.Length >= 3
               && int.TryParse(parts[0] + parts[1] + parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out number);
    }
}
