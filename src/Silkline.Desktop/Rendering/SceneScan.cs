using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// Keeps the lists of characters and particle effects to draw. Neither kind registers itself anywhere,
/// so the world is searched now and then (and at every scene change) instead of every frame.
/// </summary>
public sealed class SceneScan
{
    private const double RescanSeconds = 0.5;
    private List<HumanoidRig> _rigs = new();
    private List<ParticleEffect> _effects = new();
    private double _lastScan = double.NegativeInfinity;
    private Scene? _scannedScene;

    public IReadOnlyList<HumanoidRig> Rigs => _rigs;
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    /// <summary>Searches the world again when the scene changed or the lists are stale.</summary>
    public void Refresh(GameEngine engine, double now)
    {
        if (engine.ActiveScene == _scannedScene && now - _lastScan < RescanSeconds) return;
        _scannedScene = engine.ActiveScene;
        _lastScan = now;
        _rigs = World.FindObjectsOfType<HumanoidRig>(includeInactive: true);
        _effects = World.FindObjectsOfType<ParticleEffect>(includeInactive: true);
    }
}
