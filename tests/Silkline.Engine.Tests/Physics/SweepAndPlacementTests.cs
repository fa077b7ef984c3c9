/*
 * Checks continuous collision for fast bodies, and that bodies and static triggers moved by code
 * are found at their new place. Each test builds its own PhysicsWorld, changes velocities or
 * transforms between calls to Run, and then reads positions, raycasts or the ContactLog on a
 * trigger. Where a raycast must see a move before the next step, SyncTransforms is called first.
 * Trigger events come from stepping, so Run has to follow before the log is read.
 */
namespace Silkline.Engine.Tests;

/// <summary>Fast bodies swept against thin walls, bodies moved by code, and the static triggers found through their grid.</summary>
public class SweepAndPlacementTests
{
    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(false, 0f, false)]
    // Swept only above 10 m/s, a ball at 70 is swept all the same.
    [InlineData(true, 10f, true)]
    public void A_fast_ball_stops_at_a_thin_wall_only_with_continuous_collision(bool continuous, float sweptAbove, bool stopped)
    {
        using var w = new PhysicsWorld();
        var wall = w.Static<BoxCollider>("Wall", new Vec3(5f, 0f, 0f));
        wall.Size = new Vec3(0.05f, 4f, 4f);
        var ball = w.Ball("Bullet", Vec3.Zero, radius: 0.2f);
        ball.UseGravity = false;
        ball.ContinuousCollision = continuous;
        ball.ContinuousCollisionSpeed = sweptAbove;
        // At 70 m/s the ball covers 1.4 m a step. Unswept, it stands at about 4.2 and then 5.6,
        // and with a radius of 0.2 it touches the wall at 5 in neither pose, so it passes through.
        ball.Velocity = new Vec3(70f, 0f, 0f);

        w.Run(30);

        Assert.Equal(stopped, ball.Position.X < 5f);
    }

    [Fact]
    public void A_body_swept_only_when_fast_is_swept_for_the_steps_it_is_fast()
    {
        using var w = new PhysicsWorld();
        var ball = w.Ball("Walker", Vec3.Zero, radius: 0.3f);
        ball.UseGravity = false;
        ball.ContinuousCollision = true;
        ball.ContinuousCollisionSpeed = 7.5f;

        ball.Velocity = new Vec3(2f, 0f, 0f);
        w.Run(1);
        Assert.False(ball.Handle!.EnableCcd);

        // Directed along Z, so the choice must rest on the speed and not on one axis. 20 is above
        // the threshold of 7.5, while 2 and 1 are below it.
        ball.Velocity = new Vec3(0f, 0f, 20f);
        w.Run(1);
        Assert.True(ball.Handle!.EnableCcd);

        ball.Velocity = new Vec3(1f, 0f, 0f);
        w.Run(1);
        Assert.False(ball.Handle!.EnableCcd);
    }

    [Fact]
    public void A_body_moved_by_code_a_little_or_far_is_found_where_it_now_is_and_meets_triggers_there()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var gate = w.Static<BoxCollider>("Gate", new Vec3(0.8f, 0.5f, 0f));
        gate.IsTrigger = true;
        gate.Size = new Vec3(0.5f, 1f, 1f);
        var gateLog = gate.SceneObject.AddComponent<ContactLog>();
        var crate = w.Box("Crate", new Vec3(0f, 0.5f, 0f));
        w.Run(60);
        // The crate's right face at 0.5 stops short of the gate, which begins at 0.55.
        Assert.Empty(gateLog.Lines);

        // 8 cm to the right: its right face (0.58) now reaches into the gate (0.55 to 1.05).
        crate.Transform.Position += new Vec3(0.08f, 0f, 0f);
        w.Physics.SyncTransforms();
        Assert.True(w.Physics.Raycast(new Vec3(0.57f, 3f, 0f), -Vec3.UnitY, out var hit, 5f));
        Assert.Equal("Crate", hit.Collider!.Name);
        // The left face has moved from -0.5 to -0.42. A ray at -0.45 would still hit the crate if
        // its old bounds were in use.
        Assert.True(w.Physics.Raycast(new Vec3(-0.45f, 3f, 0f), -Vec3.UnitY, out hit, 5f));
        Assert.Equal("Ground", hit.Collider!.Name);
        w.Run(1);
        Assert.Equal(new[] { "trigger-enter:Crate" }, gateLog.Lines);

        crate.Transform.Position = new Vec3(30f, 0.5f, 0f);
        w.Physics.SyncTransforms();
        Assert.True(w.Physics.Raycast(new Vec3(30f, 3f, 0f), -Vec3.UnitY, out hit, 5f));
        Assert.Equal("Crate", hit.Collider!.Name);
        w.Run(1);
        // Jumping far away must end the contact in the very next step, with no stay in between.
        Assert.Equal(new[] { "trigger-enter:Crate", "trigger-exit:Crate" }, gateLog.Lines);
        Assert.Equal(0.5f, crate.Position.Y, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_carried_by_a_moving_parent_is_not_written_back_every_step()
    {
        using var w = new PhysicsWorld();
        SceneObject car;
        RigidBody seated;
        using (w.Engine.Construct())
        {
            car = new SceneObject("Car");
            var seat = new SceneObject("Driver", car.Transform);
            seat.Transform.LocalPosition = new Vec3(0.37f, 0.61f, -0.23f);
            seat.AddComponent<CapsuleCollider>();
            seated = seat.AddComponent<RigidBody>();
            seated.IsKinematic = true;
        }
        var local = seated.Transform.LocalPosition;

        for (int i = 1; i <= 40; i++)
        {
            car.Transform.Position = new Vec3(i * 0.137f, 0f, i * 0.071f);
            car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vec3.UnitY, i * 0.05f);
            w.Run(1);
        }

        // Compared exactly. Writing the pose back through the turning parent would round it a
        // little on each of the 40 steps.
        Assert.Equal(local, seated.Transform.LocalPosition);
        Assert.Equal(seated.Transform.Position, seated.Position, new Vec3Comparer(0.001f));
    }

    /// <summary>
    /// The zone is tried at the origin, at 16, at negative coordinates and at a width of 400, so
    /// that finding it does not depend on its place or size.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(16f, 0f, 1f)]
    [InlineData(-16.2f, -31.9f, 1f)]
    [InlineData(0f, 0f, 400f)]
    public void A_static_trigger_anywhere_and_of_any_size_sees_a_ball_dropped_into_it(float x, float z, float width)
    {
        using var w = new PhysicsWorld();
        var zone = w.Static<BoxCollider>("Zone", new Vec3(x, 0f, z));
        zone.IsTrigger = true;
        zone.Size = new Vec3(width, 1f, width);
        var log = zone.SceneObject.AddComponent<ContactLog>();
        w.Ball("Ball", new Vec3(x + 0.3f, 3f, z - 0.3f), radius: 0.25f);

        // There is no ground, so in 1.4 s the ball falls right through the zone and must also log
        // an exit.
        w.Run(70);

        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-stay:Ball", "trigger-exit:Ball" }, log.Folded());
    }

    [Fact]
    public void A_static_trigger_moved_onto_a_sleeping_body_reports_it()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var crate = w.Box("Crate", new Vec3(20f, 0.5f, 20f));
        var zone = w.Static<SphereCollider>("Zone", new Vec3(-20f, 0.5f, -20f));
        zone.IsTrigger = true;
        var log = zone.SceneObject.AddComponent<ContactLog>();
        w.Run(150);
        Assert.True(crate.IsSleeping);

        // The zone's centre lands 0.2 above the crate's top face. The crate is asleep and does not
        // move, so the trigger's own move has to bring about the report.
        zone.Transform.Position = new Vec3(20f, 1.2f, 20f);
        w.Run(2);

        Assert.Equal(new[] { "trigger-enter:Crate", "trigger-stay:Crate" }, log.Folded());
    }
}
