namespace Silkline.Kits.Minimap;

/// <summary>The city as the minimap draws it: its extent, its roads and the footprints of its buildings.</summary>
public interface IMinimapLayout
{
    /// <summary>The ground area the city covers.</summary>
    MapRect WorldBounds { get; }

    /// <summary>Every road stretch.</summary>
    IReadOnlyList<RoadSegment> Roads { get; }

    /// <summary>Every building footprint.</summary>
    IReadOnlyList<MapRect> Buildings { get; }
}
