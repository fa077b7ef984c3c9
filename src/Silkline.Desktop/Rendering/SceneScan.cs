using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// Keeps the lists of characters and particle effects to draw. Characters come from the animation system's rigs;
/// effects register nowhere, so the world is searched for them now and then (and at every scene change), into the
/// same list each time, instead of every frame.
/// </summary>
public sealed class SceneScan
{
    private const double RescanSeconds = 0.5;
    private static readonly List<HumanoidRig> NoRigs = new();
    private readonly List<ParticleEffect> _effects = new(64);
    private IReadOnlyList<HumanoidRig> _rigs = NoRigs;
    private double _lastScan = double.NegativeInfinity;
    private Scene? _scannedScene;

    public IReadOnlyList<HumanoidRig> Rigs => _rigs;
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Searches the world again when the scene changed or the lists are stale.</summary>
    public void Refresh(GameEngine engine, double now)
    {
        _rigs = engine.GetSystem<AnimationSystem>().Rigs;
        if (engine.ActiveScene == _scannedScene && now - _lastScan < RescanSeconds) return;
        _scannedScene = engine.ActiveScene;
        _lastScan = now;
        World.FindObjectsOfType(_effects, includeInactive: true);
    }
}
