using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>Sets the world's sky, ambient light and fog while the menu shows, and puts the earlier ones back when it goes (the lighting outlives scenes).</summary>
public sealed class MenuLighting : Component
{
    public Color ambient = new(0.45f, 0.48f, 0.55f);
    public Color sky = new(0.53f, 0.72f, 0.9f);
    public Color fog = new(0.7f, 0.78f, 0.86f);
    public float fogStart = 150f;
    public float fogEnd = 600f;
    public Camera? mainCamera;

    private (Color Ambient, Color Sky, Color Fog, float FogStart, float FogEnd)? _before;

    protected override void OnEnable()
    {
        var lighting = Engine.GetSystem<Lighting>();
        _before = (lighting.AmbientColor, lighting.SkyColor, lighting.FogColor, lighting.FogStart, lighting.FogEnd);
        lighting.AmbientColor = ambient;
        lighting.SkyColor = sky;
        lighting.FogColor = fog;
        lighting.FogStart = fogStart;
        lighting.FogEnd = fogEnd;
        if (mainCamera.Exists()) mainCamera.BackgroundColor = sky;
    }

    protected override void OnDisable()
    {
        if (_before is not { } before) return;
        var lighting = Engine.GetSystem<Lighting>();
        lighting.AmbientColor = before.Ambient;
        lighting.SkyColor = before.Sky;
        lighting.FogColor = before.Fog;
        lighting.FogStart = before.FogStart;
        lighting.FogEnd = before.FogEnd;
        _before = null;
    }
}
