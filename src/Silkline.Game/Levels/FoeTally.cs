using Silkline.Engine;
using Silkline.Game.Combat;

namespace Silkline.Game.Levels;

/// <summary>Counts a mission's foes into its counter as each one goes down, and takes down the marker over each.</summary>
public sealed class FoeTally : Component
{
    public MissionCounter? counter;
    public List<HealthManager> foes = new();

    /// <summary>The marker over each foe, by the same index.</summary>
    public List<SceneObject> markers = new();

    private readonly HashSet<HealthManager> _down = new();

    protected override void OnEnable()
    {
        foreach (var marker in markers) marker.SetActive(true);
    }

    protected override void Update()
    {
        for (int i = 0; i < foes.Count; i++)
        {
            var foe = foes[i];
            bool down = foe.IsMissing() || !foe.IsAlive() || !foe.SceneObject.ActiveInHierarchy;
            if (!down || !_down.Add(foe)) continue;
            if (i < markers.Count && markers[i].Exists()) markers[i].SetActive(false);
            if (counter.Exists()) counter.Add();
        }
    }
}
