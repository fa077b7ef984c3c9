/*
 * Turns the draw list built from a minimap into raylib 2D calls. Paint rebuilds the list, clips to
 * the map's rectangle and draws the layers from back to front, so later ones cover earlier ones.
 * The list's points count y upwards from the bottom of the screen while raylib counts downwards,
 * so each point goes through Flip before it is drawn.
 */
using Raylib_cs;
using Silkline.Engine;
using Silkline.Kits.Minimap;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>Draws a minimap over its background widget: building blocks, streets, the route, markers and the player's arrow, clipped to the map.</summary>
public sealed class MinimapPainter
{
    private static readonly Color BuildingColor = new(92, 100, 116, 235);
    private static readonly Color RoadColor = new(196, 200, 208, 255);
    private static readonly Color RouteColor = new(255, 196, 40, 255);
    private static readonly Color ArrowColor = new(230, 30, 40, 255);
    private static readonly Color ArrowEdge = new(255, 255, 255, 255);

    private readonly MinimapDrawList _list = new();

    /// <summary>Paints the map of <paramref name="map"/>; screen coordinates start at the bottom left.</summary>
    public void Paint(MinimapRenderer map, int screenHeight)
    {
        _list.Build(map, map.GetComponent<MinimapRouteDrawer>());
        var rect = map.ScreenRect;
        // The scissor box starts at its upper edge, which is YMax when y counts upwards: height
        // 1080 and YMax 300 give 780.
        int top = (int)(screenHeight - rect.YMax);
        Raylib.BeginScissorMode((int)rect.X, top, (int)rect.Width, (int)rect.Height);

        foreach (var road in _list.Roads)
        {
            Raylib.DrawLineEx(Flip(road.From, screenHeight), Flip(road.To, screenHeight), road.Width, RoadColor);
        }
        foreach (var b in _list.Buildings)
        {
            var a = Flip(b.A, screenHeight);
            var c = Flip(b.C, screenHeight);
            // The diagonal from A to C splits the block into two triangles, which needs the
            // corners listed in order around it.
            DrawTriangleEitherWay(a, Flip(b.B, screenHeight), c, BuildingColor);
            DrawTriangleEitherWay(a, c, Flip(b.D, screenHeight), BuildingColor);
        }
        // Starting at 1 pairs each point with the one before it, so a route of fewer than two
        // points draws nothing.
        for (int i = 1; i < _list.Route.Count; i++)
        {
            Raylib.DrawLineEx(Flip(_list.Route[i - 1], screenHeight), Flip(_list.Route[i], screenHeight), 3f, RouteColor);
        }
        foreach (var marker in _list.Markers)
        {
            Raylib.DrawCircleV(Flip(marker.Position, screenHeight), marker.Size, RenderColors.ToBytes(marker.Color));
        }
        if (_list.PlayerArrow.Shown) PaintArrow(Flip(_list.PlayerArrow.Position, screenHeight), _list.PlayerArrow.Angle);

        Raylib.EndScissorMode();
    }

    private static void PaintArrow(Vec2 at, float degreesClockwise)
    {
        float a = degreesClockwise * MathEx.Deg2Rad;
        // Straight up on screen is -y; the angle turns clockwise from there.
        Vec2 Dir(float angle, float length) => new(MathF.Sin(angle) * length, -MathF.Cos(angle) * length);
        // The back corners lie 2.5 radians (about 143 degrees) to either side of the tip. The
        // smaller triangle drawn second leaves the first showing as a border.
        var tip = at + Dir(a, 9f);
        var left = at + Dir(a + 2.5f, 7f);
        var right = at + Dir(a - 2.5f, 7f);
        DrawTriangleEitherWay(tip, left, right, ArrowEdge);
        DrawTriangleEitherWay(at + Dir(a, 6f), at + Dir(a + 2.5f, 4.5f), at + Dir(a - 2.5f, 4.5f), ArrowColor);
    }

    /// <summary>raylib fills only counter-clockwise triangles; mirrored or turned maps may give either order.</summary>
    private static void DrawTriangleEitherWay(Vec2 a, Vec2 b, Vec2 c, Color color)
    {
        // With y pointing down, a negative cross product means counter-clockwise: (0,0), (0,10),
        // (10,0) gives -100 and is drawn as it stands. Otherwise swapping b and c reverses the
        // order.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0) Raylib.DrawTriangle(a, b, c, color);
        else Raylib.DrawTriangle(a, c, b, color);
    }

    private static Vec2 Flip(Vec2 p, int screenHeight) => new(p.X, screenHeight - p.Y);
}
