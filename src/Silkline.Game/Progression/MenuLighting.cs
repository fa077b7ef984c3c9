using Silkline.Engine;
using Silkline.Game.Effects;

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

    private SkyAndFog? _before;

    protected override void OnEnable()
    {
        var lighting = Engine.GetSystem<Lighting>();
        _before = SkyAndFog.Of(lighting);
        new SkyAndFog(ambient, sky, fog, fogStart, fogEnd).ApplyTo(lighting);
        if (mainCamera.Exists()) mainCamera.BackgroundColor = sky;
    }

    protected override void OnDisable()
    {
        if (_before is not { } before) return;
        before.ApplyTo(Engine.GetSystem<Lighting>());
        _before = null;
    }
}
