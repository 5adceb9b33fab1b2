namespace Trivalon.Leaderboard.Boards;

/// <summary>A stored row: one device's best result on one board.</summary>
public sealed record BoardEntry(Board Board, string DeviceId, string Name, int Rating, int TimeSeconds);
