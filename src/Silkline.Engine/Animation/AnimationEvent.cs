namespace Silkline.Engine;

/// <summary>An operation called by name on the animated object's components when a state passes a normalized time.</summary>
/// <remarks>
/// The receiving operation takes no argument, or one float, int or string; it gets the matching parameter below.
/// </remarks>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName)
    {
        if (string.IsNullOrWhiteSpace(functionName)) throw new ArgumentException("An animation event needs an operation name.", nameof(functionName));
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An animation event sits at a normalized time from 0 to 1.");
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
    }

    /// <summary>Where in the state the event fires, 0 (start) to 1 (end); a looping state fires it on every loop.</summary>
    public float NormalizedTime { get; }

    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string StringParameter { get; init; } = "";
}
