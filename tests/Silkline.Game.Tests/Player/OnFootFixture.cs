/*
 * Sets up a world with flat ground, an optional ledge, a main camera and the hero built from his
 * template, and hands his components to the tests. Build runs inside the TestWorld constructor and
 * fills the fields, so they are ready once the fixture exists. The landing effect is a static
 * hook: the constructor points it at a counter, and Dispose clears it before the world goes.
 */
using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Player;

/// <summary>The city's hero (template and wiring) on a flat ground with a main camera behind him, as the on-foot tests need.</summary>
internal sealed class OnFootFixture : IDisposable
{
    /// <summary>
    /// Hides the engine's World class inside this type, so Build has to name that one in full.
    /// </summary>
    public readonly TestWorld World;
    public SceneObject Hero = null!;
    public ThirdPersonCharacter Motor = null!;
    public ThirdPersonUserControl Control = null!;
    public Animator Animator = null!;
    public RigidBody Body = null!;
    public SceneObject CameraObject = null!;
    public int Landings;

    public OnFootFixture(Vec3 spawn, float cameraYaw = 0f, float ledgeHeight = 0f)
    {
        World = new TestWorld(_ => Build(spawn, cameraYaw, ledgeHeight));
        LandingEffect.SpawnJumpEffect = () => Landings++;
    }

    public InputState Input => World.Engine.Input;

    public bool Grounded => Animator.GetBool("OnGround");

    private void Build(Vec3 spawn, float cameraYaw, float ledgeHeight)
    {
        var ground = new SceneObject("Ground");
        // The box is 1 high, so its top lies at height 0.
        ground.Transform.Position = new Vec3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vec3(400, 1, 400) });
        if (ledgeHeight > 0)
        {
            var ledge = new SceneObject("Ledge");
            ledge.Transform.Position = new Vec3(0, ledgeHeight / 2f, 0);
            ledge.AddComponent(new BoxCollider { Size = new Vec3(4, ledgeHeight, 4) });
        }

        CameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        CameraObject.AddComponent<Camera>();
        CameraObject.Transform.Rotation = MathEx.Euler(10f, cameraYaw, 0f);
        // The offset does not turn with the yaw: cameraYaw changes only where the camera looks,
        // while it stays 5 back along Z from the spawn point.
        CameraObject.Transform.Position = spawn + new Vec3(0, 2, -5);

        // The city's own hero: his template and the on-foot and combat wirings the city scene puts on him.
        Hero = Silkline.Engine.World.Instantiate(GameTemplates.Player, spawn, Quaternion.Identity);
        PlayerWiring.AttachOnFoot(Hero);
        CombatWiring.WirePlayer(Hero);
        Body = Hero.GetComponent<RigidBody>()!;
        Animator = Hero.GetComponent<Animator>()!;
        Motor = Hero.GetComponent<ThirdPersonCharacter>()!;
        Control = Hero.GetComponent<ThirdPersonUserControl>()!;
    }

    /// <summary>Runs until the base layer settles in "Grounded_G" (at most two seconds).</summary>
    public void SettleOnGround()
    {
        World.Run(0.3f);
        // Waits for the motor's flag and the animator's state together, and for any blend to end.
        // 120 frames are 2 s; if they run out before the state is reached, the assert below fails
        // the test.
        for (int i = 0; i < 120 && !(Motor.m_IsGrounded && Animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Grounded) && !Animator.IsInTransition(0)); i++)
        {
            World.Frames(1);
        }
        Assert.True(Animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Grounded));
    }

    public void Dispose()
    {
        LandingEffect.SpawnJumpEffect = null;
        World.Dispose();
    }
}
