namespace Silkline.Engine;

/// <summary>
/// What an animator must look at to know that a state's transitions cannot have changed their answer: the
/// parameters their conditions test, and those of them that wait for an exit time.
/// </summary>
/// <remarks>
/// A transition without an exit time gives the same answer as long as the parameters it tests and the layer's
/// states stay the same, so on such a frame only the transitions with an exit time (whose answer moves with time)
/// are tried. Built on first use and again after the controller's transitions are edited.
/// </remarks>
internal sealed class TransitionWatch
{
    private TransitionWatch(int revision, ulong[] parameters, AnimatorTransition[] timedAny, AnimatorTransition[] timedOwn)
    {
        Revision = revision;
        Parameters = parameters;
        TimedAnyState = timedAny;
        TimedOwn = timedOwn;
    }

    /// <summary>The controller's transition revision this watch was built for.</summary>
    public int Revision { get; }

    /// <summary>One bit per parameter (by index, 64 to a word) that a condition of the layer's any-state transitions or the state's own tests.</summary>
    public ulong[] Parameters { get; }

    /// <summary>The layer's any-state transitions that wait for an exit time, in the order they are tried.</summary>
    public AnimatorTransition[] TimedAnyState { get; }

    /// <summary>The state's own transitions that wait for an exit time, in the order they are tried.</summary>
    public AnimatorTransition[] TimedOwn { get; }

    /// <summary>How many 64-bit words hold one bit per parameter of the controller.</summary>
    public static int WordsFor(AnimatorController controller) => (controller.Parameters.Count + 63) >> 6;

    /// <summary>The watch of a state's transitions, as the controller stands now.</summary>
    public static TransitionWatch For(AnimatorState state)
    {
        var controller = state.Layer.Controller;
        var parameters = new ulong[WordsFor(controller)];
        var any = state.Layer.AnyStateTransitions;
        var own = state.Transitions;
        Watch(any, parameters);
        Watch(own, parameters);
        return new TransitionWatch(controller.TransitionRevision, parameters, Timed(any), Timed(own));
    }

    private static void Watch(IReadOnlyList<AnimatorTransition> transitions, ulong[] parameters)
    {
        foreach (var t in transitions)
        {
            foreach (var c in t.Conditions)
            {
                int index = c.Parameter.Index;
                parameters[index >> 6] |= 1UL << (index & 63);
            }
        }
    }

    private static AnimatorTransition[] Timed(IReadOnlyList<AnimatorTransition> transitions)
    {
        var timed = new List<AnimatorTransition>();
        foreach (var t in transitions)
        {
            if (t.ExitTime.HasValue) timed.Add(t);
        }
        return timed.ToArray();
    }
}
