/*
 * Drives iterator-based routines by hand, one MoveNext at a time, until each yields something to
 * wait for. Start files a routine both here and on its owner, then runs it to its first wait
 * before returning. After that, Run checks the recorded waits in two separate phases, physics step
 * and frame, and hands the ready routines to Advance, which steps the innermost iterator and lets
 * SetWait turn the yielded value into the next wait. Stopping only marks a routine; the list entry
 * here goes when the outermost Run ends and Prune compacts.
 */
using System.Collections;
using System.Reflection;

namespace Silkline.Engine;

/// <summary>Runs every timed routine of a world: resumes each when its wait is over.</summary>
public sealed class RoutineScheduler
{
    private readonly GameEngine _engine;
    private readonly List<Routine> _running = new(128);
    /// <summary>
    /// Depth of Run calls in progress. Entries are removed only when it returns to zero, so the
    /// indexes of an enclosing pass stay valid.
    /// </summary>
    private int _iterating;

    internal RoutineScheduler(GameEngine engine) => _engine = engine;

    /// <summary>How many routines are running.</summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            EngineLog.Warning($"Routine '{name ?? body.GetType().Name}' not started: '{owner.Name}' is inactive.", owner);
            // The caller still gets a handle, already stopped and filed nowhere, so waiting on it
            // ends at the next frame check.
            routine.Stop();
            return routine;
        }
        (owner.Routines ??= new List<Routine>(2)).Add(routine);
        // Filed before the first step, so a body that stops its owner's routines straight away
        // reaches itself too.
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    internal Routine? StartByName(Component owner, string methodName)
    {
        // Type.EmptyTypes picks the overload without parameters; a private method declared on a
        // base class is not found.
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method == null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType))
        {
            EngineLog.Error($"Routine '{methodName}' not found on {owner.GetType().Name}.", owner);
            return null;
        }
        return Start(owner, (IEnumerator)method.Invoke(owner, null)!, methodName);
    }

    internal void StopByName(Component owner, string name)
    {
        if (owner.Routines == null) return;
        foreach (var r in owner.Routines)
        {
            // Stopped entries stay in the owner's list until Prune, since removing them here would
            // break the enumeration.
            if (r.Name == name) r.Stop();
        }
    }

    internal void StopAll(Component owner)
    {
        if (owner.Routines == null) return;
        foreach (var r in owner.Routines) r.Stop();
        owner.Routines.Clear();
    }

    /// <summary>Resumes routines waiting for the physics step.</summary>
    internal void RunFixedStep() => Run(fixedPhase: true);

    /// <summary>Resumes routines whose frame, time or operation wait is over.</summary>
    internal void RunFrame() => Run(fixedPhase: false);

    private void Run(bool fixedPhase)
    {
        _iterating++;
        var time = _engine.Time;
        // Count is read afresh, so routines started during the pass are visited in it as well. The
        // frame and step limits hold them back: a null yielded on frame 10 sets 11, and the check
        // fails until then.
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            // A routine that waits on another resumes in the same pass if the other ended earlier
            // in it, otherwise on the next frame pass.
            bool resume = r.Wait switch
            {
                Routine.WaitKind.FixedStep => fixedPhase && time.FixedStepCount >= r.NotBeforeFixedStep,
                Routine.WaitKind.NextFrame => !fixedPhase && time.FrameCount >= r.NotBeforeFrame,
                Routine.WaitKind.ScaledSeconds => !fixedPhase && time.FrameCount >= r.NotBeforeFrame && time.TimeSinceStart >= r.WaitUntilTime - TimeState.WaitTolerance,
                Routine.WaitKind.RealSeconds => !fixedPhase && time.FrameCount >= r.NotBeforeFrame && time.UnscaledTime >= r.WaitUntilTime - TimeState.WaitTolerance,
                Routine.WaitKind.Operation => !fixedPhase && ((AsyncOperation)r.WaitTarget!).IsDone,
                Routine.WaitKind.OtherRoutine => !fixedPhase && !((Routine)r.WaitTarget!).IsRunning,
                Routine.WaitKind.Until => !fixedPhase && ((WaitUntil)r.WaitTarget!).Condition(),
                Routine.WaitKind.While => !fixedPhase && !((WaitWhile)r.WaitTarget!).Condition(),
                _ => false,
            };
            if (resume) Advance(r);
        }
        _iterating--;
        if (_iterating == 0) Prune();
    }

    private void Prune()
    {
        // Slides the running routines down in order: with A, stopped B and C, C moves to slot 1,
        // write ends at 2 and the last slot is cut.
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsRunning)
            {
                _running[write++] = r;
            }
            else
            {
                r.Owner.Routines?.Remove(r);
            }
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>Runs the routine until its next wait (nested routines run inline).</summary>
    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            // An empty stack means the outermost body has returned, which finishes the routine.
            if (r.Stack.Count == 0) { r.Stop(); return; }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole routine; the bodies beneath it
                // on the stack never see it.
                EngineLog.Exception(e, r.Owner);
                r.Stop();
                return;
            }
            // The body may have stopped its own routine during MoveNext, which empties the stack,
            // so the Pop below would throw.
            if (!r.IsRunning) return;
            if (!moved)
            {
                // The iterator beneath continues in this same call, so the end of a nested routine
                // costs no frame.
                r.Stack.Pop();
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when the yielded value is a nested routine to run now.</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        var time = _engine.Time;
        r.WaitTarget = null;
        switch (yielded)
        {
            case null:
                r.Wait = Routine.WaitKind.NextFrame;
                r.NotBeforeFrame = time.FrameCount + 1;
                return true;
            case WaitForFixedUpdate:
                r.Wait = Routine.WaitKind.FixedStep;
                r.NotBeforeFixedStep = time.FixedStepCount + 1;
                return true;
            case WaitForSeconds s:
                r.Wait = Routine.WaitKind.ScaledSeconds;
                r.WaitUntilTime = time.TimeSinceStart + s.Seconds;
                // Even a wait of zero seconds lasts until the next frame.
                r.NotBeforeFrame = time.FrameCount + 1;
                return true;
            case WaitForSecondsRealtime rs:
                r.Wait = Routine.WaitKind.RealSeconds;
                r.WaitUntilTime = time.UnscaledTime + rs.Seconds;
                r.NotBeforeFrame = time.FrameCount + 1;
                return true;
            case AsyncOperation op:
                r.Wait = Routine.WaitKind.Operation;
                r.WaitTarget = op;
                return true;
            case Routine other:
                r.Wait = Routine.WaitKind.OtherRoutine;
                r.WaitTarget = other;
                return true;
            case WaitUntil until:
                r.Wait = Routine.WaitKind.Until;
                r.WaitTarget = until;
                return true;
            case WaitWhile whileWait:
                r.Wait = Routine.WaitKind.While;
                r.WaitTarget = whileWait;
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            // Any other yielded value, such as a number, waits one frame just as null does.
            default:
                r.Wait = Routine.WaitKind.NextFrame;
                r.NotBeforeFrame = time.FrameCount + 1;
                return true;
        }
    }
}
