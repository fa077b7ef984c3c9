namespace Silkline.Kits.TouchControls;

/// <summary>A finger or the mouse pointer as the on-screen controls see it this frame (screen pixels, origin bottom left).</summary>
public readonly record struct TouchPointer(int Id, Vec2 Position, bool Began, bool Down);
