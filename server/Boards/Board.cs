namespace Trivalon.Leaderboard.Boards;

/// <summary>The two boards; the numbers are what the database stores.</summary>
public enum Board : byte
{
    Classic = 1,
    Arcade = 2,
}
