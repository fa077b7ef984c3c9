namespace Silkline.Kits.Minimap;

/// <summary>A city layout held in lists, filled by whoever builds the city.</summary>
public sealed class MinimapLayout : IMinimapLayout
{
    public MinimapLayout(MapRect worldBounds) => WorldBounds = worldBounds;

    public MapRect WorldBounds { get; }

    /// <summary>The roads, added as the city is built.</summary>
    public List<RoadSegment> Roads { get; } = new();

    /// <summary>The building footprints, added as the city is built.</summary>
    public List<MapRect> Buildings { get; } = new();

    IReadOnlyList<RoadSegment> IMinimapLayout.Roads => Roads;
    IReadOnlyList<MapRect> IMinimapLayout.Buildings => Buildings;
}
