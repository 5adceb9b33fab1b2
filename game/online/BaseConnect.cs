using System.Globalization;
using System.Text;
using MySqlConnector;
using Trivalon.Engine;
using Trivalon.Core;

namespace Trivalon.Online;

/// <summary>
/// Client of the statistics database. Every operation runs on a worker thread of its own, opens
/// its own connection and publishes what it reads into <see cref="game"/> one whole value at a time.
/// </summary>
public class BaseConnect : Behaviour
{
    public Game game = null!;

    /// <summary>Outcome codes per row: one per possible question, the bank is padded to this.</summary>
    public const int OutcomeCount = 1000;

    const string ConnectionFailed = "Ошибка подключения";

    static readonly string InsertClassicSql = InsertSql("stats201q", OutcomeCount + 8);
    static readonly string InsertArcadeSql = InsertSql("arcade_test", OutcomeCount + 10);
    static readonly string InsertReportSql = InsertSql("ReportList", 10);

    // ---- starters: each gives its worker its own copy of the arguments ----

    public void GetStatsThread() => Run(GetStats, nameof(GetStats));

    public void GetMmrThread() => Run(GetMmr, nameof(GetMmr));

    public void SendBaseThread() => Run(SendBase, nameof(SendBase));

    public void SendBaseClassicThread(byte[] stats, int mmr, int time)
    {
        var codes = (byte[])stats.Clone();
        Run(() => SendBaseClassic(codes, mmr, time), nameof(SendBaseClassic));
    }

    public void SendBaseArcadeThread(byte[] stats, int mmr, int time, int streak, string extraLife)
    {
        var codes = (byte[])stats.Clone();
        Run(() => SendBaseArcade(codes, mmr, time, streak, extraLife), nameof(SendBaseArcade));
    }

    public void SendReportThread(string questionText, int questionId, string kind, string comment) =>
        Run(() => SendReport(questionText, questionId, kind, comment), nameof(SendReport));

    static void Run(Action work, string name)
    {
        var thread = new Thread(() =>
        {
            // An escaping exception would end the whole process; the operations already handle theirs.
            try { work(); }
            catch (Exception e) { Debug.LogWarning($"BaseConnect.{name}: {e.GetType().Name}: {e.Message}"); }
        })
        {
            IsBackground = true,
            Name = "BaseConnect." + name,
        };
        thread.Start();
    }

    // ---- loaders ----

    /// <summary>
    /// Loads the global values and both boards. Each step runs only while its value is missing and
    /// the one before it is present, so a call after a failure picks up where the last one stopped.
    /// The rows come in one read, and the boards are fetched from the service meanwhile; they are
    /// published after the rows, in the same order as ever.
    /// </summary>
    public void GetStats()
    {
        MySqlConnection? connection = null;
        // What the process began reading as it started is used once; a failed read is made again here.
        var startClassic = StartupReads.TakeClassic();
        var startArcade = StartupReads.TakeArcade();
        var classic = Volatile.Read(ref game.classicLeaderBoards) != null ? null
            : startClassic is { IsFaulted: false, IsCanceled: false } ? startClassic : Task.Run(LeaderBoardManager.GetClassicLeaderBoard);
        var arcade = Volatile.Read(ref game.arcadeLeaderBoards) != null ? null
            : startArcade is { IsFaulted: false, IsCanceled: false } ? startArcade : Task.Run(LeaderBoardManager.GetArcadeLeaderBoard);
        try
        {
            Dictionary<int, string>? rows = null;
            string Row(int row)
            {
                rows ??= StartupReads.TakeRows() ?? ReadRows(connection = Open());
                return rows.TryGetValue(row, out var v) ? v : throw new InvalidOperationException($"GAME_version row {row} is missing");
            }

            if (Volatile.Read(ref game.actualVersion) == 0)
                Volatile.Write(ref game.actualVersion, VersionNumber(Row(0)));
            if (Volatile.Read(ref game.actualVersion) == 0) return;

            if (!Step(ref game.bestPlayerInClassic, Row, 1)) return;
            if (!Step(ref game.bestTimeInClassic, Row, 2)) return;
            if (!Step(ref game.bestMMRPlayerInClassic, Row, 3)) return;
            if (!Step(ref game.bestPlayerInArcade, Row, 4)) return;
            if (!Step(ref game.bestStreakInArcade, Row, 5)) return;
            if (!Step(ref game.bestExtraLife, Row, 6)) return;
            if (!Step(ref game.bestTimeInArcade, Row, 7)) return;
            if (!Step(ref game.bestMMRPlayerInArcade, Row, 8)) return;

            if (Volatile.Read(ref game.banList) == null)
                Volatile.Write(ref game.banList, Row(9).Split(' '));

            if (Volatile.Read(ref game.developerMessage) == null)
            {
                // Only "RU" and "EN" exist; anything else gets the English message rather than none,
                // which would leave the start-up waiting for ever.
                var row = Volatile.Read(ref game.languageMenu) == "RU" ? 10 : 12;
                Volatile.Write(ref game.developerMessage, Row(row));
            }

            if (Volatile.Read(ref game.banListOnName) == null)
                Volatile.Write(ref game.banListOnName, Row(11).Split(' '));

            connection?.Dispose();
            connection = null;

            if (classic != null && Volatile.Read(ref game.classicLeaderBoards) == null)
                Volatile.Write(ref game.classicLeaderBoards, classic.GetAwaiter().GetResult());

            if (arcade != null && Volatile.Read(ref game.arcadeLeaderBoards) == null)
                Volatile.Write(ref game.arcadeLeaderBoards, arcade.GetAwaiter().GetResult());
        }
        catch (Exception e)
        {
            Failed(e);
        }
        finally
        {
            connection?.Dispose();
            // A fetch whose result is not used still ends here; its failure is the next call's to report.
            foreach (var t in new[] { classic, arcade })
                t?.ContinueWith(static f => _ = f.Exception, TaskContinuationOptions.OnlyOnFaulted);
        }
    }

