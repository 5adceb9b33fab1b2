using System.Diagnostics.Metrics;

namespace Trivalon.Leaderboard.Diagnostics;

/// <summary>
/// Connections Kestrel refused at its connection cap, counted from its own meter and written as
/// at most one line a second: Kestrel's own line per refused connection is switched off
/// (category Microsoft.AspNetCore.Server.Kestrel.Connections at Error), since a flood of idle
/// connections would otherwise write one warning for each.
/// </summary>
public sealed partial class RejectedConnections : IHostedService, IDisposable
{
    private const string Meter = "Microsoft.AspNetCore.Server.Kestrel";
    private const string Instrument = "kestrel.rejected_connections";

    private readonly MeterListener listener = new();
    private readonly CountedLines lines;

    public RejectedConnections(ILogger<RejectedConnections> logger, TimeProvider time)
    {
        lines = new CountedLines(time, (_, count, _) => Refused(logger, count));
        listener.InstrumentPublished = (instrument, meters) =>
        {
            if (instrument.Meter.Name == Meter && instrument.Name == Instrument)
            {
                meters.EnableMeasurementEvents(instrument);
            }
        };
        listener.SetMeasurementEventCallback<long>((_, measurement, _, _) =>
        {
            for (var i = 0; i < measurement; i++)
            {
                lines.Add("refused", "");
            }
        });
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        listener.Start();
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        lines.Flush();
        return Task.CompletedTask;
    }

    public void Dispose()
    {
        listener.Dispose();
        lines.Dispose();
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Kestrel refused {Count} connection(s) at its connection cap (Kestrel:Limits:MaxConcurrentConnections)")]
    private static partial void Refused(ILogger logger, long count);
}
