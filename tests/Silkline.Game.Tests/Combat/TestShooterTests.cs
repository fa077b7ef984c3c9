/*
 * Covers two components that turn pointer or touch gestures into shots. DragAndShoot reads mouse
 * press and release and pushes its own rigid body; ShootBall_Korvane hears swipes from a separate
 * MouseSwipeDetector and also picks a camera by priority. Gestures are fed in as input state, with
 * a frame run after each change, because a press and a release set within one frame would not be
 * seen as two steps.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Player;
using Silkline.Game.Tests.Player;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Tests.Combat;

/// <summary>The two test shooters: a drag flings a body once; swipes are remembered, cameras chosen, and a destroyed bench hears no more swipes.</summary>
public sealed class TestShooterTests
{
    [Fact]
    public void A_drag_flings_the_body_once_by_the_drag_sideways_and_forward_by_the_multiplier()
    {
        DragAndShoot shooter = null!;
        using var world = new TestWorld(_ =>
        {
            var ball = new SceneObject("Ball");
            ball.AddComponent(new RigidBody { Mass = 1f, UseGravity = false });
            ball.AddComponent(new SphereCollider { Radius = 0.2f });
            shooter = ball.AddComponent(new DragAndShoot());
        });
        var input = world.Engine.Input;
        world.Frames(1);

        // The second drag goes 300 to the left, the opposite way, so a second shot would clearly
        // spoil the velocity checked below.
        foreach (var (from, to) in new[] { (100f, 160f), (300f, 0f) })
        {
            input.PointerPosition = new Vec2(from, 50f);
            input.SetKey(KeyCode.Mouse0, true);
            world.Frames(1);
            input.PointerPosition = new Vec2(to, 80f);
            input.SetKey(KeyCode.Mouse0, false);
            world.Frames(1);
        }

        Assert.True(shooter.isShoot);
        var velocity = shooter.rb!.Velocity;
        // Only the first drag (60 px right) shot: 60 x 3 sideways, 3 forward, on a 1 kg body for one step.
        Assert.True(velocity.X > 0f && velocity.Z > 0f, $"velocity {velocity}");
        // Mass and step length cancel out in the ratio: (60 x 3) / 3 = 60. Had the second drag
        // been added, X would have turned negative.
        Assert.Equal(60f, velocity.X / velocity.Z, 2);
    }

    [Fact]
    public void The_bench_keeps_the_last_swipe_brings_its_camera_forward_and_lets_go_of_swipes_when_destroyed()
    {
        ShootBall_Korvane bench = null!;
        using var world = new TestWorld(_ =>
        {
            new SceneObject("Swipes").AddComponent(new MouseSwipeDetector());
            var obj = new SceneObject("Bench");
            bench = obj.AddComponent(new ShootBall_Korvane());
            // They start at 5, neither 0 nor the chosen value by accident of the default, so the
            // check after ChangeCamera sees the others being lowered.
            for (int i = 0; i < 3; i++) bench.cameras.Add(new SceneObject("Cam" + i).AddComponent(new VirtualCamera { Priority = 5 }));
        });
        world.Frames(1);
        var input = world.Engine.Input;
        // One swipe takes two frames, the finger going down in the first and lifting in the
        // second; the touches are then cleared so that the lift is not seen again.
        void Swipe(float fromX, float toX)
        {
            input.SetTouches([new Touch(0, new Vec2(fromX, 100f), Vec2.Zero, TouchPhase.Began)]);
            world.Frames(1);
            input.SetTouches([new Touch(0, new Vec2(toX, 110f), Vec2.Zero, TouchPhase.Ended)]);
            world.Frames(1);
            input.SetTouches([]);
        }

        Swipe(100f, 400f);
        // End minus start: 400 - 100 = 300 across and 110 - 100 = 10 up, with z left at 0.
        Assert.Equal(new Vec3(300f, 10f, 0f), bench.dir);

        bench.ChangeCamera(1);
        Assert.Equal(new[] { 0, ShootBall_Korvane.ChosenPriority, 0 }, bench.cameras.Select(c => c.Priority));

        World.Destroy(bench.SceneObject);
        // The frame lets the destruction take effect before the next swipe is made.
        world.Frames(1);
        var before = bench.dir;
        Swipe(400f, 50f);
        // The detector is still there and sees this swipe; a bench still listening would now hold
        // (-350, 10, 0).
        Assert.Equal(before, bench.dir);
    }
}
