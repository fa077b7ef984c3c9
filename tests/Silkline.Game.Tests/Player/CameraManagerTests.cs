/*
 * Tests the cameras around the player: which virtual cameras are raised for a player state, and
 * the small components that recentre, turn or hold a camera. The manager tests share Rig, whose
 * Build they call from the TestWorld callback. The other tests create just the cameras they need
 * in that callback, then run frames and read priorities, axes or transforms. Times are turned into
 * frames at 60 a second, which the idle test relies on to hit its limit exactly.
 */
using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Tests.Player;

public sealed class CameraManagerTests
{
    /// <summary>
    /// Two cameras share the walking state and one has crawling, so a test can tell a change to all
    /// cameras of a state from a change to the first match.
    /// </summary>
    private sealed class Rig
    {
        public CameraManager Manager = null!;
        public VirtualCamera Walk = null!, Walk2 = null!, Crawl = null!;

        public void Build()
        {
            Manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
            Walk = new SceneObject("Walk").AddComponent<FreeLookCamera>();
            Walk2 = new SceneObject("WalkToo").AddComponent<VirtualCamera>();
            Crawl = new SceneObject("Crawl").AddComponent<VirtualCamera>();
            Manager.cameras.Add(new Cameras { cameraType = PlayerStates.walkState, virtualCamera = Walk });
            Manager.cameras.Add(new Cameras { cameraType = PlayerStates.walkState, virtualCamera = Walk2 });
            Manager.cameras.Add(new Cameras { cameraType = PlayerStates.crawlState, virtualCamera = Crawl });
        }
    }

    [Fact]
    public void Every_camera_of_the_state_gets_ten_and_the_rest_zero()
    {
        var rig = new Rig();
        using var world = new TestWorld(_ => rig.Build());

        rig.Manager.ChangeCamera(PlayerStates.walkState);
        Assert.Equal((10, 10, 0), (rig.Walk.Priority, rig.Walk2.Priority, rig.Crawl.Priority));

        rig.Manager.ChangeCamera(PlayerStates.crawlState);
        Assert.Equal((0, 0, 10), (rig.Walk.Priority, rig.Walk2.Priority, rig.Crawl.Priority));

        // No camera is registered for this state, so none is raised, and the one that was live
        // still drops to 0.
        rig.Manager.ChangeCamera(PlayerStates.shootingState);
        Assert.Equal((0, 0, 0), (rig.Walk.Priority, rig.Walk2.Priority, rig.Crawl.Priority));
    }

    [Fact]
    public void The_first_manager_wins_and_targets_are_set_per_state()
    {
        var rig = new Rig();
        using var world = new TestWorld(_ =>
        {
            rig.Build();
            // Added after the rig's manager, so this is the latecomer that must not replace the
            // instance.
            new SceneObject("Second").AddComponent<CameraManager>();
        });
        Assert.Same(rig.Manager, CameraManager.Instace);

        var car = new SceneObject("Car").Transform;
        rig.Manager.SetCameraTarget(PlayerStates.walkState, car);
        // Follow is checked on one walking camera and LookAt on the other, while the crawling
        // camera must stay untouched.
        Assert.Same(car, rig.Walk.Follow);
        Assert.Same(car, rig.Walk2.LookAt);
        Assert.Null(rig.Crawl.Follow);
    }

    [Fact]
    public void The_fighting_camera_switch_sets_the_fighting_flag_of_the_hud_players_animator()
    {
        var rig = new Rig();
        Animator animator = null!;
        using var world = new TestWorld(_ =>
        {
            rig.Build();
            var hero = new SceneObject("Hero");
            // The manager is given no reference to the hero and reaches this animator through the
            // HUD's player. The humanoid controller supplies the flag that the switch sets.
            animator = hero.AddComponent(new Animator { Controller = HumanoidController.Build() });
            new SceneObject("HUD").AddComponent(new UIController { player = hero });
        });

        rig.Manager.SwitchFightingCamera(true);
        Assert.True(animator.GetBool("IsFightingTime"));
        rig.Manager.SwitchFightingCamera(false);
        Assert.False(animator.GetBool("IsFightingTime"));
    }