    // One text step: takes the row if the value is missing; false when the value is still missing.
    static bool Step(ref string? target, Func<int, string> row, int number)
    {
        if (Volatile.Read(ref target) == null)
            Volatile.Write(ref target, row(number));
        return Volatile.Read(ref target) != null;
    }

    /// <summary>Refreshes the record MMR of the current mode, even when one is already loaded.</summary>
    public void GetMmr()
    {
        try
        {
            var mode = Volatile.Read(ref game.gameMode);
            if (mode == "Classic")
            {
                using var connection = Open();
                Volatile.Write(ref game.bestMMRPlayerInClassic, ReadRow(connection, 3));
            }
            else if (mode == "Arcade" && Volatile.Read(ref game.bestMMRPlayerInClassic) != null)
            {
                using var connection = Open();
                Volatile.Write(ref game.bestMMRPlayerInArcade, ReadRow(connection, 8));
            }
        }
        catch (Exception e)
        {
            Failed(e);
        }
    }

    // ---- senders: a failure ends them quietly and changes nothing in the game ----

    /// <summary>Stores the current result as the record of its mode; the caller has decided it is one.</summary>
    public void SendBase()
    {
        try
        {
            var mode = Volatile.Read(ref game.gameMode);
            (int Row, string Value)[] rows;
            if (mode == "Classic")
            {
                rows = [(1, game.playerName), (2, game.timeTest), (3, game.mMRPlayer)];
            }
            else if (mode == "Arcade")
            {
                rows = [(4, game.playerName), (5, game.streakInArcade), (6, game.extraLife), (7, game.timeTest), (8, game.mMRPlayer)];
            }
            else
            {
                return;
            }

            // Setting a row to the same value twice changes nothing, so a refused try is sent again whole.
            DatabaseRetry.Run(() =>
            {
                using var connection = Open();
                foreach (var (row, value) in rows)
                {
                    using var command = new MySqlCommand("update GAME_version set version = @version where main_id = @id;", connection);
                    command.Parameters.AddWithValue("@version", value);
                    command.Parameters.AddWithValue("@id", row);
                    command.ExecuteNonQuery();
                }
            });
        }
        catch (Exception e)
        {
            SendFailed(e);
        }
    }

    public void SendBaseClassic(byte[] stats, int mmr, int time) => SendTest(InsertClassicSql, stats, mmr, time);

    public void SendBaseArcade(byte[] stats, int mmr, int time, int streak, string extraLife) =>
        SendTest(InsertArcadeSql, stats, mmr, time, streak, extraLife);

