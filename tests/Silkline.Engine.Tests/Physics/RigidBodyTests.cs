/*
 * Checks how rigid bodies answer to gravity, forces, explosions, kinematic moves, teleports, sleep
 * and bad settings. Each test builds its own PhysicsWorld, places bodies in it, and advances it
 * with Run, where a step lasts 0.02 s. Pushes and transform changes are made between steps and
 * their results are read after the next one, so the order of change, Run and assertion matters.
 * Expected numbers follow from that step length and from boxes 1 m wide, whose centres rest 0.5
 * above the ground. Vec3Comparer supplies the tolerance where poses cannot match exactly.
 */
namespace Silkline.Engine.Tests;

public class RigidBodyTests
{
    [Fact]
    public void A_dropped_box_falls_and_rests_on_the_ground_with_its_transform_following()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var box = w.Box("Crate", new Vec3(0f, 4f, 0f));

        w.Run(10);
        // After 10 steps, or 0.2 s, the box must be clearly moving but still in the air.
        Assert.InRange(box.Transform.Position.Y, 0.5f, 3.9f);
        Assert.True(box.Velocity.Y < -1f);

        w.Run(190);
        // By now 200 steps, or 4 s, have passed, enough to land and come to rest with the centre
        // half a box above the ground.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.Equal(box.Position, box.Transform.Position);
    }

    [Fact]
    public void A_capsule_with_frozen_rotation_stays_upright_when_pushed_off_centre_while_a_free_one_tips()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        RigidBody Capsule(string name, float x, bool frozen)
        {
            using (w.Engine.Construct())
            {
                var o = new SceneObject(name);
                o.Transform.Position = new Vec3(x, 1f, 0f);
                o.AddComponent<CapsuleCollider>();
                var body = o.AddComponent<RigidBody>();
                body.FreezeRotation = frozen;
                return body;
            }
        }
        var frozen = Capsule("Hero", 0f, frozen: true);
        var free = Capsule("Dummy", 5f, frozen: false);
        w.Run(20);

        foreach (var body in new[] { frozen, free })
        {
            // Pushing 0.9 above the body's position gives a turning effect as well as a sideways
            // push, so only a lock on rotation can keep a capsule upright.
            body.AddForceAtPosition(new Vec3(4f, 0f, 0f), body.Position + new Vec3(0f, 0.9f, 0f), ForceMode.Impulse);
        }
        // The lowest upward component seen is kept, since a look at the last pose alone would miss
        // a capsule that tipped and swung back. 1 is upright; 0.999 is a tilt of about 2.6 degrees
        // and 0.9 about 26.
        float frozenLowest = 1f, freeLowest = 1f;
        for (int i = 0; i < 30; i++)
        {
            w.Run(1);
            frozenLowest = MathF.Min(frozenLowest, Vec3.Transform(Vec3.UnitY, frozen.Transform.Rotation).Y);
            freeLowest = MathF.Min(freeLowest, Vec3.Transform(Vec3.UnitY, free.Transform.Rotation).Y);
        }

        Assert.True(frozen.Position.X > 0.5f, "the push still moves the frozen capsule");
        Assert.True(frozenLowest > 0.999f, $"frozen capsule tilted to up.y = {frozenLowest}");
        Assert.True(freeLowest < 0.9f, "the same push tips a free capsule");
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_weaker_with_distance_and_not_at_all_beyond_its_radius()
    {
        using var w = new PhysicsWorld();
        var centre = new Vec3(0f, 10f, 0f);
        var near = w.Box("Near", centre + new Vec3(2.5f, 0f, 0f));
        var far = w.Box("Far", centre + new Vec3(0f, 0f, -6.5f));
        // Its nearest face is 12 from the centre, past the radius of 10, so its velocity must stay
        // exactly zero.
        var outside = w.Box("Outside", centre + new Vec3(-12.5f, 0f, 0f));
        var lifted = w.Box("Lifted", centre + new Vec3(0f, 0f, 2.5f));
        // Without gravity, the velocity after the step comes from the blast alone.
        foreach (var b in new[] { near, far, outside, lifted }) b.UseGravity = false;

        foreach (var b in new[] { near, far, outside }) b.AddExplosionForce(100f, centre, 10f, 0f, ForceMode.Impulse);
        // Same distance as the near box, but with an upwards modifier of 3, so any upward speed
        // comes from that argument.
        lifted.AddExplosionForce(100f, centre, 10f, 3f, ForceMode.Impulse);
        w.Run(1);

        // Distances to the nearest face are 2 and 6: falloff 0.8 and 0.4 of 100 kg·m/s on 1 kg.
        Assert.Equal(80f, near.Velocity.X, 1f);
        Assert.Equal(-40f, far.Velocity.Z, 1f);
        Assert.Equal(Vec3.Zero, outside.Velocity);
        Assert.True(lifted.Velocity.Y > 10f && lifted.Velocity.Z > 10f, "a positive upwards modifier throws bodies up as well as away");
    }

    [Theory]
    [InlineData(ForceMode.Force, 100f, 2f)]
    [InlineData(ForceMode.Acceleration, 100f, 4f)]
    [InlineData(ForceMode.Impulse, 10f, 10f)]
    [InlineData(ForceMode.VelocityChange, 10f, 20f)]
    public void Force_modes_change_velocity_by_mass_and_step_as_named(ForceMode mode, float amount, float expectedSpeed)
    {
        // 2 kg body, 0.02 s step: force 100 N -> 1 m/s; acceleration 100 -> 2 m/s; impulse 10 -> 5 m/s; change 10 -> 10 m/s. Applied twice.
        using var w = new PhysicsWorld();
        var body = w.Box("Puck", new Vec3(0f, 5f, 0f), mass: 2f);
        body.UseGravity = false;
        body.AddForce(new Vec3(amount, 0f, 0f), mode);
        // The body is not turned, so its own X axis is the world's, and this push adds to the one
        // before it. Both are gathered before the single step that applies them.
        body.AddRelativeForce(new Vec3(amount, 0f, 0f), mode);
        w.Run(1);
        Assert.Equal(expectedSpeed, body.Velocity.X, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_exactly_and_shoves_a_dynamic_box_aside()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var crate = w.Box("Crate", new Vec3(2f, 0.5f, 0f));
        // Raised to 0.6, the pusher's underside is 0.1 above the ground, so it does not scrape
        // along it.
        var pusher = w.Box("Pusher", new Vec3(-2f, 0.6f, 0f));
        pusher.IsKinematic = true;
        w.Run(10);
        float crateStart = crate.Position.X;

        // 75 steps of 0.06 m carry the pusher from -2 to 2.5, a speed of 3 m/s.
        for (int i = 1; i <= 75; i++)
        {
            var target = new Vec3(-2f + i * 0.06f, 0.6f, 0f);
            pusher.Transform.Position = target;
            w.Run(1);
            // Checked after each step, because the simulation must not write a slightly different
            // pose back over the one set by code.
            Assert.Equal(target, pusher.Transform.Position);
        }

        Assert.Equal(2.5f, pusher.Position.X, 0.01f);
        Assert.Equal(0.6f, pusher.Position.Y, 0.01f);
        Assert.True(crate.Position.X > crateStart + 1.2f, $"crate at {crate.Position.X} was not pushed");
        // Two touching 1 m boxes have centres 1 apart, so 0.9 allows a 0.1 overlap from the
        // contact.
        Assert.True(crate.Position.X > pusher.Position.X + 0.9f, "the crate stays ahead of the pusher, not inside it");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_kinematic_body_riding_on_a_moving_body_stays_where_it_sits_whichever_joined_the_world_first(bool riderFirst)
    {
        using var w = new PhysicsWorld();
        var cart = new SceneObject("Cart");
        var seat = new SceneObject("Seat", cart.Transform);
        seat.Transform.LocalPosition = new Vec3(0f, 1f, 0f);
        // The rider's body is made either before the cart's collider and body or after them, so
        // the result must not depend on the order in which they are handled.
        RigidBody? rider = riderFirst ? Rider(seat) : null;
        cart.AddComponent<BoxCollider>();
        var body = cart.AddComponent<RigidBody>();
        body.UseGravity = false;
        rider ??= Rider(seat);
        w.Run(1);
        body.Velocity = new Vec3(10f, 0f, 0f);
        w.Run(30);

        // 30 steps at 10 m/s make 6 m.
        Assert.True(cart.Transform.Position.X > 5f, $"the cart is at {cart.Transform.Position}");
        Assert.True(Vec3.Distance(new Vec3(0f, 1f, 0f), seat.Transform.LocalPosition) < 1e-4f, $"the rider sits at {seat.Transform.LocalPosition}");
        // The cart covers 0.2 m in a step, so the limit of 0.25 lets the rider's body trail by one
        // step but no more.
        Assert.True(Vec3.Distance(seat.Transform.Position, rider.Position) < 0.25f, "its body follows on with it");

        static RigidBody Rider(SceneObject seat)
        {
            var rider = seat.AddComponent<RigidBody>();
            rider.IsKinematic = true;
            return rider;
        }
    }

    [Fact]
    public void A_kinematic_body_placed_far_away_arrives_without_flinging_what_stands_there()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var crate = w.Box("Crate", new Vec3(100f, 0.5f, 0f));
        var lift = w.Box("Lift", new Vec3(0f, 0.6f, 0f));
        lift.IsKinematic = true;
        w.Run(20);

        // Over one step this distance would mean a speed of about 5030 m/s. The move has to count
        // as a placement with zero velocity, or the crate would be struck at that speed. The lift
        // arrives overlapping the crate by 0.4, since its left face is at 100.1 and the crate's
        // right face at 100.5.
        lift.Transform.Position = new Vec3(100.6f, 0.6f, 0f);
        w.Run(1);

        Assert.Equal(new Vec3(100.6f, 0.6f, 0f), lift.Transform.Position);
        Assert.Equal(Vec3.Zero, lift.Velocity);
        w.Run(10);
        // Pushing the overlapping boxes apart may still move the crate, so the limit is loose
        // rather than zero.
        Assert.True(crate.Velocity.Length() < 20f, $"crate flung at {crate.Velocity.Length()} m/s");
    }

    [Fact]
    public void Move_position_drives_a_kinematic_body_and_teleports_a_dynamic_one()
    {
        using var w = new PhysicsWorld();
        var kinematic = w.Box("Lift", new Vec3(0f, 1f, 0f));
        kinematic.IsKinematic = true;
        var dynamic = w.Box("Crate", new Vec3(10f, 1f, 0f));
        dynamic.UseGravity = false;

        kinematic.MovePosition(new Vec3(0f, 1.5f, 0f));
        dynamic.MovePosition(new Vec3(10f, 3f, 0f));
        w.Run(1);

        Assert.Equal(new Vec3(0f, 1.5f, 0f), kinematic.Transform.Position);
        // The kinematic body covers 0.5 m in 0.02 s, so it carries 25 m/s for contacts to feel.
        // The dynamic one jumps 2 m and gains no speed.
        Assert.Equal(25f, kinematic.Velocity.Y, 0.1f);
        Assert.Equal(3f, dynamic.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, dynamic.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Moving_a_dynamic_transform_by_code_teleports_its_body_keeping_its_velocity()
    {
        using var w = new PhysicsWorld();
        var ball = w.Ball("Ball", new Vec3(0f, 50f, 0f));
        w.Run(10);
        float speed = ball.Velocity.Y;

        ball.Transform.Position = new Vec3(7f, 80f, 0f);
        w.Run(1);

        Assert.Equal(7f, ball.Position.X, 0.001f);
        Assert.InRange(ball.Position.Y, 79f, 80f);
        Assert.True(ball.Velocity.Y < speed, "velocity carries through the teleport");
        // The previous pose must have jumped along with the body. Had it stayed near the old
        // place, interpolated drawing would streak the ball across the gap.
        Assert.Equal(ball.Position, ball.PreviousPosition + ball.Velocity * PhysicsWorld.Step, new Vec3Comparer(0.01f));
    }

    [Fact]
    public void Sleeping_bodies_wake_on_a_push_and_gravity_can_be_switched_off()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var box = w.Box("Crate", new Vec3(0f, 0.5f, 0f));
        var floater = w.Ball("Floater", new Vec3(5f, 5f, 0f));
        floater.UseGravity = false;
        // 150 steps, or 3 s, at rest let the crate fall asleep, while the floater shows that a
        // body without gravity keeps its height.
        w.Run(150);
        Assert.True(box.IsSleeping);
        Assert.Equal(5f, floater.Position.Y, 0.001f);

        box.AddForce(new Vec3(0f, 0f, 5f), ForceMode.VelocityChange);
        w.Run(1);
        Assert.False(box.IsSleeping);
        // The push is 5 m/s, but friction with the ground may take part of it within the step.
        Assert.True(box.Velocity.Z > 1f);
    }

    [Fact]
    public void Render_interpolation_blends_the_last_two_step_poses_by_the_time_left_over()
    {
        using var w = new PhysicsWorld();
        var ball = w.Ball("Ball", new Vec3(0f, 10f, 0f));
        w.Run(5);

        // A frame of 0.03 s holds one whole step and leaves 0.01 s over, which is half a step: the
        // fraction 0.5.
        w.Engine.RunFrame(0.03f);

        Assert.Equal(0.5f, w.Physics.InterpolationFraction, 0.01f);
        Assert.Contains(ball, w.Physics.Bodies);
        // Position reports the latest step's pose; the blended one comes only from
        // GetInterpolatedPose.
        Assert.Equal(ball.Position, ball.CurrentPosition);
        Assert.True(ball.PreviousPosition.Y > ball.CurrentPosition.Y);
        ball.GetInterpolatedPose(w.Physics.InterpolationFraction, out var drawn, out _);
        Assert.Equal((ball.PreviousPosition.Y + ball.CurrentPosition.Y) / 2f, drawn.Y, 0.0001f);
    }

    [Fact]
    public void Same_inputs_give_the_same_poses()
    {
        static Vec3[] Simulate()
        {
            using var w = new PhysicsWorld();
            w.Ground();
            var bodies = new List<RigidBody>();
            // Neighbours overlap sideways and start 0.1 apart in height, so they collide as they
            // fall and any difference in contact order would show. Box 5, for example, starts at
            // (0.8, 6.5, 0.3).
            for (int i = 0; i < 12; i++) bodies.Add(w.Box("Box" + i, new Vec3(i % 3 * 0.4f, 1f + i * 1.1f, i % 2 * 0.3f)));
            bodies[3].AddForce(new Vec3(40f, 0f, 10f), ForceMode.Impulse);
            w.Run(120);
            return bodies.Select(b => b.Position).ToArray();
        }
        // Two separate worlds are compared with no tolerance, so the runs must agree to the last
        // bit.
        Assert.Equal(Simulate(), Simulate());
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_message()
    {
        using var w = new PhysicsWorld();
        var body = w.Box("Crate", Vec3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = float.NaN);
        Assert.Throws<ArgumentException>(() => body.Velocity = new Vec3(float.PositiveInfinity, 0f, 0f));
        var capsule = w.Static<CapsuleCollider>("Pole", Vec3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Direction = 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => capsule.Radius = -1f);
        var mesh = w.Static<MeshCollider>("Mesh", Vec3.Zero);
        // Index 2 points past the two vertices given, so the mesh is refused as a whole and
        // HasMesh stays false.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh(new[] { Vec3.Zero, Vec3.UnitX }, new[] { 0, 1, 2 }));
        Assert.Equal(1f, body.Mass);
        Assert.False(mesh.HasMesh);

        using var log = EngineLog.Capture();
        // A vertex that is not finite is treated differently from a bad index: the call does not
        // throw, but logs a warning and leaves bounds of zero size.
        mesh.SetMesh(new[] { Vec3.Zero, Vec3.UnitX, new Vec3(float.NaN, 0f, 1f) }, new[] { 0, 2, 1 });
        Assert.True(log.Contains("not a finite number", LogLevel.Warning));
        Assert.Equal(Vec3.Zero, mesh.Bounds.Size);
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
{
    /// <summary>
    /// Measures the straight-line distance, so errors on several axes add up: (0.008, 0.008, 0) is
    /// about 0.0113 long and fails a tolerance of 0.01.
    /// </summary>
    public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code. Closeness cannot be turned into matching
    /// hashes of the values, so one constant serves for them all.
    /// </summary>
    public int GetHashCode(Vec3 v) => 0;
}
