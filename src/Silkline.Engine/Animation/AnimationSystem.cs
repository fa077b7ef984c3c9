namespace Silkline.Engine;

/// <summary>Advances every enabled animator once per frame, after routines and delayed calls and before LateUpdate.</summary>
/// <remarks>
/// An animator that reduces offscreen poses leaves the bones of a rig no camera can see as they were. Once the cameras
/// have been placed for the frame, just before visibility is worked out, every rig left behind that a camera now sees
/// catches up in full, so whatever is seen (and whatever visibility reads) stands in this frame's pose.
/// </remarks>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new(128);
    // Animators with a rig left unposed by this frame's pass, in the pass's order.
    private readonly List<Animator> _behind = new(128);
    private readonly List<HumanoidRig> _rigs = new(128);
    private readonly RigPoseBuffer _poseBuffer = HumanoidRig.NewPoseBuffer();
    private VisibilitySystem? _visibility;
    private int _holes;
    private bool _running;

    /// <summary>Enabled animators on active objects.</summary>
    public int AnimatorCount => _animators.Count - _holes;

    /// <summary>Humanoid rigs on active objects, in the order they were enabled (what the renderer draws characters from).</summary>
    public IReadOnlyList<HumanoidRig> Rigs => _rigs;

    /// <summary>Where each rig's pose is worked out before it is set on the bones, one rig after another.</summary>
    internal RigPoseBuffer PoseBuffer => _poseBuffer;

    internal void Add(HumanoidRig rig)
    {
        if (!_rigs.Contains(rig)) _rigs.Add(rig);
    }

    internal void Remove(HumanoidRig rig) => _rigs.Remove(rig);

    internal void Add(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        _animators.Add(animator);
        // Room for every animator to be left behind, so the pass never grows the list.
        _behind.EnsureCapacity(_animators.Count);
    }

    /// <summary>Notes an animator whose rig this pass left unposed because no camera could see it.</summary>
    internal void LeaveBehind(Animator animator) => _behind.Add(animator);

    /// <summary>Poses in full every rig this frame's pass left behind that a camera sees now; the cameras have moved since the pass.</summary>
    /// <remarks>The visibility pass calls this first, so a renderer on a rig entering view is judged by its current bones.</remarks>
    internal void CatchUpSeenRigs()
    {
        for (int i = 0; i < _behind.Count; i++)
        {
            var animator = _behind[i];
            try { animator.CatchUpSeenRigs(this); }
            catch (Exception e) { EngineLog.Exception(e, animator); }
        }
        _behind.Clear();
    }

    internal void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _holes++;
        if (!_running) Compact();
    }

    /// <summary>True when the box lies at least partly inside some camera's view (culling masks aside, so it errs on the side of seen).</summary>
    /// <remarks>The cameras are where the last frame left them: the pass runs before they follow their targets.</remarks>
    internal bool AnyCameraCanSee(in Bounds box)
    {
        // Cameras enlist with the visibility system, so without one there is no camera.
        _visibility ??= Engine.FindSystem<VisibilitySystem>();
        if (_visibility == null) return false;
        var cameras = _visibility.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].CanSee(box)) return true;
        }
        return false;
    }

    protected internal override void OnAnimate(float deltaTime)
    {
        _running = true;
        _behind.Clear();
        try
        {
            // Animators enabled by an event during the pass start on the next frame.
            int count = _animators.Count;
            for (int i = 0; i < count; i++)
            {
                var animator = _animators[i];
                if (animator == null || !animator.IsActiveAndEnabled) continue;
                try { animator.Advance(deltaTime, this); }
                catch (Exception e) { EngineLog.Exception(e, animator); }
            }
        }
        finally
        {
            _running = false;
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        _animators.RemoveAll(static a => a == null);
        _holes = 0;
    }
}
