using Silkline.Engine;

namespace Silkline.Kits.Tween;

/// <summary>
/// An integer counted from a start to a target over a duration with linear easing, in scaled game time: it stands still
/// while the time scale is 0 and runs slower in slow motion.
/// </summary>
/// <remarks>
/// Each step shows start + (target − start) × elapsed / duration truncated toward the start, so a count up shows the
/// target only on the final step, when the completion callback runs. A duration of 0 or less completes on the first step.
/// </remarks>
public sealed class IntTween
{
    private readonly Action<int>? _onUpdate;
    private readonly Action? _onComplete;
    private readonly Component? _owner;

    internal IntTween(int from, int to, float duration, Action<int>? onUpdate, Action? onComplete, Component? owner)
    {
        From = from;
        To = to;
        Duration = duration;
        Value = from;
        _onUpdate = onUpdate;
        _onComplete = onComplete;
        _owner = owner;
    }

    public int From { get; }
    public int To { get; }

    /// <summary>Seconds of scaled time from start to target.</summary>
    public float Duration { get; }

    /// <summary>Scaled seconds run so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>The value shown by the last step.</summary>
    public int Value { get; private set; }

    /// <summary>True until it completes or is killed.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the tween where it is; neither callback runs again.</summary>
    public void Kill() => IsRunning = false;

    /// <summary>The value after <paramref name="elapsed"/> seconds of a count from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static int ValueAt(int from, int to, float duration, float elapsed)
    {
        if (duration <= 0f || elapsed >= duration) return to;
        if (elapsed <= 0f) return from;
        double t = elapsed / (double)duration;
        return from + (int)Math.Truncate((to - (double)from) * t);
    }

    /// <summary>Advances by a scaled frame time; returns false once the tween is over.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsRunning) return false;
        if (_owner != null && _owner.IsMissing())
        {
            IsRunning = false;
            return false;
        }
        Elapsed += deltaTime;
        Value = ValueAt(From, To, Duration, Elapsed);
        _onUpdate?.Invoke(Value);
        if (Duration > 0f && Elapsed < Duration) return true;
        IsRunning = false;
        _onComplete?.Invoke();
        return false;
    }
}
