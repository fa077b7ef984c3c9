namespace Silkline.Engine;

/// <summary>The world's clocks: frame delta, scaled and real time, time scale and the fixed physics step.</summary>
public sealed class TimeState
{
    /// <summary>The largest frame delta the engine accepts; longer frames are cut to this.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>How early a timed wait may end: float frame deltas sum to a hair under the float delay they should reach.</summary>
    internal const double WaitTolerance = 1e-5;

    private float _timeScale = 1f;

    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public double TimeSinceStart { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal float Accumulator;

    /// <summary>Multiplier of scaled time; 0 pauses scaled waits and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }
}

/// <summary>The current world's clocks, as the game's components read them.</summary>
public static class Time
{
    private static TimeState State => GameEngine.Current?.Time ?? throw new InvalidOperationException("No game engine is running.");

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    public static float FixedDeltaTime => State.FixedDeltaTime;

    /// <summary>Scaled seconds since the world started.</summary>
    public static float TimeSinceStart => (float)State.TimeSinceStart;

    /// <summary>Unscaled seconds since the world started.</summary>
    public static float UnscaledTime => (float)State.UnscaledTime;

    /// <summary>Real seconds since start (the sum of unscaled frame deltas, so headless runs repeat exactly).</summary>
    public static float RealtimeSinceStartup => (float)State.UnscaledTime;
    public static float FixedTime => (float)State.FixedTime;
    public static int FrameCount => State.FrameCount;
    public static bool InFixedStep => State.InFixedStep;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value;
    }
}
