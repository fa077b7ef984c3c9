namespace Silkline.Engine;

public sealed partial class Animator
{
    // A frame longer than this many loops of a short state fires only the latest loops' events.
    private const int MaxLoopsPerFrame = 8;

    // Fade progress is summed frame by frame; this keeps a 0.1 s fade at 0.02 s frames to exactly 5 frames.
    private const float FadeTolerance = 1e-4f;

    private static readonly List<AnimatorTransition> NoTransitions = new(0);

    private readonly AnimationEventReceivers _receivers = new();
    private readonly List<IAnimatorMoveHandler> _moveHandlers = new(2);
    private int _moveHandlersComponentCount = -1;

    /// <summary>Advances every layer by a frame: times, cross-fades, events, transitions; then root motion and the rig's pose.</summary>
    /// <param name="deltaTime">The frame's time.</param>
    /// <param name="system">The system running the pass: whose turn it is to pose in full, and what the cameras see.</param>
    internal void Advance(float deltaTime, AnimationSystem system)
    {
        if (_controller == null || _layers.Length == 0) return;
        _receivers.Refresh(SceneObject, _controller);
        float step = (float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) : 0f) * Math.Max(0f, _speed);
        var rootLocal = Vec3.Zero;
        float turnDegrees = 0f;

        for (int i = 0; i < _layers.Length; i++)
        {
            var l = _layers[i];
            if (l.Current == null) continue;
            bool fireEvents = i == 0 || l.Weight > 0f;
            AdvanceLayer(l, step, fireEvents, i == 0, ref rootLocal, ref turnDegrees);
            EvaluateTransitions(l, i);
        }

