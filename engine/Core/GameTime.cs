namespace Trivalon.Engine;

/// <summary>Game time. One fixed step is exactly 0.02 s, kept in integer microseconds so nothing drifts.</summary>
public sealed class GameTime
{
    public const long MicrosPerFixedStep = 20_000;
    public const int FixedStepsPerSecond = 50;
    /// <summary>One fixed step in seconds, for the controllers that count their time in steps.</summary>
    public const double FixedStepSeconds = MicrosPerFixedStep / 1e6;

    readonly Runtime _rt;
    internal GameTime(Runtime rt) => _rt = rt;

    internal long nowMicros;
    internal long fixedMicros;
    internal long frameDeltaMicros;
    internal bool inFixedStep;

    /// <summary>Game seconds since the runtime started.</summary>
    public float time => (float)(nowMicros / 1e6);
    public double timeAsDouble => nowMicros / 1e6;
    /// <summary>Game seconds of completed fixed steps.</summary>
    public float fixedTime => (float)(fixedMicros / 1e6);
    public float fixedDeltaTime => (float)FixedStepSeconds;
    /// <summary>The frame's length; inside FixedUpdate the fixed step's.</summary>
    public float deltaTime => inFixedStep ? (float)FixedStepSeconds : (float)(frameDeltaMicros / 1e6);
    public long frameCount { get; internal set; }
    public long fixedStepCount { get; internal set; }

    /// <summary>The wall clock (local time), from the injectable time provider.</summary>
    public DateTime Now => _rt.Clock.GetLocalNow().DateTime;
}
