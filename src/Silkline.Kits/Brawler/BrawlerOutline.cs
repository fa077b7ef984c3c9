using Silkline.Engine;

namespace Silkline.Kits.Brawler;

/// <summary>The highlight of the enemy the player's attacks turn to: its marker objects are shown exactly while the component is enabled.</summary>
public sealed class BrawlerOutline : Component
{
    /// <summary>What is shown while outlined (a ring at the feet, a marker overhead).</summary>
    public List<SceneObject> markers = new();

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool visible)
    {
        foreach (var marker in markers)
        {
            if (marker.Exists()) marker.SetActive(visible);
        }
    }
}
