namespace Silkline.Engine;

/// <summary>An operation called by name on the animated object's components when a state passes a normalized time.</summary>
/// <remarks>
/// The receiving operation (public or not) takes no argument, or one float, int, string or the event itself, and gets
/// the matching parameter below. Every component of the object that has it receives the call, disabled ones too.
/// Events of an upper layer fire only while its weight is above 0; during a cross-fade both states fire theirs.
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
