/*
 * Checks a corner minimap through its public results: coordinate conversion, highlight markers,
 * route planning and the finished draw list. Each test gets a new engine, player, city layout and
 * pinned map from the field initializers and constructor, and the engine must exist before the
 * scene objects. Conversions and markers are asked of the map directly, while route changes need a
 * frame to run before they are read. Expected positions are pixel offsets from the map's centre.
 */
using Silkline.Engine;
using Silkline.Kits.Minimap;

namespace Silkline.Kits.Tests.Minimap;

public class MinimapTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath(), ScreenWidth = 1000, ScreenHeight = 600 });
    private readonly Transform _player;
    private readonly MinimapRenderer _map;
    private readonly MinimapLayout _city = new(new MapRect(new Vec2(-500f, -250f), new Vec2(500f, 250f)));

    public MinimapTests()
    {
        _player = new SceneObject("Player").Transform;
        _player.Position = new Vec3(100f, 7f, 50f);
        _map = new SceneObject("Minimap").AddComponent<MinimapRenderer>();
        _map.CityLayout = _city;
        _map.Player = _player;
        // Pinned by its top right corner with a 20 pixel margin, so half of the 200 pixel size
        // puts the centre 120 pixels in from both edges, at (880, 480) on the 1000 by 600 screen.
        _map.Layout.Pin(Vec2.One, new Vec2(200f, 200f), new Vec2(-20f, -20f));
        // 100 world units across 200 pixels makes 2 pixels per unit, the factor behind the
        // expected offsets in these tests unless one changes ViewSize.
        _map.ViewSize = 100f;
    }

    public void Dispose() => _engine.Dispose();

    private static void Near(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The player stands at x 100, z 50. World x 110 is 10 units east and so 20 pixels right on a
    /// fixed map; (60, 30) is 40 west and 20 south, giving (-80, -40).
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 110f, 50f, 20f, 0f)]
    [InlineData(false, 0f, 100f, 75f, 0f, 50f)]
    [InlineData(false, 0f, 60f, 30f, -80f, -40f)]
    // Heading up: the player faces +X, so what lies east of him is straight up and north is to the left.
    [InlineData(true, 90f, 110f, 50f, 0f, 20f)]
    [InlineData(true, 90f, 100f, 75f, -50f, 0f)]
    public void WorldAndMapConvertBothWays(bool headingUp, float yaw, float x, float z, float mapDx, float mapDy)
    {
        _map.RotateWithPlayer = headingUp;
        _player.Rotation = MathEx.Euler(0f, yaw, 0f);
        var centre = new Vec2(1000f - 120f, 600f - 120f);
        Assert.Equal(centre, _map.ScreenCenter);
        Near(centre, _map.PlayerMapPosition);

        // The height of 3 differs from the player's 7 and must not shift the point, as the map
        // plane uses only x and z.
        var onMap = _map.WorldToMap(new Vec3(x, 3f, z));
        Near(centre + new Vec2(mapDx, mapDy), onMap);
        var back = _map.MapToWorld(onMap);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(z, back.Z, 3);
        Assert.Equal(headingUp ? 0f : yaw, _map.PlayerArrowAngle, 3);
    }

    [Fact]
    public void WholeCityViewFitsTheBoundsIntoTheMap()
    {
        _map.ViewSize = 0f;
        _map.RotateWithPlayer = true;
        // 1000 × 500 world units into 200 × 200 pixels: the width decides, 0.2 px per unit.
        Assert.Equal(0.2f, _map.Scale, 5);
        // City corners land symmetrically about the centre: this view is centred on the bounds,
        // not on the player at (100, 50).
        Near(_map.ScreenCenter + new Vec2(-100f, -50f), _map.WorldToMap(new Vec3(-500f, 0f, -250f)));
        Near(_map.ScreenCenter + new Vec2(100f, 50f), _map.WorldToMap(new Vec3(500f, 0f, 250f)));

        // The caller supplies room for four corners. Index 0 is the rectangle's minimum and index
        // 2 the opposite one: 50 by 20 units at 0.2 is 10 by 4 pixels.
        Span<Vec2> corners = stackalloc Vec2[4];
        _map.MapCorners(new MapRect(Vec2.Zero, new Vec2(50f, 20f)), corners);
        Near(_map.ScreenCenter, corners[0]);
        Near(_map.ScreenCenter + new Vec2(10f, 4f), corners[2]);
    }

    [Fact]
    public void HighlightMarkersSitOnTheMapOrItsRimAndSkipDisabledItems()
    {
        MinimapItem Item(string name, Vec3 at, bool clamp = true)
        {
            var item = new SceneObject(name).AddComponent<MinimapItem>();
            item.Transform.Position = at;
            item.ClampToEdge = clamp;
            _map.minimapItemsToHightlight.Add(item);
            return item;
        }
        // 20 units east of the player, so 40 pixels right and inside the map.
        var near = Item("Near", new Vec3(120f, 0f, 50f));
        // 300 units east would be 600 pixels out; clamping brings it to the rim, 100 pixels from
        // the centre.
        var farEast = Item("FarEast", new Vec3(400f, 0f, 50f));
        var farNoClamp = Item("FarNoClamp", new Vec3(100f, 0f, -400f), clamp: false);
        // Placed right on the player, so being disabled is the only reason left for it to have no
        // marker.
        var disabled = Item("Disabled", new Vec3(100f, 0f, 50f));
        disabled.Enabled = false;

        Assert.True(_map.TryGetMarker(near, out var p, out bool edge));
        Assert.False(edge);
        Near(_map.ScreenCenter + new Vec2(40f, 0f), p);

        Assert.True(_map.TryGetMarker(farEast, out p, out edge));
        Assert.True(edge);
        Near(_map.ScreenCenter + new Vec2(100f, 0f), p);

        Assert.False(_map.TryGetMarker(farNoClamp, out _, out _));
        Assert.False(_map.TryGetMarker(disabled, out _, out _));
        World.Destroy(near.SceneObject, 0f);
        // The frame lets the destruction take effect. The test leaves the item in the highlight
        // list, yet asking for it must then simply return false.
        _engine.RunFrame(Frame);
        Assert.False(_map.TryGetMarker(near, out _, out _));
    }

    /// <summary>
    /// Plans a route with one corner, so three points tell it apart from the two-point straight
    /// line.
    /// </summary>
    private sealed class RoadRoute : IMinimapRouteSource
    {
        public int Plans;
        public bool Found = true;
        public bool TryBuildRoute(Vec3 from, Vec3 to, List<Vec3> points)
        {
            // Counted before the Found check, so failed attempts count as plans too.
            Plans++;
            if (!Found) return false;
            points.Add(from);
            points.Add(new Vec3(from.X, 0f, to.Z));
            points.Add(to);
            return true;
        }
    }

    [Fact]
    public void RouteDrawerPlansToItsDestinationWhileEnabled()
    {
        var drawer = new SceneObject("Routes").AddComponent<MinimapRouteDrawer>();
        drawer.Player = _player;
        var goal = new SceneObject("Goal").Transform;
        goal.Position = new Vec3(150f, 0f, 90f);

        _engine.RunFrame(Frame);
        Assert.False(drawer.HasRoute);

        drawer.destinationPoint = goal;
        _engine.RunFrame(Frame);
        Assert.True(drawer.HasRoute);
        // With no RouteSource set, the route is the two end points, with the player's height kept.
        Assert.Equal(new[] { _player.Position, goal.Position }, drawer.Points);

        var roads = new RoadRoute();
        drawer.RouteSource = roads;
        drawer.Replan();
        _engine.RunFrame(Frame);
        Assert.Equal(3, drawer.Points.Count);
        // A step of 1 unit keeps the current plan; 5 more units bring a second one.
        _player.Position += new Vec3(1f, 0f, 0f);
        _engine.RunFrame(Frame);
        Assert.Equal(1, roads.Plans);
        _player.Position += new Vec3(5f, 0f, 0f);
        _engine.RunFrame(Frame);
        Assert.Equal(2, roads.Plans);

        // No way along the roads: the straight line stands in.
        roads.Found = false;
        drawer.Replan();
        _engine.RunFrame(Frame);
        Assert.Equal(new[] { _player.Position, goal.Position }, drawer.Points);

        var screen = new List<Vec2>();
        drawer.MapPoints(_map, screen);
        Near(_map.PlayerMapPosition, screen[0]);

        drawer.Enabled = false;
        // No frame runs in between: disabling the drawer drops the route at once.
        Assert.False(drawer.HasRoute);
    }

    [Fact]
    public void DrawListKeepsWhatCanShowAndPlacesTheArrow()
    {
        _player.Rotation = MathEx.Euler(0f, 90f, 0f);
        // The first building surrounds a spot 10 units east of the player; the second lies about
        // 500 units west, far outside the 100 unit view.
        _city.Buildings.Add(new MapRect(new Vec2(105f, 45f), new Vec2(115f, 55f)));
        _city.Buildings.Add(new MapRect(new Vec2(-400f, -200f), new Vec2(-390f, -190f)));
        // A long road passing the map without an end point near it still shows.
        _city.Roads.Add(new RoadSegment(new Vec2(-500f, 60f), new Vec2(500f, 60f), 8f));
        _city.Roads.Add(new RoadSegment(new Vec2(-500f, -240f), new Vec2(-400f, -240f), 8f));
        var goal = new SceneObject("Goal").Transform;
        goal.Position = new Vec3(130f, 0f, 50f);
        var drawer = new SceneObject("Routes").AddComponent<MinimapRouteDrawer>();
        drawer.Player = _player;
        drawer.destinationPoint = goal;
        var star = new SceneObject("Star").AddComponent<MinimapItem>();
        star.Transform.Position = goal.Position;
        _map.minimapItemsToHightlight.Add(star);
        // The drawer plans during the frame, so the list built afterwards has a route to copy.
        _engine.RunFrame(Frame);

        var list = new MinimapDrawList();
        list.Build(_map, drawer);
        Assert.Single(list.Buildings);
        // The corner (105, 45) is 5 units east and 5 south of the player, hence 10 pixels right
        // and 10 down.
        Near(_map.ScreenCenter + new Vec2(10f, -10f), list.Buildings[0].A);
        var road = Assert.Single(list.Roads);
        // Road widths scale as distances do: 8 units become 16 pixels.
        Assert.Equal(16f, road.Width, 3);
        Assert.Equal(2, list.Route.Count);
        var marker = Assert.Single(list.Markers);
        Near(_map.ScreenCenter + new Vec2(60f, 0f), marker.Position);
        Assert.True(list.PlayerArrow.Shown);
        // The map keeps north up here, so the arrow itself carries the player's yaw of 90.
        Assert.Equal(90f, list.PlayerArrow.Angle, 3);

        drawer.Enabled = false;
        // The same list is built again, so Build must clear the route left from the first call.
        list.Build(_map, drawer);
        Assert.Empty(list.Route);
    }
}
