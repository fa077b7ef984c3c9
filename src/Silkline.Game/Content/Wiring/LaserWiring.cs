using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Player;
using Silkline.Game.Vehicles;
using Silkline.Kits.Beam;

namespace Silkline.Game.Content.Wiring;

/// <summary>The hero's eye laser: the component on him, its energy bar and aim marker on the HUD, and the beam it fires.</summary>
public static class LaserWiring
{
    /// <summary>The beam reaches this far; cars are aimed at within the view range.</summary>
    public const float Range = 45f;
    public const float ViewRange = 40f;

    public static readonly Color EnergyColor = new(1f, 0.35f, 0.2f);

    /// <summary>The beam the laser copies each time it starts firing: a glowing core and glow, stopped by what it meets.</summary>
    public static readonly Template Beam = new("Laser Beam", BuildBeam);

    public static void Attach(SceneObject player, UIController ui)
    {
        var onFoot = ui.spiderCanvas!.Transform;
        var bar = HudWidgets.Bar(onFoot, "LaserBar", new Vec2(0f, 1f), new Vec2(250f, -96f), new Vec2(220f, 14f), EnergyColor);
        HudWidgets.Label(onFoot, "LaserLabel", "LASER", new Vec2(0f, 1f), new Vec2(250f, -116f), 16, new Vec2(220f, 20f));
        var aim = AimMarker(ui.SceneObject.Transform);

        player.AddComponent(new LaserAttack
        {
            laserTemplate = Beam,
            range = Range,
            viewRange = ViewRange,
            carInteraction = player.GetComponent<CarInteractionSystem>(),
            laserBarImage = bar,
            aimCanvas = aim,
        });
    }

    /// <summary>A square frame of four thin bars that the laser moves over the car it burns.</summary>
    private static SceneObject AimMarker(Transform hud)
    {
        const float side = 64f, thickness = 4f;
        var aim = new SceneObject("LaserAim", hud);
        aim.AddComponent<RectLayout>().Pin(new Vec2(0.5f, 0.5f), new Vec2(side, side), Vec2.Zero);
        var edge = new Color(1f, 0.35f, 0.2f, 0.9f);
        HudWidgets.Box(aim.Transform, "Top", new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(side, thickness), edge);
        HudWidgets.Box(aim.Transform, "Bottom", new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(side, thickness), edge);
        HudWidgets.Box(aim.Transform, "Left", new Vec2(0f, 0.5f), Vec2.Zero, new Vec2(thickness, side), edge);
        HudWidgets.Box(aim.Transform, "Right", new Vec2(1f, 0.5f), Vec2.Zero, new Vec2(thickness, side), edge);
        aim.SetActive(false);
        return aim;
    }

    private static SceneObject BuildBeam()
    {
        var beam = new SceneObject("Laser Beam");
        beam.AddComponent(new BeamEffect
        {
            MaxLength = Range,
            StopLayers = new LayerMask((1 << GameLayers.Buildings) | (1 << GameLayers.Vehicle) | (1 << GameLayers.Ground)
                | (1 << GameLayers.Props) | (1 << GameLayers.Character)),
        });
        return beam;
    }
}
