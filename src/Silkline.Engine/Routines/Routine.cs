using System.Collections;

namespace Silkline.Engine;

/// <summary>A running timed routine: an iterator that suspends on waits; the handle stops it or can be waited on.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double WaitUntilTime;
    internal int NotBeforeFrame;
    internal long NotBeforeFixedStep;
    internal object? WaitTarget;

    internal Routine(Component owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>The name it was started under, if any.</summary>
    public string? Name { get; }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        WaitTarget = null;
    }

    internal enum WaitKind
    {
        None,
        NextFrame,
        FixedStep,
        ScaledSeconds,
        RealSeconds,
        Operation,
        OtherRoutine,
        Until,
        While,
    }
}
