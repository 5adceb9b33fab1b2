namespace Trivalon.Engine;

/// <summary>
/// Another clock moved forward by hand: a script can let half a minute pass for the game in one
/// frame instead of waiting it out. Only ever moves forward, so durations stay non-negative.
/// </summary>
public sealed class AdjustableClock(TimeProvider inner) : TimeProvider
{
    long _aheadTicks;

    /// <summary>How far this clock is ahead of the one it follows.</summary>
    public TimeSpan Ahead => TimeSpan.FromTicks(Interlocked.Read(ref _aheadTicks));

    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        Interlocked.Add(ref _aheadTicks, by.Ticks);
    }

    public override DateTimeOffset GetUtcNow() => inner.GetUtcNow() + Ahead;

    public override TimeZoneInfo LocalTimeZone => inner.LocalTimeZone;

    public override long TimestampFrequency => inner.TimestampFrequency;

    public override long GetTimestamp() =>
        inner.GetTimestamp() + (long)(Ahead.TotalSeconds * inner.TimestampFrequency);
}
