using Nightward;
using Silkline.Engine;
using Silkline.Game.Effects;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Fighter;

/// <summary>Makes an arena set-up the one being fought in when it is switched on: its light over the scene and its roster behind the hero's blows.</summary>
public sealed class ArenaSetup : Component
{
    public BrawlerPlayer? hero;
    public EnemyHandler? roster;
    public Camera? mainCamera;
    public Color ambient = new(0.45f, 0.48f, 0.55f);
    public Color sky = new(0.53f, 0.72f, 0.9f);
    public Color fog = new(0.7f, 0.78f, 0.86f);
    public float fogStart = 60f;
    public float fogEnd = 220f;

    protected override void OnEnable()
    {
        new SkyAndFog(ambient, sky, fog, fogStart, fogEnd).ApplyTo(Engine.GetSystem<Lighting>());
        if (mainCamera.Exists()) mainCamera.BackgroundColor = sky;
        if (hero.Exists()) hero.roster = roster;
    }
}
