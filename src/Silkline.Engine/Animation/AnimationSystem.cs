namespace Silkline.Engine;

/// <summary>Advances every enabled animator once per frame, after routines and delayed calls and before LateUpdate.</summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> _animators = new(128);
    private readonly List<HumanoidRig> _rigs = new(128);
    private int _holes;
    private bool _running;

    /// <summary>Enabled animators on active objects.</summary>
    public int AnimatorCount => _animators.Count - _holes;

    /// <summary>Humanoid rigs on active objects, in the order they were enabled (what the renderer draws characters from).</summary>
    public IReadOnlyList<HumanoidRig> Rigs => _rigs;

    internal void Add(HumanoidRig rig)
    {
        if (!_rigs.Contains(rig)) _rigs.Add(rig);
    }

    internal void Remove(HumanoidRig rig) => _rigs.Remove(rig);

    internal void Add(Animator animator)
    {
        if (_animators.Contains(animator)) return;
        _animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int i = _animators.IndexOf(animator);
        if (i < 0) return;
        _animators[i] = null;
        _holes++;
        if (!_running) Compact();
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
                try { animator.Advance(deltaTime); }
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
