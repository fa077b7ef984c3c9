using Silkline.Engine;

namespace Silkline.Kits.Minimap;

/// <summary>What to draw on the minimap this frame, in screen pixels: building quads, road and route lines, markers and the player's arrow.</summary>
/// <remarks>
/// Filled again each frame into lists kept between frames, so drawing the map allocates nothing once the
/// lists have grown. Shapes well outside the map are left out; those crossing its edge are kept whole,
/// so the program clips to <see cref="MinimapRenderer.ScreenRect"/> when it draws.
/// </remarks>
public sealed class MinimapDrawList
{
    /// <summary>Building footprints as four screen corners each, in order round the edge.</summary>
    public List<MapQuad> Buildings { get; } = new(256);

    /// <summary>Roads as screen segments with their width in pixels.</summary>
    public List<MapLine> Roads { get; } = new(256);

    /// <summary>The route as consecutive screen points (empty when no route is drawn).</summary>
    public List<Vec2> Route { get; } = new(64);

    /// <summary>Highlighted items as screen points.</summary>
    public List<MapMarker> Markers { get; } = new(16);

    /// <summary>The player's place on the map and the arrow's angle in degrees clockwise from straight up.</summary>
    public (Vec2 Position, float Angle, bool Shown) PlayerArrow { get; private set; }

    /// <summary>Fills the lists from the minimap and, when given, its route drawer.</summary>
    public void Build(MinimapRenderer map, MinimapRouteDrawer? route = null)
    {
        Buildings.Clear();
        Roads.Clear();
        Route.Clear();
        Markers.Clear();

        var rect = map.ScreenRect;
        // Half the map's diagonal: anything whose nearest point is further from the centre cannot show, however the map turns.
        float reach = rect.Size.Length() * 0.5f;
        var centre = map.ScreenCenter;
        float scale = map.Scale;

        if (map.CityLayout is { } city)
        {
            Span<Vec2> corners = stackalloc Vec2[4];
            var buildings = city.Buildings;
            for (int i = 0; i < buildings.Count; i++)
            {
                var b = buildings[i];
                var mid = map.WorldToMap(new Vec3(b.Center.X, 0f, b.Center.Y));
                if (Vec2.Distance(mid, centre) - b.Size.Length() * 0.5f * scale > reach) continue;
                map.MapCorners(b, corners);
                Buildings.Add(new MapQuad(corners[0], corners[1], corners[2], corners[3]));
            }
            var roads = city.Roads;
            for (int i = 0; i < roads.Count; i++)
            {
                var r = roads[i];
                var a = map.WorldToMap(new Vec3(r.From.X, 0f, r.From.Y));
                var b = map.WorldToMap(new Vec3(r.To.X, 0f, r.To.Y));
                if (DistanceToSegment(centre, a, b) - r.Width * 0.5f * scale > reach) continue;
                Roads.Add(new MapLine(a, b, MathF.Max(1f, r.Width * scale)));
            }
        }

        if (route is not null && route.HasRoute) route.MapPoints(map, Route);

        var items = map.minimapItemsToHightlight;
        for (int i = 0; i < items.Count; i++)
        {
            if (map.TryGetMarker(items[i], out var at, out bool edge)) Markers.Add(new MapMarker(at, items[i].MarkerSize, items[i].Color, edge));
        }

        bool hasPlayer = map.Player is not null && map.Player.SceneObject.Exists();
        PlayerArrow = (map.PlayerMapPosition, map.PlayerArrowAngle, hasPlayer && map.IsOnMap(map.PlayerMapPosition));
    }

    private static float DistanceToSegment(Vec2 p, Vec2 a, Vec2 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vec2.Distance(p, a + ab * t);
    }
}
