/*
 * Converts the city's ground rectangles, once at construction, into the flat shapes the minimap
 * reads; streets or buildings added to the layout later do not appear.
 */
using Silkline.Game.City;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Content.Wiring;

/// <summary>The generated city as the minimap draws it: its bounds, street centre lines and building footprints.</summary>
public sealed class CityMinimapLayout : IMinimapLayout
{
    private readonly List<RoadSegment> _roads = new();
    private readonly List<MapRect> _buildings = new();

    public CityMinimapLayout(CityLayout layout)
    {
        WorldBounds = ToMap(layout.Bounds);
        foreach (var street in layout.Streets)
        {
            var a = street.Area;
            var centre = a.Center;
            // A street along Z keeps its centre X and takes its width across X: X 10 to 20, Z 0 to
            // 100 gives (15, 0) to (15, 100), 10 wide.
            _roads.Add(street.AlongZ
                ? new RoadSegment(new Vec2(centre.X, a.MinZ), new Vec2(centre.X, a.MaxZ), a.Width)
                : new RoadSegment(new Vec2(a.MinX, centre.Y), new Vec2(a.MaxX, centre.Y), a.Depth));
        }
        foreach (var building in layout.Buildings) _buildings.Add(ToMap(building.Footprint));
    }

    public MapRect WorldBounds { get; }
    public IReadOnlyList<RoadSegment> Roads => _roads;
    public IReadOnlyList<MapRect> Buildings => _buildings;

    /// <summary>
    /// World Z becomes map Y.
    /// </summary>
    private static MapRect ToMap(GroundRect r) => new(new Vec2(r.MinX, r.MinZ), new Vec2(r.MaxX, r.MaxZ));
}
