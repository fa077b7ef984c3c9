namespace Silkline.Engine;

/// <summary>The world's lighting: ambient and sky colours, distance fog, and the sun.</summary>
public sealed class Lighting : EngineSystem
{
    private readonly List<Light> _lights = new(2);

    /// <summary>Light reaching every surface from all around.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.48f, 0.55f);

    /// <summary>The colour behind everything.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.72f, 0.9f);

    public Color FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Fog starts at this distance from the camera and is full at <see cref="FogEnd"/>; fog is off when FogEnd is 0.</summary>
    public float FogStart { get; set; } = 150f;
    public float FogEnd { get; set; } = 600f;

    /// <summary>The first enabled light on an active object, or null.</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The current world's lighting.</summary>
    public static Lighting Current =>
        (GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.")).GetSystem<Lighting>();

    internal void AddLight(Light light)
    {
        if (!_lights.Contains(light)) _lights.Add(light);
    }

    internal void RemoveLight(Light light) => _lights.Remove(light);
}