    [Fact]
    public void Idle_recentering_waits_two_and_a_half_seconds_and_input_stops_it_at_once()
    {
        FreeLookCamera main = null!, second = null!;
        CameraResetViewIfNoInputs reset = null!;
        using var world = new TestWorld(_ =>
        {
            main = new SceneObject("Main").AddComponent<FreeLookCamera>();
            second = new SceneObject("Second").AddComponent<FreeLookCamera>();
            // The second camera takes over only while the main one is live, so the main one's
            // priority is raised by hand here.
            main.Priority = CameraManager.LivePriority;
            var holder = new SceneObject("Reset");
            reset = holder.AddComponent(new CameraResetViewIfNoInputs { mainFreeLook = main, secondWalkCam = second });
        });

        // 2.4 s is 144 frames. Five more make 149, still short of the limit; the next is the 150th
        // and lands on 2.5 s.
        world.Run(2.4f);
        Assert.False(reset.lastStatus);
        Assert.False(second.HeadingAxis.Recentering.Enabled);
        // The second camera is already raised before the wait is over: the 2.5 s hold back the
        // recentring, not the take-over.
        Assert.Equal(CameraResetViewIfNoInputs.TakeOverPriority, second.Priority);

        world.Frames(5);
        Assert.False(reset.lastStatus);
        world.Frames(1);
        Assert.Equal(2.5f, world.Engine.Time.TimeSinceStart, 3);
        Assert.True(reset.lastStatus);
        Assert.True(second.HeadingAxis.Recentering.Enabled);
        Assert.True(second.VerticalAxis.Recentering.Enabled);
        Assert.Equal(2f, second.HeadingAxis.Recentering.WaitTime);

        // Half a push is enough, and a single frame undoes the flag, the recentring and the raised
        // priority together.
        world.Engine.Input.SetAxis("Horizontal", 0.5f);
        world.Frames(1);
        Assert.False(reset.lastStatus);
        Assert.False(second.HeadingAxis.Recentering.Enabled);
        Assert.Equal(0, second.Priority);

        // The guide key counts as input too.
        world.Engine.Input.SetAxis("Horizontal", 0f);
        world.Engine.Input.SetKey(KeyCode.Y, true);
        // This is longer than the 2.5 s wait and the axis is back at 0, so only the held key can
        // be what keeps the camera from idling.
        world.Run(3f);
        Assert.False(reset.lastStatus);
        Assert.Equal(0, second.Priority);
    }

    [Fact]
    public void Idling_while_the_walking_camera_is_not_live_never_raises_the_second_camera()
    {
        FreeLookCamera second = null!;
        using var world = new TestWorld(_ =>
        {
            // Unlike in the test above, main is not given the live priority, so even 3 s of idling
            // must leave the second camera at 0.
            var main = new SceneObject("Main").AddComponent<FreeLookCamera>();
            second = new SceneObject("Second").AddComponent<FreeLookCamera>();
            new SceneObject("Reset").AddComponent(new CameraResetViewIfNoInputs { mainFreeLook = main, secondWalkCam = second });
        });
        world.Run(3f);
        Assert.Equal(0, second.Priority);
    }

    [Fact]
    public void Forcing_the_camera_behind_keeps_its_last_forward_when_the_player_stands_on_it()
    {
        FreeLookCamera freeLook = null!;
        SceneObject player = null!, anchor = null!;
        using var world = new TestWorld(_ =>
        {
            player = new SceneObject("Player");
            anchor = new SceneObject("Anchor");
            anchor.Transform.Position = new Vec3(0, 0, -5);
            freeLook = new SceneObject("FreeLook").AddComponent<FreeLookCamera>();
            anchor.AddComponent(new ForceCameraBehindPlayer { playerTransform = player.Transform, freeLookCamera = freeLook });
        });
        world.Frames(2);
        Assert.Same(player.Transform, freeLook.Follow);
        var forward = freeLook.Transform.Forward;
        // The height is dropped before comparing, since only the compass direction counts: from
        // the player at the origin to the anchor at z = -5, which is (0, 0, -1).
        var heading = Vec3.Normalize(new Vec3(forward.X, 0, forward.Z));
        Assert.True(Vec3.Distance(new Vec3(0, 0, -1), heading) < 1e-3f, $"forward {forward}");

        // Player and anchor now coincide, so the direction between them has no length. Normalising
        // it would give NaN, and the forward of the frame before has to survive instead.
        player.Transform.Position = anchor.Transform.Position;
        world.Frames(1);
        var kept = freeLook.Transform.Forward;
        Assert.False(float.IsNaN(kept.X));
        Assert.True(kept.Length() > 0.99f);
    }

    [Fact]
    public void A_missing_reference_is_reported_and_nothing_is_moved()
    {
        // Opened before the world is made, so messages logged while its objects start are caught
        // too.
        using var log = EngineLog.Capture();
        using var world = new TestWorld(_ => new SceneObject("Anchor").AddComponent<ForceCameraBehindPlayer>());
        world.Frames(2);
        Assert.True(log.Contains("not assigned", LogLevel.Error));
    }

    [Fact]
    public void The_locked_camera_keeps_its_height_whatever_the_target_does()
    {
        VirtualCamera camera = null!;
        SceneObject target = null!;
        using var world = new TestWorld(_ =>
        {
            target = new SceneObject("Target");
            var holder = new SceneObject("Locked");
            camera = holder.AddComponent<VirtualCamera>();
            camera.Follow = target.Transform;
            holder.AddComponent<CustomLockCameraY>();
            new SceneObject("Brain").AddComponent<CameraBrain>();
        });
        // The lock is left at its defaults, which hold the camera at 10. Targets at zero, far
        // above and below must not move it from there.
        foreach (var height in new[] { 0f, 30f, -4f })
        {
            target.Transform.Position = new Vec3(3, height, 8);
            world.Frames(3);
            Assert.Equal(10f, camera.State.RawPosition.Y, 3);
        }
    }
}
