using Silkline.Engine;

namespace Silkline.Game.Content.Wiring;

/// <summary>The points of a parent that the HUD's widgets pin to, shared by the city, story-level and fighting HUDs.</summary>
public static class HudAnchors
{
    public static readonly Vec2 BottomLeft = new(0f, 0f);
    public static readonly Vec2 BottomCenter = new(0.5f, 0f);
    public static readonly Vec2 BottomRight = new(1f, 0f);
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 TopCenter = new(0.5f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);
    public static readonly Vec2 Middle = new(0.5f, 0.5f);
    public static readonly Vec2 Right = new(1f, 0.5f);
}
