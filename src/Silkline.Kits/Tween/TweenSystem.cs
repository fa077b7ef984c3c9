using Silkline.Engine;

namespace Silkline.Kits.Tween;

/// <summary>Runs the world's tweens once a frame, after routines and delayed calls, in scaled time.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<IntTween> _running = new();
    private readonly List<IntTween> _added = new();

    /// <summary>Tweens still running.</summary>
    public int RunningCount => _running.Count + _added.Count;

    /// <summary>
    /// Starts counting an integer from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> scaled
    /// seconds; <paramref name="onUpdate"/> gets each step's value, <paramref name="onComplete"/> runs once at the end.
    /// </summary>
    /// <param name="owner">When given, the tween ends silently once this component is destroyed.</param>
    public IntTween To(int from, int to, float duration, Action<int>? onUpdate, Action? onComplete = null, Component? owner = null)
    {
        var tween = new IntTween(from, to, duration, onUpdate, onComplete, owner);
        _added.Add(tween);
        return tween;
    }

    protected override void OnAnimate(float deltaTime)
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        for (int i = 0; i < _running.Count; i++)
        {
            IntTween tween = _running[i];
            bool alive;
            try { alive = tween.Step(deltaTime); }
            catch (Exception e)
            {
                EngineLog.Exception(e);
                tween.Kill();
                alive = false;
            }
            if (!alive)
            {
                _running.RemoveAt(i);
                i--;
            }
        }
    }
}
