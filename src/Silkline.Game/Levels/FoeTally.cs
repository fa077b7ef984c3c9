using Silkline.Engine;
using Silkline.Game.Combat;

namespace Silkline.Game.Levels;

/// <summary>Counts a mission's foes into its counter as each one goes down; each foe stands on a spot that carries his minimap marker.</summary>
public sealed class FoeTally : Component
{
    public MissionCounter? counter;

    /// <summary>The spots the foes hold; a spot's first child with health is its foe, its child "Marker" his marker.</summary>
    public List<SceneObject> spots = new();

    private readonly List<HealthManager?> _foes = new();
    private readonly HashSet<int> _down = new();

    protected override void OnEnable()
    {
        _foes.Clear();
        foreach (var spot in spots)
        {
            _foes.Add(spot.GetComponentInChildren<HealthManager>());
            Marker(spot)?.SetActive(true);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < _foes.Count; i++)
        {
            var foe = _foes[i];
            bool down = foe.IsMissing() || !foe.IsAlive() || !foe.SceneObject.ActiveInHierarchy;
            if (!down || !_down.Add(i)) continue;
            Marker(spots[i])?.SetActive(false);
            if (counter.Exists()) counter.Add();
        }
    }

    private static SceneObject? Marker(SceneObject spot) => spot.Transform.Find("Marker")?.SceneObject;
}
