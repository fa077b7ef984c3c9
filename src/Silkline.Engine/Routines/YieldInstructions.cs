namespace Silkline.Engine;

/// <summary>Yield from a routine to resume after the next physics step's fixed updates.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait carries no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Yield from a routine to resume after this many seconds of scaled time (never while the time scale is 0).</summary>
/// <remarks>The seconds are read when yielded, so one instance can be kept and reused without allocating.</remarks>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Yield from a routine to resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

/// <summary>Yield from a routine to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}

/// <summary>Yield from a routine to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