    // A finished test's row: its outcome codes zero-filled to OutcomeCount, when and who, the
    // mode's own result columns, then nickname, flag and the two languages.
    void SendTest(string sql, byte[] stats, params object[] result)
    {
        try
        {
            if (stats.Length > OutcomeCount) return;
            var values = new List<object?>(OutcomeCount + 6 + result.Length);
            AddOutcomes(values, stats);
            values.Add(DateTime.Now);
            values.Add(game.deviceId);
            values.AddRange(result);
            values.Add(game.playerName);
            values.Add("True");
            values.Add(game.languageMenu);
            values.Add(game.languageSounds);
            Insert(sql, values);
        }
        catch (Exception e)
        {
            SendFailed(e);
        }
    }

    /// <summary>Stores a finished test's row as the outbox kept it, dated when the test ended.</summary>
    public static SendOutcome TrySendTest(PendingResult r)
    {
        if (r.codes.Length > OutcomeCount) return SendOutcome.Refused;
        var values = new List<object?>(OutcomeCount + 12);
        AddOutcomes(values, r.codes);
        // Whole seconds, as the column keeps them: the same test always carries the same moment.
        values.Add(new DateTime(r.endedAt.Ticks - r.endedAt.Ticks % TimeSpan.TicksPerSecond, r.endedAt.Kind));
        values.Add(r.deviceId);
        values.Add(r.rowMmr);
        values.Add(r.rowSeconds);
        if (r.mode == "Arcade") { values.Add(r.streak); values.Add(r.extraLife); }
        values.Add(r.rowName);
        values.Add("True");
        values.Add(r.languageMenu);
        values.Add(r.languageSounds);
        try
        {
            Insert(r.mode == "Arcade" ? InsertArcadeSql : InsertClassicSql, values);
            return SendOutcome.Sent;
        }
        catch (MySqlException e) when (e.ErrorCode == MySqlErrorCode.DuplicateKeyEntry)
        {
            // Taken before, by a send whose answer was lost.
            Debug.Log("Результат уже в базе");
            return SendOutcome.Sent;
        }
        catch (MySqlException e) when (RefusesTheValues(e))
        {
            SendFailed(e);
            return SendOutcome.Refused;
        }
        catch (Exception e)
        {
            SendFailed(e);
            return SendOutcome.Retry;
        }
    }

    // The database refuses these values for good; sending them again would only be refused again.
    static bool RefusesTheValues(MySqlException e) => (int)e.ErrorCode is 1264 or 1366 or 1406 or 1292 or 1048 or 1136;

    public void SendReport(string questionText, int questionId, string kind, string comment) =>
        TrySendReport(new QuestionReport(questionText, questionId, kind, comment, DateTime.Now,
            game.deviceId, game.playerName, game.languageMenu, game.languageSounds));

    /// <summary>Stores one report as it was made; false when the database did not take it (the reason is logged).</summary>
    public static bool TrySendReport(QuestionReport r)
    {
        try
        {
            Insert(InsertReportSql,
            [
                r.questionText, r.questionId, r.kind, r.comment, r.time,
                r.deviceId, r.playerName, "True", r.languageMenu, r.languageSounds,
            ]);
            return true;
        }
        catch (Exception e)
        {
            SendFailed(e);
            return false;
        }
    }

    // ---- plumbing ----

    /// <summary>The connection settings; the password is only ever handed to the driver.</summary>
    internal static string ConnectionString()
    {
        var config = AppConfig.Current;
        return new MySqlConnectionStringBuilder
        {
            Server = config.DatabaseHost,
            Port = (uint)config.DatabasePort,
            UserID = config.DatabaseUser,
            Password = config.DatabasePassword,
            Database = string.IsNullOrEmpty(config.DatabaseName) ? "statsDB" : config.DatabaseName,
            ConnectionTimeout = (uint)config.RequestTimeoutSeconds,
            DefaultCommandTimeout = (uint)config.RequestTimeoutSeconds,
            // Each operation gets a connection of its own and leaves nothing open behind it.
            Pooling = false,
            // A host list is a cluster: each game starts at a node of its own and moves on to the
            // next when one does not answer.
            LoadBalance = MySqlLoadBalance.Random,
        }.ConnectionString;
    }