        FinishRootMotion(rootLocal, turnDegrees, deltaTime);
        PoseRigs(system);
    }

    private void AdvanceLayer(AnimatorLayerState l, float step, bool fireEvents, bool baseLayer, ref Vec3 rootLocal, ref float turnDegrees)
    {
        var current = l.Current!;
        l.CurrentMotion = current.Sample(_floats);
        float currentSpeed = current.EffectiveSpeed(_floats);
        float from = l.Time;
        l.PreviousTime = from;
        l.Time = from + step * currentSpeed / l.CurrentMotion.Length;

        if (l.Next == null)
        {
            if (baseLayer) AddRootMotion(current, l.CurrentMotion, currentSpeed * step, from, l.Time, 1f, ref rootLocal, ref turnDegrees);
            if (fireEvents) FireEvents(current, from, l.Time);
            return;
        }

        var next = l.Next;
        l.NextMotion = next.Sample(_floats);
        float nextSpeed = next.EffectiveSpeed(_floats);
        float nextFrom = l.NextTime;
        l.NextTime = nextFrom + step * nextSpeed / l.NextMotion.Length;
        l.Progress += l.FadeSeconds > 0f ? step / l.FadeSeconds : 1f;
        float w = l.NextWeight;
        if (baseLayer)
        {
            AddRootMotion(current, l.CurrentMotion, currentSpeed * step, from, l.Time, 1f - w, ref rootLocal, ref turnDegrees);
            AddRootMotion(next, l.NextMotion, nextSpeed * step, nextFrom, l.NextTime, w, ref rootLocal, ref turnDegrees);
        }
        if (fireEvents)
        {
            FireEvents(current, from, l.Time);
            FireEvents(next, nextFrom, l.NextTime);
        }
        // An event may have switched the layer meanwhile; only a fade still running completes here.
        if (l.Next == next && l.Progress >= 1f - FadeTolerance)
        {
            l.Current = next;
            l.CurrentMotion = l.NextMotion;
            l.PreviousTime = nextFrom;
            l.Time = l.NextTime;
            l.Next = null;
            l.Progress = 0f;
        }
    }

    private static void AddRootMotion(AnimatorState state, in MotionSample motion, float seconds, float from, float to, float weight,
        ref Vec3 rootLocal, ref float turnDegrees)
    {
        if (weight <= 0f || seconds <= 0f) return;
        // A clip that does not loop stops moving the root once it has played through.
        float playing = 1f;
        if (!state.Loop)
        {
            if (from >= 1f) return;
            if (to > 1f) playing = (1f - from) / (to - from);
        }
        float scale = seconds * playing * weight;
        rootLocal += motion.Velocity * scale;
        turnDegrees += motion.AngularVelocity * scale;
    }

    /// <summary>Starts the first transition of the layer that may go now.</summary>
    /// <remarks>
    /// A transition without an exit time answers as it did at the layer's last look as long as the layer plays the
    /// same states and none of the parameters it tests has changed since; such a transition answered no then (or the
    /// layer would have moved on), so it is passed over. Those with an exit time are always tried, in their usual order.
    /// </remarks>
    private void EvaluateTransitions(AnimatorLayerState l, int layer)
    {
        var current = l.Current;
        if (current == null) return;
        int revision = _controller!.TransitionRevision;
        bool sameStates = l.LookedAtCurrent == current && l.LookedAtNext == l.Next && l.LookedAtRevision == revision;
        bool taken = TakeFirst(l, sameStates ? layer : -1);
        Array.Clear(_changed, layer * _parameterWords, _parameterWords);
        // A transition just taken changed the states: the next frame looks at all of the new ones' transitions.
        l.LookedAtCurrent = taken ? null : current;
        l.LookedAtNext = l.Next;
        l.LookedAtRevision = revision;
    }

    /// <param name="unchangedSinceLayer">The layer whose changed parameters tell which transitions to try again, or -1 to try them all.</param>
    private bool TakeFirst(AnimatorLayerState l, int unchangedSinceLayer)
    {
        var current = l.Current!;
        var any = current.IgnoresAnyState || l.Next?.IgnoresAnyState == true ? NoTransitions : l.Layer.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == l.Next) continue;
            if (t.Destination == current && l.Next == null && !t.CanTransitionToSelf) continue;
            if (unchangedSinceLayer >= 0 && AnswerStands(t, unchangedSinceLayer)) continue;
            if (TryTake(t, l)) return true;
        }
        if (l.Next != null) return false;
        var own = current.TransitionList;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (unchangedSinceLayer >= 0 && AnswerStands(t, unchangedSinceLayer)) continue;
            if (TryTake(t, l)) return true;
        }
        return false;
    }

    /// <summary>True when the transition waits for no exit time and none of its parameters changed since the layer last looked.</summary>
    private bool AnswerStands(AnimatorTransition t, int layer)
    {
        if (t.ExitTime.HasValue) return false;
        var watched = t.WatchedParameters;
        int start = layer * _parameterWords;
        for (int w = 0; w < watched.Length; w++)
        {
            if ((_changed[start + w] & watched[w]) != 0) return false;
        }
        return true;
    }

    private bool TryTake(AnimatorTransition t, AnimatorLayerState l)
    {
        if (!t.IsValid || !ExitTimeReached(t, l) || !ConditionsHold(t)) return false;
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            var p = conditions[i].Parameter;
            if (p.Type == AnimatorParameterType.Trigger) WriteBool(p.Index, false);
        }
        float seconds = t.FixedDuration ? t.Duration : t.Duration * l.CurrentMotion.Length;
        l.BeginFade(t.Destination, t.Offset, seconds);
        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition t, AnimatorLayerState l)
    {
        if (t.ExitTime is not { } exit) return true;
        if (l.Next != null) return false;
        float now = l.Time;
        if (!l.Current!.Loop) return now >= exit;
        // A looping state reaches its exit time once per loop: when the frame passes exit, exit + 1, ...
        float prev = l.PreviousTime;
        if (now < exit) return false;
        return prev < exit || MathF.Floor(prev - exit) != MathF.Floor(now - exit);
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.ConditionList;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = c.Parameter.Index;
            bool isFloat = c.Parameter.Type == AnimatorParameterType.Float;
            float value = isFloat ? _floats[p] : _ints[p];
            bool holds = c.Mode switch
            {
                AnimatorConditionMode.If => _bools[p],
                AnimatorConditionMode.IfNot => !_bools[p],
                AnimatorConditionMode.Greater => value > c.Threshold,
                AnimatorConditionMode.Less => value < c.Threshold,
                AnimatorConditionMode.Equals => _ints[p] == (int)c.Threshold,
                AnimatorConditionMode.NotEqual => _ints[p] != (int)c.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>Fires the state's events whose place the time passed during the frame: [from, to), once per loop.</summary>
    private void FireEvents(AnimatorState state, float from, float to)
    {
        var events = state.Events;
        if (events.Count == 0 || !(to > from)) return;
        if (!state.Loop)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = events[i].NormalizedTime;
                if (at >= from && at < to) Fire(state, events[i]);
            }
            return;
        }
        int firstLoop = (int)MathF.Floor(from);
        int lastLoop = (int)MathF.Floor(to);
        if (lastLoop - firstLoop > MaxLoopsPerFrame) firstLoop = lastLoop - MaxLoopsPerFrame;
        for (int k = firstLoop; k <= lastLoop; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float at = k + events[i].NormalizedTime;
                if (at >= from && at < to) Fire(state, events[i]);
            }
        }
    }

    private void Fire(AnimatorState state, AnimationEvent e)
    {
        if (_receivers.Send(SceneObject, _controller!, e) == 0 && _warned.Add(("event", e.FunctionName, 0, 0)))
            EngineLog.Warning($"Animation event '{e.FunctionName}' of state '{state.Name}' found no receiver on '{Name}'.", this);
    }

    private void FinishRootMotion(Vec3 rootLocal, float turnDegrees, float deltaTime)
    {
        var transform = Transform;
        DeltaPosition = rootLocal == Vec3.Zero ? Vec3.Zero : Vec3.Transform(rootLocal, transform.Rotation);
        DeltaRotation = turnDegrees == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(transform.Up, turnDegrees * MathEx.Deg2Rad);
        bool timed = float.IsFinite(deltaTime) && deltaTime > 0f;
        Velocity = timed ? DeltaPosition / deltaTime : Vec3.Zero;
        AngularSpeed = timed ? turnDegrees / deltaTime : 0f;
        if (!ApplyRootMotion) return;

        RefreshMoveHandlers();
        if (_moveHandlers.Count > 0)
        {
            for (int i = 0; i < _moveHandlers.Count; i++)
            {
                var handler = _moveHandlers[i];
                var component = (Component)handler;
                if (!component.IsActiveAndEnabled) continue;
                try { handler.OnAnimatorMove(); }
                catch (Exception ex) { EngineLog.Exception(ex, component); }
            }
            return;
        }
        if (DeltaPosition != Vec3.Zero) transform.Position += DeltaPosition;
        if (turnDegrees != 0f) transform.Rotation = DeltaRotation * transform.Rotation;
    }

    // A move handler on the object owns the root motion even while it is disabled, so a switched-off
    // character motor does not let clips slide the body about.
    private void RefreshMoveHandlers()
    {
        var components = SceneObject.Components;
        if (components.Count == _moveHandlersComponentCount) return;
        _moveHandlersComponentCount = components.Count;
        _moveHandlers.Clear();
        SceneObject.GetComponents(_moveHandlers);
    }

    /// <summary>Poses every rig of this animator's avatar; one no camera can see is left as it was when this animator reduces offscreen poses.</summary>
    private void PoseRigs(AnimationSystem system)
    {
        if (_avatar == null) return;
        bool reduce = CullingMode == AnimatorCullingMode.ReduceOffscreenPoses;
        bool leftBehind = false;
        for (int i = 0; i < _rigs.Count; i++)
        {
            var rig = _rigs[i];
            if (!rig.IsActiveAndEnabled || rig.Avatar != _avatar) continue;
            if (!reduce || system.AnyCameraCanSee(rig.Extent())) rig.ApplyPose(this, system.PoseBuffer);
            else leftBehind = true;
        }
        if (leftBehind) system.LeaveBehind(this);
    }

    /// <summary>Poses the rigs this frame's pass left behind that a camera sees now, from the states the pass left.</summary>
    internal void CatchUpSeenRigs(AnimationSystem system)
    {
        if (!IsActiveAndEnabled || _avatar == null || _controller == null || _layers.Length == 0) return;
        for (int i = 0; i < _rigs.Count; i++)
        {
            var rig = _rigs[i];
            if (!rig.IsActiveAndEnabled || rig.Avatar != _avatar) continue;
            if (system.AnyCameraCanSee(rig.Extent())) rig.ApplyPose(this, system.PoseBuffer);
        }
    }
}
