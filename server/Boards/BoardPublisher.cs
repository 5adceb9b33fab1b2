using System.Globalization;
using Microsoft.Extensions.Options;
using Trivalon.Leaderboard.Diagnostics;

namespace Trivalon.Leaderboard.Boards;

/// <summary>
/// Writes each board, in every encoding, as files a web server in front sends by itself, so board
/// fetches cost the instances nothing. Every instance behind one front publishes into the one
/// folder, taking turns by a lock, and a board is read again only as the published one nears the
/// bound, so between them the instances read each board about once per bound.
/// <para>
/// Files: "Classic.r{ms}.json" (and ".gz", ".br") hold the board whose read began at that Unix
/// millisecond; "Classic.s{slot}.json" links to the newest board that is still within the bound
/// for the whole of that 100 ms slot of the clock; "Classic.json" links to the newest board. The
/// front sends the link of the current slot, so a file past the bound is never sent: when a slot
/// has no link (a late publisher, a database outage) an instance answers, within the bound or
/// marked stale.
/// </para>
/// </summary>
public sealed partial class BoardPublisher(
    BoardCache cache, IOptions<LeaderboardOptions> settings, FailureLog failures, TimeProvider time, ILogger<BoardPublisher> logger)
    : BackgroundService
{
    /// <summary>Width of the slots the front picks a file by: nginx reads its clock's seconds and tenths.</summary>
    public const int SlotMilliseconds = 100;

    private static readonly Board[] Boards = [Board.Classic, Board.Arcade];
    private static readonly string[] Codings = ["", ".gz", ".br"];
    private readonly LeaderboardOptions options = settings.Value;
    private readonly TimeSpan[] lastCost = [TimeSpan.Zero, TimeSpan.Zero, TimeSpan.Zero];

    /// <summary>The link to the newest published board (plain; the codings add ".gz" and ".br").</summary>
    public static string LatestFile(Board board) => $"{board}.json";

    /// <summary>The link the front sends during <paramref name="slot"/> (Unix milliseconds / 100).</summary>
    public static string SlotFile(Board board, long slot) => $"{board}.s{slot.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>The board whose read began at <paramref name="readAtMs"/>.</summary>
    public static string ReadFile(Board board, long readAtMs) => $"{board}.r{readAtMs.ToString(CultureInfo.InvariantCulture)}.json";

    /// <summary>When the read of the board a link or read file holds began, from its name.</summary>
    public static long? ReadAtOf(string readFileName) => NumberAfter(Path.GetFileName(readFileName), ".r");

    // The number between a marker (".r" or ".s") and ".json" in a published file's name.
    private static long? NumberAfter(string name, string marker)
    {
        var start = name.IndexOf(marker, StringComparison.Ordinal);
        var end = name.IndexOf(".json", StringComparison.Ordinal);
        return start > 0 && end > start + marker.Length
            && long.TryParse(name.AsSpan(start + marker.Length, end - start - marker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var folder = options.PublishDirectory;
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        Directory.CreateDirectory(folder);
        RemoveLeftovers(folder);
        // Checked often against the bound, so new slots are out before the last ones pass.
        var tick = TimeSpan.FromMilliseconds(Math.Clamp(options.StalenessMilliseconds / 20, 5, 100));
        using var timer = new PeriodicTimer(tick, time);
        do
        {
            foreach (var board in Boards)
            {
                try
                {
                    await PublishIfDueAsync(folder, board, tick, stoppingToken);
                }
                catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested)
                {
                    return;
                }
                catch (BoardUnavailableException)
                {
                    // The read logged it; once the published slots run out, the instances answer.
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failures.Report($"publishing the {board} board", e);
                }
            }
        }
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false));
    }

    private async Task PublishIfDueAsync(string folder, Board board, TimeSpan tick, CancellationToken cancellationToken)
    {
        // A read begun this margin before the bound is published before the slots run out: a
        // tick to notice, twice the last read and write, and room for a slow disk.
        var margin = tick * 2 + lastCost[(int)board] * 2 + TimeSpan.FromMilliseconds(20);
        var maxAge = options.Staleness - margin;
        if (maxAge < options.Staleness / 2)
        {
            maxAge = options.Staleness / 2;
        }

        if (PublishedWithin(folder, board, maxAge, out _))
        {
            return; // fresh enough, whichever instance wrote it
        }

        // One instance reads and publishes while the others skip this turn; the lock goes with
        // its process, so a killed publisher never holds the others off.
        FileStream turn;
        try
        {
            turn = new FileStream(Path.Combine(folder, $".{board}.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException)
        {
            return;
        }

        using (turn)
        {
            // Another instance may have published since the first look.
            if (PublishedWithin(folder, board, maxAge, out var published))
            {
                return;
            }

            var started = time.GetTimestamp();
            var served = await cache.GetAsync(board, maxAge, cancellationToken);
            if (served.Stale)
            {
                return; // the slots run out and the instances answer, marked stale
            }

            var readAt = (time.GetUtcNow() - time.GetElapsedTime(served.ReadStarted)).ToUnixTimeMilliseconds();
            if (published is { } previous && readAt <= previous)
            {
                return; // a read this old or newer is already out
            }

            Publish(folder, board, served.Body, readAt);
            lastCost[(int)board] = time.GetElapsedTime(started);
            if (logger.IsEnabled(LogLevel.Debug))
            {
                long ageMs = time.GetUtcNow().ToUnixTimeMilliseconds() - readAt;
                Published(logger, board, ageMs);
            }
        }
    }

    private void Publish(string folder, Board board, BoardBody body, long readAt)
    {
        var read = ReadFile(board, readAt);
        byte[][] bytes = [body.Plain, body.Gzip, body.Brotli];
        for (var c = 0; c < Codings.Length; c++)
        {
            Write(folder, read + Codings[c], bytes[c]);
        }

        // Every slot that ends within the bound of the read, from the current one on.
        var now = time.GetUtcNow().ToUnixTimeMilliseconds();
        var lastSlot = (readAt + options.StalenessMilliseconds) / SlotMilliseconds - 1;
        for (var slot = now / SlotMilliseconds; slot <= lastSlot; slot++)
        {
            foreach (var coding in Codings)
            {
                Link(folder, SlotFile(board, slot) + coding, read + coding);
            }
        }

        foreach (var coding in Codings)
        {
            Link(folder, LatestFile(board) + coding, read + coding);
        }

        RemoveExpired(folder, board, now, readAt);
    }

    // Replaced by a rename, so nginx sends either the old file or the new one, never a mix.
    private static void Write(string folder, string name, byte[] bytes)
    {
        var temporary = Path.Combine(folder, $".{name}.{Environment.ProcessId}.tmp");
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(bytes);
        }

        File.Move(temporary, Path.Combine(folder, name), overwrite: true);
    }

    private static void Link(string folder, string name, string target)
    {
        var temporary = Path.Combine(folder, $".{name}.{Environment.ProcessId}.tmp");
        File.Delete(temporary);
        File.CreateSymbolicLink(temporary, target);
        File.Move(temporary, Path.Combine(folder, name), overwrite: true);
    }

    // Links of past slots, and boards no link can reach any more; the newest board always stays.
    private void RemoveExpired(string folder, Board board, long now, long newest)
    {
        var pastSlot = now / SlotMilliseconds - 10;
        var oldRead = now - options.StalenessMilliseconds - 10_000;
        foreach (var path in Directory.EnumerateFiles(folder, $"{board}.*"))
        {
            var name = Path.GetFileName(path);
            var expired = name.StartsWith($"{board}.s", StringComparison.Ordinal)
                ? NumberAfter(name, ".s") is { } slot && slot < pastSlot
                : ReadAtOf(name) is { } readAt && readAt < oldRead && readAt != newest;
            if (expired)
            {
                File.Delete(path);
            }
        }
    }

    // The newest published board's read time, and whether it is younger than maxAge. A time far
    // in the future means the clock was set back: that board is published again, not waited for.
    private bool PublishedWithin(string folder, Board board, TimeSpan maxAge, out long? published)
    {
        published = new FileInfo(Path.Combine(folder, LatestFile(board))).LinkTarget is { } target ? ReadAtOf(target) : null;
        var age = time.GetUtcNow().ToUnixTimeMilliseconds() - published;
        return age < (long)maxAge.TotalMilliseconds && age > -options.StalenessMilliseconds;
    }

    // Temporary files of an instance that was killed while writing.
    private void RemoveLeftovers(string folder)
    {
        foreach (var leftover in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            try
            {
                if (time.GetUtcNow() - File.GetLastWriteTimeUtc(leftover) > TimeSpan.FromMinutes(1))
                {
                    File.Delete(leftover);
                }
            }
            catch (IOException e)
            {
                failures.Report("removing a left-over board file", e);
            }
        }
    }

    [LoggerMessage(Level = LogLevel.Debug, Message = "{Board} board published, {AgeMs} ms after its read began")]
    private static partial void Published(ILogger logger, Board board, long ageMs);
}
