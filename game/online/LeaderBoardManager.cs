using System.Globalization;
using System.Text;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// Client of the leaderboard web service: blocking calls, meant for worker threads. Keeps no state
/// of its own between calls; fetched boards go back to the caller.
/// </summary>
public static class LeaderBoardManager
{
    internal const string ServicePath = "/spring-mvc-app1/api/leaderboard/";

    public static List<PlayerInLeaderBoard> GetClassicLeaderBoard()
    {
        var body = Fetch("getClassicLeaderBoard", BoardFreshness.Board.Classic);
        var board = ParseBoard(body);
        Debug.Log("Загружена таблица Classic");
        return board;
    }

    public static List<PlayerInLeaderBoard> GetArcadeLeaderBoard()
    {
        var body = Fetch("getArcadeLeaderBoard", BoardFreshness.Board.Arcade);
        Debug.Log("Загружена таблица Arcade");
        return ParseBoard(body);
    }

    public static void AddPlayerClassicToLeaderBoard(string name, string deviceId, int rating, int time)
    {
        if (TrySend(PostPath("addClassicLeaderBoard", name, deviceId, rating, time), deviceId, "addClassicLeaderBoard",
                PostValues(name, deviceId, rating, time), [BoardFreshness.Board.Classic]))
            Debug.Log("Добавлен игрок Classic");
    }

    public static void AddPlayerArcadeToLeaderBoard(string name, string deviceId, int rating, int time)
    {
        if (TrySend(PostPath("addArcadeLeaderBoard", name, deviceId, rating, time), deviceId, "addArcadeLeaderBoard",
                PostValues(name, deviceId, rating, time), [BoardFreshness.Board.Arcade]))
            Debug.Log("Добавлен игрок Arcade");
    }

    /// <summary>Posts a result to the mode's board; whether it was taken, may be tried again, or is refused for good.</summary>
    public static SendOutcome PostResult(string mode, string name, string deviceId, int rating, int time)
    {
        var (operation, board) = mode == "Arcade"
            ? ("addArcadeLeaderBoard", BoardFreshness.Board.Arcade)
            : ("addClassicLeaderBoard", BoardFreshness.Board.Classic);
        var outcome = Send(PostPath(operation, name, deviceId, rating, time), deviceId, operation,
            PostValues(name, deviceId, rating, time), [board]);
        if (outcome == SendOutcome.Sent) Debug.Log("Добавлен игрок " + (mode == "Arcade" ? "Arcade" : "Classic"));
        return outcome;
    }

    public static void SatNamePlayerToLeaderBoard(string deviceId, string name)
    {
        if (TrySend(RenamePath(deviceId, name), deviceId, "setName", deviceId + "&" + name, BoardFreshness.Both))
            Debug.Log("Изменен ник игрока");
    }

    /// <summary>The path of a posted result, values escaped, separators literal.</summary>
    internal static string PostPath(string operation, string name, string deviceId, int rating, int time) =>
        ServicePath + operation + "/" + Escape(name) + "&" + Escape(deviceId) + "&"
        + rating.ToString(CultureInfo.InvariantCulture) + "&" + time.ToString(CultureInfo.InvariantCulture);

    // What the device proof signs: the values as the service reads them after decoding.
    static string PostValues(string name, string deviceId, int rating, int time) =>
        name + "&" + deviceId + "&" + rating.ToString(CultureInfo.InvariantCulture) + "&" + time.ToString(CultureInfo.InvariantCulture);

    internal static string RenamePath(string deviceId, string name) =>
        ServicePath + "setName/" + Escape(deviceId) + "&" + Escape(name);

    /// <summary>UTF-8 percent-encoding of everything outside A-Z a-z 0-9 - . _ ~, upper-case hex.</summary>
    internal static string Escape(string? value)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var sb = new StringBuilder(value.Length * 3);
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            if (b is >= (byte)'A' and <= (byte)'Z' or >= (byte)'a' and <= (byte)'z' or >= (byte)'0' and <= (byte)'9'
                or (byte)'-' or (byte)'.' or (byte)'_' or (byte)'~')
                sb.Append((char)b);
            else
                sb.Append('%').Append(b.ToString("X2", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// A board from the service's bare JSON array, in the service's order, keeping only the first
    /// row of each device. Throws when the body is not such an array.
    /// </summary>
    internal static List<PlayerInLeaderBoard> ParseBoard(string body)
    {
        var rows = JsonHelper.FromJson<PlayerInLeaderBoard>("{\"Items\":" + body + "}");
        var board = new List<PlayerInLeaderBoard>(rows.Length);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            if (row is null) throw new System.Text.Json.JsonException("null row");
            // An explicit null reads like a missing member, so screens never meet a null text.
            row.name ??= "";
            row.deviceId ??= "";
            // Same outcome as dropping later duplicates from the back: the first row of a device stays.
            if (seen.Add(row.deviceId)) board.Add(row);
        }
        return board;
    }

    // A board this game has just written to is fetched once the write is sure to be on it.
    static string Fetch(string operation, BoardFreshness.Board board)
    {
        BoardFreshness.WaitBeforeFetch(board, TimeSpan.FromSeconds(AppConfig.Current.RequestTimeoutSeconds));
        return Encoding.UTF8.GetString(OnlineHttp.GetBytes(Address(ServicePath + operation)));
    }

    // Senders end quietly for the player: a lost post or rename simply does not reach the
    // service, and only the log says why.
    static bool TrySend(string path, string deviceId, string operation, string values, BoardFreshness.Board[] boards) =>
        Send(path, deviceId, operation, values, boards) == SendOutcome.Sent;

    // The device proof is made as the write is sent, so a write the outbox sends again is dated anew.
    static SendOutcome Send(string path, string deviceId, string operation, string values, BoardFreshness.Board[] boards)
    {
        BoardFreshness.Begin(boards);
        int? visibleWithin = null;
        try
        {
            var headers = SignedWrite.Send(Address(path), deviceId, operation, values);
            visibleWithin = headers.TryGetValues(BoardFreshness.VisibleWithinHeader, out var visible)
                && int.TryParse(visible.FirstOrDefault(), NumberStyles.None, CultureInfo.InvariantCulture, out var ms)
                    ? ms : BoardFreshness.DefaultVisibleWithinMs;
            return SendOutcome.Sent;
        }
        catch (Exception e)
        {
            Debug.LogWarning($"LeaderBoardManager: {e.GetType().Name}: {e.Message}");
            // The service answered that these values will never do; anything else may pass later.
            return e is HttpRequestException { StatusCode: System.Net.HttpStatusCode.BadRequest or System.Net.HttpStatusCode.Forbidden
                or System.Net.HttpStatusCode.Unauthorized or System.Net.HttpStatusCode.NotFound }
                ? SendOutcome.Refused : SendOutcome.Retry;
        }
        finally
        {
            BoardFreshness.End(boards, visibleWithin);
        }
    }

    /// <summary>
    /// Scheme, host and port of the service, from the deployment settings. The setting may name only
    /// the server or already end in the service's path; either way the path is left off here.
    /// </summary>
    public static string leaderBoardBaseAddress
    {
        get
        {
            var root = AppConfig.Current.LeaderboardBaseUrl.TrimEnd('/');
            var prefix = ServicePath.TrimEnd('/');
            return root.EndsWith(prefix, StringComparison.OrdinalIgnoreCase) ? root[..^prefix.Length] : root;
        }
    }

    /// <summary>The base address with <paramref name="path"/> after it.</summary>
    internal static Uri Address(string path) => new(leaderBoardBaseAddress + path, UriKind.Absolute);
}
