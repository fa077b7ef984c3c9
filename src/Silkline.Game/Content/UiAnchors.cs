using Silkline.Engine;

namespace Silkline.Game.Content;

/// <summary>The points of a parent that the game's widgets pin to, shared by the HUDs, the menu and the consent screen.</summary>
public static class UiAnchors
{
    public static readonly Vec2 BottomLeft = new(0f, 0f);
    public static readonly Vec2 Bottom = new(0.5f, 0f);
    public static readonly Vec2 BottomRight = new(1f, 0f);
    public static readonly Vec2 Left = new(0f, 0.5f);
    public static readonly Vec2 Middle = new(0.5f, 0.5f);
    public static readonly Vec2 Right = new(1f, 0.5f);
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 Top = new(0.5f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);
}
