namespace Silkline.Engine;

/// <summary>Advances every enabled animator once per frame, after routines and delayed calls and before LateUpdate.</summary>
/// <remarks>
/// An animator that reduces offscreen poses and whose rig no camera can see gets its head and limbs posed on one
/// frame in <see cref="OffscreenPoseInterval"/>; the animators take turns, so each frame poses about the same share.
/// </remarks>
public sealed class AnimationSystem : EngineSystem
{
    /// <summary>An unseen character that reduces offscreen poses has its head and limbs posed every this many frames.</summary>
    public const int OffscreenPoseInterval = 4;

    private readonly List<Animator?> _animators = new(128);
    private readonly List<HumanoidRig> _rigs = new(128);
    private readonly RigPoseBuffer _poseBuffer = HumanoidRig.NewPoseBuffer();
    private VisibilitySystem? _visibility;
    private int _holes;
    private bool _running;
    private int _turnsGiven;
    private int _poseTurn;

    /// <summary>Enabled animators on active objects.</summary>
    public int AnimatorCount => _animators.Count - _holes;

    /// <summary>Humanoid rigs on active objects, in the order they were enabled (what the renderer draws characters from).</summary>
    public IReadOnlyList<HumanoidRig> Rigs => _rigs;

    /// <summary>This frame's turn of the offscreen pose interval: animators with this <see cref="Animator.PoseTurn"/> pose in full.</summary>
    internal int PoseTurn => _poseTurn;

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
        animator.PoseTurn = _turnsGiven++ % OffscreenPoseInterval;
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
            _poseTurn = (_poseTurn + 1) % OffscreenPoseInterval;
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        _animators.RemoveAll(static a => a == null);
        _holes = 0;
    }
}
