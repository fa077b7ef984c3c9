using Silkline.Engine;

namespace Silkline.Kits.Minimap;

/// <summary>The corner minimap: which part of the city it shows, where on screen, the player's arrow and the highlighted items.</summary>
/// <remarks>
/// Ground points map to the screen (pixels, origin bottom left) around the player: world +X to the right
/// and world +Z up, or, with <see cref="RotateWithPlayer"/>, the player's heading up. With a
/// <see cref="ViewSize"/> of 0 the whole city fits the map. The map sits in its object's rectangle on the HUD
/// over a background image; the desktop program draws the city, the route and the markers on it from
/// this model, which changes nothing in the game.
/// </remarks>
public sealed class MinimapRenderer : Component
{
    /// <summary>The items marked on the map; others add and remove them as targets come and go.</summary>
    public List<MinimapItem> minimapItemsToHightlight = new();

    /// <summary>The city drawn on the map.</summary>
    public IMinimapLayout? CityLayout { get; set; }

    /// <summary>The player the map centres on and whose arrow it shows.</summary>
    public Transform? Player { get; set; }

    /// <summary>The map's rectangle on the HUD (added to the object when missing).</summary>
    public RectLayout Layout => GetComponent<RectLayout>() ?? SceneObject.AddComponent<RectLayout>();

    /// <summary>World units shown across the map's narrower side; 0 shows the whole city.</summary>
    public float ViewSize { get; set; } = 120f;

    /// <summary>Turns the map so the player's heading points up.</summary>
    public bool RotateWithPlayer { get; set; }

    /// <summary>The map's area on screen in pixels.</summary>
    public Rect ScreenRect => Layout.ScreenRect;

    /// <summary>The map's centre on screen.</summary>
    public Vec2 ScreenCenter => ScreenRect.Center;

    /// <summary>The map's width and height on screen in pixels.</summary>
    public Vec2 Size => ScreenRect.Size;

    /// <summary>The player's compass heading in degrees (0 along +Z, 90 along +X), 0 without a player.</summary>
    public float PlayerHeading
    {
        get
        {
            if (!HasPlayer) return 0f;
            var f = Player!.Forward;
            return f.X * f.X + f.Z * f.Z < MathEx.Epsilon ? 0f : MathF.Atan2(f.X, f.Z) * MathEx.Rad2Deg;
        }
    }

    /// <summary>The direction of the player's arrow on screen, in degrees clockwise from straight up.</summary>
    public float PlayerArrowAngle => RotateWithPlayer && ShowsSurroundings ? 0f : PlayerHeading;

    /// <summary>The player's place on screen (the map's centre while following the player).</summary>
    public Vec2 PlayerMapPosition => HasPlayer ? WorldToMap(Player!.Position) : ScreenCenter;

    /// <summary>Screen pixels per world unit.</summary>
    public float Scale
    {
        get
        {
            if (ShowsSurroundings) return MathF.Min(Size.X, Size.Y) / ViewSize;
            var world = CityLayout?.WorldBounds.Size ?? Vec2.One;
            return MathF.Min(Size.X / MathF.Max(world.X, 1e-3f), Size.Y / MathF.Max(world.Y, 1e-3f));
        }
    }

    protected override void Awake()
    {
        if (GetComponent<Image>() is null) SceneObject.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.15f, 0.8f);
    }

    /// <summary>Where a world point appears on screen.</summary>
    public Vec2 WorldToMap(Vec3 world)
    {
        var relative = new Vec2(world.X, world.Z) - ViewCenter;
        return ScreenCenter + Turn(relative, MapTurn) * Scale;
    }

    /// <summary>The ground point (y = 0) under a screen point of the map.</summary>
    public Vec3 MapToWorld(Vec2 screen)
    {
        var relative = Turn((screen - ScreenCenter) / Scale, -MapTurn) + ViewCenter;
        return new Vec3(relative.X, 0f, relative.Y);
    }

    /// <summary>True when a screen point lies on the map.</summary>
    public bool IsOnMap(Vec2 screen) => ScreenRect.Contains(screen);

    /// <summary>Where an item's marker goes; false for missing or disabled items, or ones off the map that do not clamp.</summary>
    public bool TryGetMarker(MinimapItem item, out Vec2 screen, out bool onEdge)
    {
        screen = default;
        onEdge = false;
        if (!item.Exists() || !item.IsActiveAndEnabled) return false;
        screen = WorldToMap(item.WorldPosition);
        if (IsOnMap(screen)) return true;
        if (!item.ClampToEdge) return false;
        screen = ClampToRim(screen);
        onEdge = true;
        return true;
    }

    /// <summary>The four screen corners of a ground rectangle (a building), in order round its edge.</summary>
    public void MapCorners(MapRect rect, Span<Vec2> corners)
    {
        corners[0] = WorldToMap(new Vec3(rect.Min.X, 0f, rect.Min.Y));
        corners[1] = WorldToMap(new Vec3(rect.Max.X, 0f, rect.Min.Y));
        corners[2] = WorldToMap(new Vec3(rect.Max.X, 0f, rect.Max.Y));
        corners[3] = WorldToMap(new Vec3(rect.Min.X, 0f, rect.Max.Y));
    }

    private bool HasPlayer => Player is not null && Player.SceneObject.Exists();

    private bool ShowsSurroundings => ViewSize > 0f;

    private Vec2 ViewCenter
    {
        get
        {
            if (ShowsSurroundings && HasPlayer) return new Vec2(Player!.Position.X, Player.Position.Z);
            return CityLayout?.WorldBounds.Center ?? Vec2.Zero;
        }
    }

    // Counter-clockwise turn of the ground that brings the player's heading to straight up.
    private float MapTurn => RotateWithPlayer && ShowsSurroundings ? PlayerHeading * MathEx.Deg2Rad : 0f;

    private static Vec2 Turn(Vec2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vec2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // Pulled back along the line from the map's centre, so the marker sits on the rim in the item's direction.
    private Vec2 ClampToRim(Vec2 screen)
    {
        var d = screen - ScreenCenter;
        var half = Size * 0.5f;
        float fx = MathF.Abs(d.X) > half.X ? half.X / MathF.Abs(d.X) : 1f;
        float fy = MathF.Abs(d.Y) > half.Y ? half.Y / MathF.Abs(d.Y) : 1f;
        return ScreenCenter + d * MathF.Min(fx, fy);
    }
}
