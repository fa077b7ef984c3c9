namespace Silkline.Engine;

/// <summary>What one layer of one animator is doing: the current state, the state it fades to, and their times.</summary>
internal sealed class AnimatorLayerState
{
    public AnimatorLayerState(AnimatorLayer layer) => Layer = layer;

    public AnimatorLayer Layer { get; }
    public float Weight;

    public AnimatorState? Current;
    public float Time;
    public float PreviousTime;
    public MotionSample CurrentMotion;

    /// <summary>The destination of the running cross-fade, or null.</summary>
    public AnimatorState? Next;
    public float NextTime;
    public MotionSample NextMotion;

    /// <summary>How far the cross-fade has come, 0..1 (the destination's weight).</summary>
    public float Progress;
    public float FadeSeconds;

    public float NextWeight => Next == null ? 0f : Math.Clamp(Progress, 0f, 1f);

    /// <summary>The states the layer played when it last tried its transitions and found none to take (null: look at them all next time).</summary>
    public AnimatorState? LookedAtCurrent;
    public AnimatorState? LookedAtNext;

    /// <summary>The controller's transition revision at that look.</summary>
    public int LookedAtRevision = -1;

    public void Reset()
    {
        Weight = Layer.DefaultWeight;
        Jump(Layer.DefaultState, 0f);
    }

    /// <summary>Switches to a state at once, dropping any cross-fade.</summary>
    public void Jump(AnimatorState? state, float normalizedTime)
    {
        Current = state;
        Time = PreviousTime = normalizedTime;
        Next = null;
        Progress = 0f;
    }

    /// <summary>Starts a cross-fade; one already running collapses onto whichever side weighs more.</summary>
    public void BeginFade(AnimatorState destination, float normalizedTime, float seconds)
    {
        if (seconds <= 0f)
        {
            Jump(destination, normalizedTime);
            return;
        }
        if (Next != null && Progress >= 0.5f)
        {
            Current = Next;
            Time = PreviousTime = NextTime;
            CurrentMotion = NextMotion;
        }
        Next = destination;
        NextTime = normalizedTime;
        Progress = 0f;
        FadeSeconds = seconds;
    }
}
