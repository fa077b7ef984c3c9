/*
 * Drives the hero on foot through simulated keys and axes and checks how he moves, sprints, jumps,
 * steps and lands. Apart from the one for the camera warning, the tests build an OnFootFixture,
 * set the input and run the world for a fixed time before they read position, gauge or animator.
 * Axes and keys are set once and hold for the whole run. The expected gauge values follow from the
 * total time run, settling included.
 */
using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Tests.Player;

public sealed class OnFootTests
{
    [Fact]
    public void Holding_forward_moves_the_hero_along_the_cameras_heading()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0), cameraYaw: 90f);
        f.World.Run(0.5f);
        // Taken after half a second, so the drop from the spawn height of 0.05 is not part of the
        // measured way.
        var start = f.Hero.Transform.Position;

        f.Input.SetAxis("Vertical", 1f);
        f.World.Run(3f);

        var moved = f.Hero.Transform.Position - start;
        // A yaw of 90 degrees turns forward to +X, so the way must lie there, with little drift
        // along Z.
        Assert.True(moved.X > 5f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Z) < 1.5f, $"moved {moved}");
        Assert.True(f.Grounded);
        Assert.False(f.Control.isSprinting);
    }

    [Fact]
    public void Sprinting_is_faster_and_drains_the_gauge_by_a_twentieth_a_second()
    {
        // Each call gets a fresh hero, so both runs start with the same gauge of 0.5.
        float Distance(bool sprint, out float gauge)
        {
            using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
            f.World.Run(0.5f);
            var start = f.Hero.Transform.Position;
            f.Input.SetAxis("Vertical", 1f);
            f.Input.SetKey(KeyCode.E, sprint);
            f.World.Run(2f);
            gauge = f.Control.sprintValue;
            return (f.Hero.Transform.Position - start).Length();
        }

        float run = Distance(false, out float refilled);
        float sprint = Distance(true, out float drained);
        Assert.True(sprint > run * 1.3f, $"sprint {sprint} vs run {run}");
        // Without the key the gauge refills for the whole 2.5 s: 0.5 + 0.125 = 0.625.
        Assert.Equal(0.5f + 0.05f * 2.5f, refilled, 2);
        // Here it refills for the half second of settling and then drains for 2 s: 0.5 + 0.025 -
        // 0.1 = 0.425.
        Assert.Equal(0.5f - 0.05f * 2f + 0.05f * 0.5f, drained, 2);
    }

    [Fact]
    public void A_nearly_empty_gauge_drains_but_refuses_to_sprint()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.World.Run(0.3f);
        // Too little for a sprint, yet not empty. The drain follows the key and not the sprint, so
        // 0.4 s should take about 0.02 off.
        f.Control.sprintValue = 0.05f;
        f.Input.SetKey(KeyCode.E, true);
        f.World.Run(0.4f);
        Assert.False(f.Control.isSprinting);
        Assert.True(f.Control.sprintValue < 0.05f);
    }

    [Fact]
    public void A_jump_from_the_grounded_state_leaves_the_ground_and_lands_again()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.SettleOnGround();
        float groundY = f.Hero.Transform.Position.Y;

        f.Input.TapButton("Jump");
        float peak = groundY;
        bool leftGround = false;
        // 180 frames are 3 s, enough for the whole jump. Peak and lift-off are collected on the
        // way, because the end looks just like the start.
        for (int i = 0; i < 180; i++)
        {
            f.World.Frames(1);
            peak = MathF.Max(peak, f.Hero.Transform.Position.Y);
            leftGround |= !f.Grounded;
        }
        Assert.True(leftGround);
        Assert.True(peak > groundY + 1f, $"peak {peak}");
        Assert.True(f.Grounded);
        Assert.Equal(groundY, f.Hero.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_jump_is_taken_only_from_the_grounded_state()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.SettleOnGround();

        f.Animator.Play("Crouching", 0);
        // Move is called directly and no frame runs before the check, so the speed read is what
        // the call itself left, before physics can change it.
        f.Motor.Move(Vec3.Zero, crouch: false, jump: true, isSprinting: false, updateRotation: true, isWalking: false);
        Assert.True(f.Body.Velocity.Y < 1f, $"jumped from Crouching at {f.Body.Velocity.Y}");

        f.Animator.Play("Grounded_G", 0);
        f.Motor.Move(Vec3.Zero, crouch: false, jump: true, isSprinting: false, updateRotation: true, isWalking: false);
        // The take-off speed is 0.8 of jumpPower, and the grounded flag drops in the same call.
        Assert.Equal(f.Motor.jumpPower * 0.8f, f.Body.Velocity.Y, 3);
        Assert.False(f.Motor.m_IsGrounded);
    }

    [Fact]
    public void Holding_a_weapon_refuses_the_sprint_but_the_key_still_drains_the_gauge()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.World.Run(0.3f);
        f.Animator.SetBool("isHoldingWeapon", true);
        f.Input.SetAxis("Vertical", 0.5f);
        f.Input.SetKey(KeyCode.E, true);
        float before = f.Control.sprintValue;

        f.World.Run(0.5f);

        Assert.False(f.Control.isSprinting);
        Assert.Equal(0.5f, f.Control.v);
        // The held key also stops the refill, so half a second costs the full 0.05 * 0.5 = 0.025.
        Assert.Equal(before - 0.05f * 0.5f, f.Control.sprintValue, 3);
    }

    /// <summary>
    /// No clip, one clip and several are separate cases: with none nothing may play, and with one
    /// there is no other clip to alternate with.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Footsteps_play_with_any_number_of_clips(int clipCount)
    {
        using var log = EngineLog.Capture();
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        var audio = f.Hero.GetComponent<AudioSource>()!;
        var clips = Enumerable.Range(0, clipCount).Select(i => Step("Step" + i, 5f)).ToArray();
        f.Motor.footsSoundActive = true;
        f.Motor.m_StepInterval = 0.3f;
        // The hero gets his own copy, so if he reorders the array, clips still holds the list to
        // compare with.
        f.Motor.m_FootstepSounds = clips.ToArray();
        f.Input.SetAxis("Vertical", 1f);

        f.World.Run(2f);

        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal(clipCount > 0, audio.OneShotCount > 0);
        // Both sides are sorted by name: the order may change while the steps play, but no clip
        // may be lost or doubled.
        Assert.Equal(clips.OrderBy(c => c.Name), f.Motor.m_FootstepSounds.OrderBy(c => c.Name));
    }

    [Fact]
    public void A_hero_walking_sprinting_and_jumping_under_his_cameras_allocates_nothing_per_frame()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.Motor.footsSoundActive = true;
        f.Motor.m_FootstepSounds = new[] { Step("Left", 0.1f), Step("Right", 0.1f), Step("Scuff", 0.1f) };
        var manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
        var walk = new SceneObject("Walk").AddComponent<FreeLookCamera>();
        var idle = new SceneObject("WalkIdle").AddComponent<FreeLookCamera>();
        manager.cameras.Add(new Cameras { cameraType = PlayerStates.walkState, virtualCamera = walk });
        idle.SceneObject.AddComponent(new CameraResetViewIfNoInputs { mainFreeLook = walk, secondWalkCam = idle });
        new SceneObject("Behind").AddComponent(new ForceCameraBehindPlayer { playerTransform = f.Hero.Transform, freeLookCamera = walk });
        f.Hero.AddComponent<JoyStickAnimation>().joyStickImage.AddRange(new[] { new SceneObject("Q1"), new SceneObject("Q2"), new SceneObject("Q3"), new SceneObject("Q4") });
        f.Hero.AddComponent<MouseSwipeDetector>();
        f.Input.SetAxis("Vertical", 1f);
        f.Input.SetAxis("Horizontal", 0.3f);
        f.Input.SetKey(KeyCode.E, true);
        f.Input.TapButton("Jump");
        // A warm-up with the same actions as the measured part, so buffers and caches filled on
        // first use are not counted.
        f.World.Run(2f);

        // Counts the allocations of this thread only. The sprint key is held for 4 s in all, which
        // takes 0.2 off a gauge of 0.5, so it does not run dry while measuring.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Input.TapButton("Jump");
        f.World.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static AudioClip Step(string name, float length) =>
        AudioClip.Synthesized(name, length, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.3f, Release = 0.05f });

    [Fact]
    public void Holding_crouch_blocks_the_jump()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0));
        f.World.Run(0.5f);
        // The crouch key goes down before the jump is tapped, so the frame that sees the jump
        // already sees the crouch.
        f.Input.SetKey(KeyCode.C, true);
        f.Input.TapButton("Jump");
        f.World.Run(0.5f);
        Assert.True(f.Hero.Transform.Position.Y < 0.2f);
    }

    /// <summary>
    /// A fall from 10 counts as long and one from 2 does not; 3 s are enough for both to end on the
    /// ground. The counter also shows that one landing fires the effect once.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(2f, 0)]
    public void Only_a_long_fall_spawns_the_landing_effect(float height, int landings)
    {
        using var f = new OnFootFixture(new Vec3(0, height, 0));
        f.World.Run(3f);
        Assert.True(f.Grounded);
        Assert.Equal(landings, f.Landings);
    }

    [Fact]
    public void Without_a_main_camera_the_hero_moves_along_the_world_axes()
    {
        using var f = new OnFootFixture(new Vec3(0, 0.05f, 0), cameraYaw: 90f);
        World.Destroy(f.CameraObject);
        f.World.Frames(1);
        // The control keeps its own reference to the camera, so it is cleared by hand as well as
        // the object being destroyed.
        f.Control.m_Cam = null;
        f.Input.SetAxis("Vertical", 1f);
        var start = f.Hero.Transform.Position;
        f.World.Run(2f);
        var moved = f.Hero.Transform.Position - start;
        // The camera had a yaw of 90 degrees, so steering by it would still lead along +X. Moving
        // along +Z shows that the world axes are used.
        Assert.True(moved.Z > 3f && MathF.Abs(moved.X) < 1f, $"moved {moved}");
    }

    [Fact]
    public void A_hero_without_a_main_camera_logs_the_warning()
    {
        using var log = EngineLog.Capture();
        // A bare control in an otherwise empty world, not the fixture, which would bring a main
        // camera with it.
        using var world = new TestWorld(_ => new SceneObject("Hero").AddComponent<Silkline.Game.Player.ThirdPersonUserControl>());
        world.Frames(1);
        Assert.True(log.Contains(Silkline.Game.Player.ThirdPersonUserControl.MissingCameraWarning, LogLevel.Warning));
    }
}
