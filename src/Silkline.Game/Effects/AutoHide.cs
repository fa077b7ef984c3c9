using Silkline.Engine;

namespace Silkline.Game.Effects;

/// <summary>Switches its object off a fixed time after it is switched on, so a pooled effect or a passing message goes by itself.</summary>
public sealed class AutoHide : Component
{
    /// <summary>Marks effects in the scene data; nothing reads it.</summary>
    public bool isForParticles;
    public float timeToOff = 2f;

    protected override void OnEnable() => Invoke(nameof(AutoHideAfter), timeToOff);

    // A copy switched off early must not switch itself off again later, after it has been switched back on.
    protected override void OnDisable() => CancelInvoke();

    public void AutoHideAfter() => SceneObject.SetActive(false);

    /// <summary>Turns particle emission on or off on every descendant of <paramref name="t"/>, depth first.</summary>
    public void IterateAndSetMeshColliders(Transform t, bool status)
    {
        foreach (var child in t.Children)
        {
            if (child.SceneObject.GetComponent<ParticleEffect>() is { } particles) particles.EmissionEnabled = status;
            IterateAndSetMeshColliders(child, status);
        }
        EngineLog.Info("Complete");
    }
}
