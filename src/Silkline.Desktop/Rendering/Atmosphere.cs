using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>The look of the air: sun, ambient light, fog and the sky gradient behind everything.</summary>
public sealed class Atmosphere
{
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vec3 SunDirection { get; set; } = Vec3.Normalize(new Vec3(-0.45f, -0.8f, -0.35f));
    public Vec3 SunColor { get; set; } = new(1.0f, 0.94f, 0.84f);
    public Vec3 SkyAmbient { get; set; } = new(0.46f, 0.52f, 0.62f);
    public Vec3 GroundAmbient { get; set; } = new(0.30f, 0.28f, 0.26f);
    public Color SkyTop { get; set; } = new(92, 142, 210, 255);
    public Color Horizon { get; set; } = new(196, 214, 230, 255);

    /// <summary>Distance where fog starts thickening.</summary>
    public float FogStart { get; set; } = 90f;

    /// <summary>Distance where everything has faded into the horizon colour; the far plane sits just beyond.</summary>
    public float FogEnd { get; set; } = 260f;
}