    static MySqlConnection Open()
    {
        var config = AppConfig.Current;
        if (string.IsNullOrEmpty(config.DatabaseHost) || string.IsNullOrEmpty(config.DatabaseUser))
            throw new InvalidOperationException("the statistics database is not configured");
        // On a cluster each connection lands on a node at random: one cut off from the others is
        // passed over, a few times round the host list at most.
        var attempts = config.DatabaseCluster ? 3 * (config.DatabaseHost.Count(c => c == ',') + 1) : 1;
        for (var attempt = 1; ; attempt++)
        {
            var connection = new MySqlConnection(ConnectionString());
            try
            {
                connection.Open();
                if (!config.DatabaseCluster) return connection;
                if (NodeReady(connection))
                {
                    using var causal = new MySqlCommand(Data.TransientDatabaseError.CausalReadsSql, connection);
                    causal.ExecuteNonQuery();
                    return connection;
                }
            }
            catch
            {
                connection.Dispose();
                throw;
            }

            connection.Dispose();
            if (attempt == attempts) throw new Data.NoReadyNodeException();
        }
    }

    static bool NodeReady(MySqlConnection connection)
    {
        using var command = new MySqlCommand(Data.TransientDatabaseError.NodeReadySql, connection);
        using var reader = command.ExecuteReader();
        return reader.Read() && reader.GetString(1) == "ON";
    }

    /// <summary>The text of one row of the global values; a NULL reads as empty text, a missing row fails.</summary>
    /// <summary>Every row of GAME_version the start-up reads, on a connection of its own.</summary>
    internal static Dictionary<int, string> ReadStartupRows()
    {
        using var connection = Open();
        return ReadRows(connection);
    }

    /// <summary>Every row of GAME_version the start-up reads, in one round trip.</summary>
    static Dictionary<int, string> ReadRows(MySqlConnection connection)
    {
        using var command = new MySqlCommand("select main_id, version from GAME_version where main_id between 0 and 12;", connection);
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<int, string>();
        while (reader.Read()) rows[reader.GetInt32(0)] = reader.IsDBNull(1) ? "" : reader.GetString(1);
        return rows;
    }

    static string ReadRow(MySqlConnection connection, int row)
    {
        // The row numbers are the game's own constants, so the statement carries no outside value.
        using var command = new MySqlCommand(
            "select version from GAME_version where main_id = " + row.ToString(CultureInfo.InvariantCulture) + ";", connection);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) throw new InvalidOperationException($"GAME_version row {row} is missing");
        return reader.IsDBNull(0) ? "" : reader.GetString(0);
    }

    /// <summary>The first three dot-separated parts written one after the other, read as a decimal number.</summary>
    internal static int VersionNumber(string text) =>
        AppVersion.TryNumber(text, out var n) ? n : throw new FormatException($"version \"{text}\" does not read as a version");

    static void AddOutcomes(List<object?> values, byte[] stats)
    {
        foreach (var code in stats) values.Add(code);
        for (var i = stats.Length; i < OutcomeCount; i++) values.Add((byte)0);
    }

    // A row is sent again after a moment's refusal, and the table's key on device and send time
    // makes a repeat of one that did arrive a duplicate: that counts as delivered, never as a second row.
    static void Insert(string sql, List<object?> values) => DatabaseRetry.Run(() =>
    {
        using var connection = Open();
        using var command = new MySqlCommand(sql, connection);
        for (var i = 0; i < values.Count; i++)
            command.Parameters.AddWithValue("@p" + i.ToString(CultureInfo.InvariantCulture), values[i]);
        try
        {
            command.ExecuteNonQuery();
        }
        catch (MySqlException e) when (e.ErrorCode == MySqlErrorCode.DuplicateKeyEntry)
        {
            Debug.Log("BaseConnect: already stored, not stored twice");
        }
    });

    // Filled by position: the statement names only parameters, never values.
    static string InsertSql(string table, int count)
    {
        var sb = new StringBuilder("insert into ").Append(table).Append(" values (");
        for (var i = 0; i < count; i++)
            sb.Append(i == 0 ? "@p" : ", @p").Append(i.ToString(CultureInfo.InvariantCulture));
        return sb.Append(");").ToString();
    }

    // Senders end quietly for the player; the log keeps the reason.
    static void SendFailed(Exception e) => Debug.LogWarning($"BaseConnect: not sent: {e.GetType().Name}: {e.Message}");

    static void Failed(Exception e)
    {
        Debug.Log(ConnectionFailed);
        // The reason, for whoever reads the log; driver messages never carry the password.
        Debug.LogWarning($"BaseConnect: {e.GetType().Name}: {e.Message}");
    }
}
