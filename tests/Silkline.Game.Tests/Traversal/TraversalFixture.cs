using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;
using Silkline.Game.Tests.Player;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Traversal;

/// <summary>
/// The city's hero (template and wiring) on a wide ground, a main camera the test aims, and whatever walls the
/// test puts up. By default every frame is one physics step long, so steps and frames can be counted one for one.
/// </summary>
internal sealed class TraversalFixture : IDisposable
{
    public const float Step = 0.02f;

    public readonly TestWorld World;
    public SceneObject Hero = null!;
    public RigidBody Body = null!;
    public CapsuleCollider Capsule = null!;
    public Animator Animator = null!;
    public ThirdPersonCharacter Motor = null!;
    public ThirdPersonUserControl Control = null!;
    public PlayerEffects Effects = null!;
    public GrappleSystem Grapple = null!;
    public GrapplingRope Rope = null!;
    public LineRenderer Line = null!;
    public WallCrawlingSystem Crawl = null!;
    public GlidingSystem Glide = null!;
    public GrappleCrosshair Crosshair = null!;
    public Camera Camera = null!;

    /// <param name="spawn">Where the hero's feet start.</param>
    /// <param name="walls">Puts up the scenery (see <see cref="Wall"/>).</param>
    public TraversalFixture(Vec3 spawn, Action<TraversalFixture>? walls = null)
    {
        GameLayers.Define();
        World = new TestWorld(_ => Build(spawn, walls));
        LandingEffect.SpawnJumpEffect = null;
    }

    public InputState Input => World.Engine.Input;

    public Vec3 Position => Hero.Transform.Position;

    private void Build(Vec3 spawn, Action<TraversalFixture>? walls)
    {
        var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vec3(600, 1, 600) });
        walls?.Invoke(this);

        var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        Camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = spawn + new Vec3(0, 2, -5);

        var canvas = new SceneObject("HUD") { Layer = Layers.UI };
        canvas.AddComponent<Canvas>();

        // The city's own hero: his template and the wirings the city scene puts on him.
        Hero = Silkline.Engine.World.Instantiate(GameTemplates.Player, spawn, Quaternion.Identity);
        PlayerWiring.AttachOnFoot(Hero);
        TraversalWiring.Attach(Hero, canvas.Transform);
        CombatWiring.WirePlayer(Hero);
        Body = Hero.GetComponent<RigidBody>()!;
        Capsule = Hero.GetComponent<CapsuleCollider>()!;
        Animator = Hero.GetComponent<Animator>()!;
        Motor = Hero.GetComponent<ThirdPersonCharacter>()!;
        Control = Hero.GetComponent<ThirdPersonUserControl>()!;
        Effects = Hero.GetComponent<PlayerEffects>()!;

        Grapple = Hero.GetComponent<GrappleSystem>()!;
        Rope = Hero.GetComponent<GrapplingRope>()!;
        Line = Hero.GetComponent<LineRenderer>()!;
        Crawl = Hero.GetComponent<WallCrawlingSystem>()!;
        Glide = Hero.GetComponent<GlidingSystem>()!;
        Crosshair = canvas.GetComponentInChildren<GrappleCrosshair>()!;
    }

    /// <summary>A box wall: <paramref name="center"/> and <paramref name="size"/> in world units, turned by <paramref name="yaw"/> degrees.</summary>
    public SceneObject Wall(string name, Vec3 center, Vec3 size, int layer = GameLayers.Buildings, float yaw = 0f)
    {
        var wall = new SceneObject(name) { Layer = layer };
        wall.Transform.SetPositionAndRotation(center, MathEx.Euler(0f, yaw, 0f));
        wall.AddComponent(new BoxCollider { Size = size });
        return wall;
    }

    /// <summary>Puts the main camera at a point looking at another.</summary>
    public void Aim(Vec3 from, Vec3 at)
    {
        Camera.Transform.Position = from;
        Camera.Transform.LookAt(at);
    }

    /// <summary>Runs frames one physics step long each.</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) World.Engine.RunFrame(Step);
    }

    /// <summary>Runs frames one physics step long until the condition holds; fails after the given number.</summary>
    public void StepUntil(Func<bool> condition, int limit, string what)
    {
        for (int i = 0; i < limit && !condition(); i++) Steps(1);
        Assert.True(condition(), $"{what} did not happen within {limit} steps; hero at {Position}");
    }

    /// <summary>Lets the hero land and settle into the grounded state.</summary>
    public void Settle() => StepUntil(() => Motor.m_IsGrounded && Animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Grounded) && !Animator.IsInTransition(0), 150, "settling");

    /// <summary>Taps the web button and runs the frame that shoots.</summary>
    public void Shoot()
    {
        Input.TapButton("Fire1");
        Steps(1);
    }

    /// <summary>Taps jump and runs one frame.</summary>
    public void Jump()
    {
        Input.TapButton("Jump");
        Steps(1);
    }

    public void Dispose()
    {
        LandingEffect.SpawnJumpEffect = null;
        World.Dispose();
    }
}
