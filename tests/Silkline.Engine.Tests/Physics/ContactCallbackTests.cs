/*
 * Steps small physics scenes and checks which contact callbacks colliders and bodies receive, then
 * how bodies respond to changed shapes, layers and attachments. Each test owns one PhysicsWorld,
 * places objects in it, advances it with Run and disposes it at the end. Where callbacks matter, a
 * ContactLog on the object turns them into text lines, and folding collapses repeated stays so
 * that the order can be compared without knowing the number of steps. Step counts are chosen from
 * fall times and speeds, so changing a position, a size or PhysicsWorld.Step can move an event out
 * of the stepped window.
 */
namespace Silkline.Engine.Tests;

public class ContactCallbackTests
{
    [Fact]
    public void A_landing_ball_gets_enter_then_stays_then_exit_on_both_sides_with_the_impact_speed()
    {
        using var w = new PhysicsWorld();
        var ground = w.Ground();
        var groundLog = ground.SceneObject.AddComponent<ContactLog>();
        // The radius is 0.5, so a centre at 5.5 leaves the underside 5 m above the ground.
        var ball = w.Ball("Ball", new Vec3(0f, 5.5f, 0f));
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();

        // 80 steps of 0.02 s are 1.6 s; the fall takes about 1 s, which leaves time for stay
        // callbacks before the ball is moved away.
        w.Run(80);
        // Lifting the ball by its transform breaks the contact without a bounce, and the next
        // steps have to report the exit.
        ball.Transform.Position = new Vec3(0f, 20f, 0f);
        w.Run(3);

        Assert.Equal(new[] { "enter:Ground", "stay:Ground", "exit:Ground" }, ballLog.Folded());
        Assert.Equal(new[] { "enter:Ball", "stay:Ball", "exit:Ball" }, groundLog.Folded());
        // Folding hides repeats of the same line, so the raw lines are checked for exactly one
        // enter and one exit.
        Assert.Single(ballLog.Lines, "enter:Ground");
        Assert.Single(ballLog.Lines, "exit:Ground");

        // A 5 m fall lands at about sqrt(2 g h) = 9.9 m/s; the ball sees the ground rushing up at it.
        Assert.InRange(ballLog.ImpactVelocity.Length(), 9.3f, 10.3f);
        Assert.True(ballLog.ImpactVelocity.Y > 0f);
        // Both sides must report the same impact with opposite sign, compared without a tolerance.
        Assert.Equal(-ballLog.ImpactVelocity, groundLog.ImpactVelocity);
        var contact = ballLog.FirstContact!.Value;
        Assert.Equal(0f, contact.Point.Y, 0.05f);
        Assert.Equal(Vec3.UnitY, contact.Normal, new Vec3Comparer(0.01f));
        Assert.Same(ball.GetComponent<SphereCollider>(), contact.ThisCollider);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_reports_enter_stay_exit_and_is_not_slowed()
    {
        using var w = new PhysicsWorld();
        var gate = w.Static<BoxCollider>("Gate", new Vec3(5f, 0f, 0f));
        gate.IsTrigger = true;
        // With this size the gate covers x from 4.5 to 5.5, so a ball of radius 0.5 overlaps it
        // while its centre is between 4 and 6.
        gate.Size = new Vec3(1f, 4f, 4f);
        var gateLog = gate.SceneObject.AddComponent<ContactLog>();
        var ball = w.Ball("Ball", Vec3.Zero);
        // Without gravity the height and speed can change only if the trigger pushes back, which
        // the last two assertions rule out.
        ball.UseGravity = false;
        var ballLog = ball.SceneObject.AddComponent<ContactLog>();
        ball.Velocity = new Vec3(10f, 0f, 0f);

        // 2 s at 10 m/s carry the ball about 20 m, well beyond the gate.
        w.Run(100);

        Assert.Equal(new[] { "trigger-enter:Ball", "trigger-stay:Ball", "trigger-exit:Ball" }, gateLog.Folded());
        Assert.Equal(new[] { "trigger-enter:Gate", "trigger-stay:Gate", "trigger-exit:Gate" }, ballLog.Folded());
        Assert.Equal(10f, ball.Velocity.X, 0.3f);
        Assert.Equal(0f, ball.Position.Y, 0.001f);
    }

    [Fact]
    public void A_kinematic_body_sweeping_through_a_static_trigger_is_reported()
    {
        using var w = new PhysicsWorld();
        var pickup = w.Static<SphereCollider>("Pickup", new Vec3(3f, 1f, 0f));
        pickup.IsTrigger = true;
        var log = pickup.SceneObject.AddComponent<ContactLog>();
        var hero = w.Box("Hero", new Vec3(0f, 1f, 0f));
        hero.IsKinematic = true;

        // The hero moves 0.2 m a step up to x = 6. Its half width and the pickup's radius are both
        // 0.5, so they overlap for centres between 2 and 4, roughly i = 10 to 20. One step per
        // move lets the overlap be seen on the way instead of being jumped over.
        for (int i = 1; i <= 30; i++)
        {
            hero.MovePosition(new Vec3(i * 0.2f, 1f, 0f));
            w.Run(1);
        }

        Assert.Equal(new[] { "trigger-enter:Hero", "trigger-stay:Hero", "trigger-exit:Hero" }, log.Folded());
    }

    [Fact]
    public void Disabling_or_deactivating_a_collider_ends_its_contacts_with_one_exit()
    {
        using var w = new PhysicsWorld();
        var ground = w.Ground();
        var crate = w.Box("Crate", new Vec3(0f, 0.5f, 0f));
        var crateLog = crate.SceneObject.AddComponent<ContactLog>();
        var zone = w.Static<SphereCollider>("Zone", new Vec3(0f, 0.5f, 0f));
        zone.IsTrigger = true;
        zone.Radius = 2f;
        // Three seconds let the crate fall asleep, so the exits below must also reach a body that
        // is no longer moving.
        w.Run(150);
        Assert.True(crate.IsSleeping);

        // Two ways of leaving the world are covered at once: switching off the component, and
        // deactivating the object that carries it.
        ground.Enabled = false;
        zone.SceneObject.SetActive(false);
        w.Run(20);

        // Ground and zone lines alternate in the log and would not fold together, so each source
        // is filtered out first.
        Assert.Equal(new[] { "enter:Ground", "stay:Ground", "exit:Ground" }, Folded(crateLog.Lines.Where(l => l.EndsWith(":Ground"))));
        Assert.Equal(new[] { "trigger-enter:Zone", "trigger-stay:Zone", "trigger-exit:Zone" }, Folded(crateLog.Lines.Where(l => l.EndsWith(":Zone"))));
        Assert.Single(crateLog.Lines, "exit:Ground");
        Assert.Single(crateLog.Lines, "trigger-exit:Zone");
        // 0.4 s of free fall is almost 0.8 m, enough to take the crate from 0.5 to below 0.3; a
        // crate still asleep would stay at 0.5.
        Assert.True(crate.Position.Y < 0.3f, "with the ground gone the sleeping crate wakes and falls");
    }

    [Fact]
    public void A_body_asleep_on_the_ground_keeps_its_contact_quietly_and_carries_on_when_woken()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var crate = w.Box("Crate", new Vec3(0f, 0.5f, 0f));
        var log = crate.SceneObject.AddComponent<ContactLog>();
        w.Run(150);
        Assert.True(crate.IsSleeping);

        // The count is taken once the crate sleeps; 50 further steps must add no stay lines and no
        // exit.
        int linesWhenAsleep = log.Lines.Count;
        w.Run(50);
        Assert.Equal(linesWhenAsleep, log.Lines.Count);

        // A velocity change wakes the crate. It slides on the same ground, so stays resume without
        // an exit or a second enter.
        crate.AddForce(new Vec3(1f, 0f, 0f), ForceMode.VelocityChange);
        w.Run(5);
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, log.Folded());
        Assert.True(log.Lines.Count > linesWhenAsleep);
    }

    [Fact]
    public void A_handler_that_removes_the_other_collider_mid_callback_gets_no_further_enter_or_stay()
    {
        using var w = new PhysicsWorld();
        var ground = w.Ground();
        // The ball starts 5 cm above the ground and lands within about 0.1 s, well inside the 20
        // steps.
        var ball = w.Ball("Ball", new Vec3(0f, 0.55f, 0f));
        var log = ball.SceneObject.AddComponent<ContactLog>();
        // The breaker sits on the same object as the log, so the ground is switched off while that
        // object's enter callbacks are being handed out.
        var breaker = ball.SceneObject.AddComponent<GroundBreaker>();
        breaker.Target = ground;

        w.Run(20);

        // The raw lines are compared, not the folded ones, so even a single stay after the removal
        // fails.
        Assert.Equal(new[] { "enter:Ground", "exit:Ground" }, log.Lines);
    }

    [Fact]
    public void Callbacks_reach_the_rigid_body_object_for_colliders_on_its_children_and_skip_disabled_components()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        RigidBody car;
        ContactLog wheelLog, carLog, mutedLog;
        using (w.Engine.Construct())
        {
            var root = new SceneObject("Car");
            root.Transform.Position = new Vec3(0f, 1f, 0f);
            car = root.AddComponent<RigidBody>();
            carLog = root.AddComponent<ContactLog>();
            mutedLog = root.AddComponent<ContactLog>();
            // Disabled while the object is still being put together, so this log has no enabled
            // moment in which to record a line.
            mutedLog.Enabled = false;
            var wheel = new SceneObject("Wheel", root.Transform);
            // The wheel hangs 0.5 below the root and has radius 0.25, so on the ground the root
            // rests at 0.25 + 0.5 = 0.75.
            wheel.Transform.LocalPosition = new Vec3(0f, -0.5f, 0f);
            wheel.AddComponent<SphereCollider>().Radius = 0.25f;
            wheelLog = wheel.AddComponent<ContactLog>();
        }

        w.Run(60);

        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, wheelLog.Folded());
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, carLog.Folded());
        Assert.Empty(mutedLog.Lines);
        Assert.Equal(0.75f, car.Position.Y, 0.05f);
    }

    [Fact]
    public void Changing_a_capsule_axis_at_run_time_lays_it_down()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        CapsuleCollider capsule;
        using (w.Engine.Construct())
        {
            var o = new SceneObject("Hero");
            o.Transform.Position = new Vec3(0f, 1f, 0f);
            capsule = o.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            // Frozen rotation keeps the capsule from toppling, so its height above the ground
            // shows only which axis is the long one.
            o.AddComponent<RigidBody>().FreezeRotation = true;
        }
        w.Run(60);
        // Upright, the centre rests at half the height, 1.8 / 2 = 0.9.
        Assert.Equal(0.9f, capsule.Transform.Position.Y, 0.05f);
        Assert.Equal(new Vec3(0.3f, 0.9f, 0.3f), capsule.Bounds.Extents, new Vec3Comparer(0.02f));

        capsule.Direction = CapsuleCollider.ZAxis;
        // Read before another step, so the bounds must follow the new axis at once.
        Assert.Equal(new Vec3(0.3f, 0.3f, 0.9f), capsule.Bounds.Extents, new Vec3Comparer(0.02f));
        w.Run(60);

        // Lying down, the capsule rests on its radius.
        Assert.Equal(0.3f, capsule.Transform.Position.Y, 0.05f);
        // A ray along the new long axis meets the rounded end at half the height, z = 0.9, which
        // shows that queries use the turned shape too.
        Assert.True(Physics.Raycast(new Vec3(0f, 0.3f, 5f), -Vec3.UnitZ, out var hit));
        Assert.Equal(0.9f, hit.Point.Z, 0.05f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var w = new PhysicsWorld();
        const int ghosts = 12;
        w.Ground().SceneObject.Layer = Layers.Default;
        var ghost = w.Ball("Ghost", new Vec3(0f, 2f, 0f));
        ghost.SceneObject.Layer = ghosts;
        // The solid ball stays on its own layer and shows that the ground still holds up what is
        // not ignored.
        var solid = w.Ball("Solid", new Vec3(3f, 2f, 0f));
        Physics.IgnoreLayerCollision(ghosts, Layers.Default);

        w.Run(60);

        // Asked with the layers the other way round from the call that set them, so the pair must
        // have no order.
        Assert.True(Physics.GetIgnoreLayerCollision(Layers.Default, ghosts));
        Assert.True(ghost.Position.Y < -1f);
        Assert.Equal(0.5f, solid.Position.Y, 0.05f);
    }

    [Fact]
    public void A_collider_left_behind_by_a_removed_body_becomes_static_and_is_adopted_again()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var crate = w.Box("Crate", new Vec3(0f, 3f, 0f));
        var collider = crate.GetComponent<BoxCollider>()!;
        w.Run(5);
        Assert.Same(crate, collider.AttachedRigidBody);

        // Switching off the body in mid-fall leaves its collider enabled with no body to move it.
        crate.Enabled = false;
        float y = crate.Transform.Position.Y;
        w.Run(20);

        Assert.Null(collider.AttachedRigidBody);
        Assert.True(collider.IsInWorld);
        // Compared exactly, since a static must not drift at all.
        Assert.Equal(y, crate.Transform.Position.Y);
        var ball = w.Ball("Ball", new Vec3(0f, 6f, 0f));
        w.Run(100);
        // The crate's half size and the ball's radius add up to 1, so the ball comes to rest 1 m
        // above the crate's centre.
        Assert.Equal(y + 1f, ball.Position.Y, 0.05f);

        crate.Enabled = true;
        // Checked before any step, so the body must take its collider back as soon as it is
        // enabled.
        Assert.Same(crate, collider.AttachedRigidBody);
        w.Run(100);
        Assert.Equal(0.5f, crate.Position.Y, 0.05f);
    }

    /// <summary>
    /// Does for a filtered sequence what ContactLog.Folded does for a whole log.
    /// </summary>
    private static List<string> Folded(IEnumerable<string> lines)
    {
        var folded = new List<string>();
        foreach (var line in lines)
        {
            // Only the last kept line is compared, so a, b, b, a becomes a, b, a and a second
            // enter later on stays visible.
            if (folded.Count == 0 || folded[^1] != line) folded.Add(line);
        }
        return folded;
    }

    private sealed class GroundBreaker : Component, ICollisionEnterHandler
    {
        /// <summary>
        /// Must be set before the first contact, as the handler uses it without a null check.
        /// </summary>
        public Collider? Target { get; set; }
        public void OnCollisionEnter(Collision collision) => Target!.Enabled = false;
    }
}
