using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Navigation;

/// <summary>Marks its object on the HUD's minimap while the object is active.</summary>
public sealed class MinimapHighlight : Component
{
    protected override void OnEnable() => AddHighlight();

    // A goal built before the HUD woke finds no map when it is first enabled; it marks itself before its first frame.
    protected override void Start() => AddHighlight();

    private void AddHighlight()
    {
        var list = Highlights();
        var item = GetComponent<MinimapItem>();
        if (list != null && item.Exists() && !list.Contains(item)) list.Add(item);
    }

    protected override void OnDisable() => RemoveHighlight();

    /// <summary>Takes the marker off the map at once (a target that died).</summary>
    public void OnDead() => RemoveHighlight();

    private void RemoveHighlight()
    {
        var list = Highlights();
        var item = GetComponent<MinimapItem>();
        if (list == null || !item.Exists() || !list.Contains(item)) return;
        list.Remove(item);
        item.Enabled = false;
    }

    private static List<MinimapItem>? Highlights()
    {
        var map = UIController.Instance.Exists() ? UIController.Instance.minimapRenderer : null;
        return map.Exists() ? map.minimapItemsToHightlight : null;
    }
}
