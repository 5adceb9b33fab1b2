namespace Trivalon.Core;

/// <summary>One leaderboard row. Field names are the wire names of the leaderboard service's JSON.</summary>
[Serializable]
public sealed class PlayerInLeaderBoard
{
    public string name = "";
    public string deviceId = "";
    public int rating;
    public int time;
}
