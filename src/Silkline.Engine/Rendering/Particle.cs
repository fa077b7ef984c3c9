namespace Silkline.Engine;

/// <summary>One live particle in world space, drawn by the desktop program as a camera-facing quad.</summary>
public struct Particle
{
    public Vec3 Position;
    public Vec3 Velocity;

    /// <summary>Current width of the quad.</summary>
    public float Size;

    /// <summary>The size it was born with.</summary>
    public float StartSize;

    /// <summary>Current colour (faded over its life toward the effect's end colour).</summary>
    public Color Color;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in total.</summary>
    public float Lifetime;
}
