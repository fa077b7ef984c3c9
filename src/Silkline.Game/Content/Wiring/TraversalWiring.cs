using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Game.Traversal;

namespace Silkline.Game.Content.Wiring;

/// <summary>Puts the web line, the rope, wall crawling, gliding and their inputs on the hero, with the city's designer values, and the aim mark on the HUD.</summary>
public static class TraversalWiring
{
    /// <summary>The web line's pull per physics step: 50 m/s, so a street (about 22 m kerb to kerb) is crossed in under half a second.</summary>
    public const float GrappleMoveSpeed = 1f;

    /// <summary>Long enough to reach the top of the tallest towers (175 m) from the street a block away.</summary>
    public const float GrappleRange = 260f;

    public const float CrawlSpeed = 7f;
    public const float WallDetectionRange = 1f;
    public const float GlidingForwardSpeed = 14f;
    public const float GlidingDownwardForce = 4f;

    /// <summary>Above a sprinting jump's peak (about 5.8 m), so jumps on the street never turn into glides.</summary>
    public const float GroundDetectionRange = 8f;

    public const string CrosshairName = "Crosshair";

    private static readonly Color WebColor = new(0.94f, 0.95f, 0.97f);

    /// <summary>Adds the traversal components to <paramref name="player"/> and the aim mark under <paramref name="hud"/> (a canvas or a widget in one).</summary>
    public static void Attach(SceneObject player, Transform hud)
    {
        player.AddComponent<OtherInputs>();
        var world = LayerMask.GetMask("Buildings", "Ground", "Props", "Vehicle");
        player.AddComponent(new GlidingSystem
        {
            glidingForwardSpeed = GlidingForwardSpeed,
            glidingDownwardForce = GlidingDownwardForce,
            groundDetectionRange = GroundDetectionRange,
            detectableLayers = world,
        });
        player.AddComponent(new WallCrawlingSystem
        {
            crawlSpeed = CrawlSpeed,
            wallDetectionRange = WallDetectionRange,
            wallLayer = LayerMask.GetMask("Buildings"),
            groundLayer = world,
        });
        player.AddComponent(new BodyClearance { wallLayer = LayerMask.GetMask("Buildings") });
        var grapple = player.AddComponent(new GrappleSystem
        {
            grappleMoveSpeed = GrappleMoveSpeed,
            grappleRange = GrappleRange,
            // Walls, roofs, lamps and trees: never the street, which the camera looks down at when the player does not aim.
            detectableLayers = LayerMask.GetMask("Buildings", "Props"),
        });
        player.AddComponent(new LineRenderer
        {
            StartWidth = 0.045f,
            EndWidth = 0.025f,
            StartColor = WebColor,
            EndColor = WebColor,
            CastShadows = false,
            Material = new Material("Web") { Color = WebColor },
        });
        player.AddComponent(Rope());
        AddCrosshair(hud, grapple);
    }

    /// <summary>A rope whose wave swings about three times a second and calms to a twentieth of its first swing in about half a second.</summary>
    public static GrapplingRope Rope() => new()
    {
        quality = 48,
        damper = 16f,
        strength = 400f,
        velocity = 10f,
        waveCount = 3f,
        waveHeight = 1.2f,
        // Loose near the hand, fullest mid-line, held a little tighter at the anchor.
        affectCurve = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(0.45f, 1f), new Keyframe(1f, 0.5f)),
    };

    /// <summary>Four short bars round the screen's centre, tinted by whether the web line would reach.</summary>
    private static void AddCrosshair(Transform hud, GrappleSystem grapple)
    {
        var mark = new SceneObject(CrosshairName, hud) { Layer = Layers.UI };
        mark.AddComponent<RectLayout>().Pin(new Vec2(0.5f, 0.5f), new Vec2(44f, 44f), Vec2.Zero);
        var crosshair = mark.AddComponent(new GrappleCrosshair { grappleSystem = grapple });
        var middle = new Vec2(0.5f, 0.5f);
        var tint = crosshair.outOfRangeColor;
        HudWidgets.Box(mark.Transform, "Up", middle, new Vec2(0f, 13f), new Vec2(4f, 14f), tint);
        HudWidgets.Box(mark.Transform, "Down", middle, new Vec2(0f, -13f), new Vec2(4f, 14f), tint);
        HudWidgets.Box(mark.Transform, "Left", middle, new Vec2(-13f, 0f), new Vec2(14f, 4f), tint);
        HudWidgets.Box(mark.Transform, "Right", middle, new Vec2(13f, 0f), new Vec2(14f, 4f), tint);
    }
}
