/*
 * Switches pooled objects off and on again and checks that the same library body and shape come
 * back while contacts, ids, sizes and poses start afresh. Each test builds its own PhysicsWorld,
 * steps it with Run, and toggles the object with SetActive, usually changing its pose or radius
 * while it is off. A switched-off body is held in Parked or ParkedStaticBody, and destroying the
 * object in that state must empty that slot. Two tests share the Walker helper, and event order is
 * read from ContactLog.
 */
using Jitter2.Collision.Shapes;

namespace Silkline.Engine.Tests;

/// <summary>A pooled object switched off and on again keeps its library body, and behaves as a new one.</summary>
public class RecycledBodyTests
{
    /// <summary>
    /// The capsule is 1.8 high with its centre 0.9 up, so its lower end sits at the object's
    /// origin. A walker standing on the ground therefore has Y near 0, which the resting checks
    /// below rely on.
    /// </summary>
    private static (SceneObject Walker, RigidBody Body, CapsuleCollider Capsule, ContactLog Log) Walker(PhysicsWorld w, Vec3 at)
    {
        using (w.Engine.Construct())
        {
            var o = new SceneObject("Walker");
            o.Transform.Position = at;
            var body = o.AddComponent(new RigidBody { FreezeRotation = true, ContinuousCollision = true });
            var capsule = o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f, Center = new Vec3(0f, 0.9f, 0f) });
            return (o, body, capsule, o.AddComponent<ContactLog>());
        }
    }

    [Fact]
    public void A_body_switched_off_and_on_again_comes_back_with_its_own_library_body_and_meets_the_world_anew()
    {
        using var w = new PhysicsWorld();
        var groundLog = w.Ground().SceneObject.AddComponent<ContactLog>();
        var zone = w.Static<BoxCollider>("Zone", new Vec3(10f, 1f, 0f));
        zone.IsTrigger = true;
        zone.Size = new Vec3(2f, 2f, 2f);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var (walker, body, capsule, log) = Walker(w, new Vec3(0f, 0.5f, 0f));
        w.Run(60);
        var handle = body.Handle;
        Assert.Equal(new[] { "enter:Ground", "stay:Ground" }, log.Folded());

        walker.SetActive(false);
        w.Run(5);
        // The ground receives its exit while the walker is off. The walker's own log gets none, as
        // the solid list further down shows.
        Assert.Equal(new[] { "enter:Walker", "stay:Walker", "exit:Walker" }, groundLog.Folded());
        // The ray may still strike the ground here; the check fails only if it finds the
        // switched-off capsule.
        Assert.False(w.Physics.Raycast(new Vec3(0f, 5f, 0f), -Vec3.UnitY, out var hit, 10f) && hit.Collider == capsule);

        walker.Transform.Position = new Vec3(10f, 1f, 0f);
        // Pose and velocity are both set while the object is off. The raycast and the velocity
        // check run before any further step, so switching on must apply both at once.
        body.Velocity = new Vec3(0f, -1f, 0f);
        walker.SetActive(true);
        Assert.Same(handle, body.Handle);
        Assert.True(w.Physics.Raycast(new Vec3(10f, 5f, 0f), -Vec3.UnitY, out hit, 10f));
        Assert.Same(capsule, hit.Collider);
        Assert.Equal(-1f, body.Velocity.Y, 0.001f);
        w.Run(60);

        // The walker also logs the zone's trigger events, which would break up the ground
        // sequence. They are dropped first, then a line is kept only where it differs from the one
        // before it.
        var solid = log.Lines.Where(l => !l.StartsWith("trigger")).ToList();
        Assert.Equal(new[] { "enter:Ground", "stay:Ground", "enter:Ground", "stay:Ground" }, solid.Where((l, i) => i == 0 || l != solid[i - 1]));
        Assert.Equal(new[] { "enter:Walker", "stay:Walker", "exit:Walker", "enter:Walker", "stay:Walker" }, groundLog.Folded());
        Assert.Equal(new[] { "trigger-enter:Walker", "trigger-stay:Walker" }, zoneLog.Folded());
        // The walker must settle where it was placed, with nothing of its earlier stay at X = 0
        // pulling it back.
        Assert.Equal(10f, body.Position.X, 0.01f);
        Assert.InRange(body.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_collider_switched_on_again_takes_its_library_shape_back_numbered_and_sized_as_a_new_one()
    {
        using var w = new PhysicsWorld();
        w.Ground();
        var (walker, _, capsule, _) = Walker(w, new Vec3(0f, 0.5f, 0f));
        w.Run(2);
        var shape = (TransformedShape)capsule.Shapes[0];
        // A full round of off and on goes first, so whatever this path allocates only on first use
        // falls outside the measurement below.
        walker.SetActive(false);
        w.Run(1);
        walker.SetActive(true);
        w.Run(1);

        walker.SetActive(false);
        capsule.Radius = 0.5f;
        // Created while the walker is off, so its id is newer than the one the capsule's shape
        // had. The returning shape must be renumbered to come after it.
        var madeMeanwhile = w.Static<BoxCollider>("Crate", new Vec3(20f, 0.5f, 0f)).Shapes[0];
        long before = GC.GetAllocatedBytesForCurrentThread();
        walker.SetActive(true);
        // Read before any assertion, because assertions may allocate on this thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The same shape, numbered after everything made while it was away, its inner shape first as when it was made.
        Assert.Same(shape, capsule.Shapes[0]);
        Assert.Equal(0, allocated);
        Assert.True(shape.OriginalShape.ShapeId > madeMeanwhile.ShapeId);
        Assert.Equal(shape.OriginalShape.ShapeId + 1, shape.ShapeId);
        Assert.Equal(0.5f, ((CapsuleShape)shape.OriginalShape).Radius);
        // The radius set while off gives a width of 2 × 0.5 = 1.
        Assert.Equal(1f, capsule.Bounds.Size.X, 0.01f);
        w.Run(30);
        Assert.InRange(walker.Transform.Position.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void A_destroyed_switched_off_body_lets_its_library_body_go()
    {
        using var w = new PhysicsWorld();
        var (walker, body, _, _) = Walker(w, new Vec3(0f, 0.5f, 0f));
        w.Run(2);
        walker.SetActive(false);
        Assert.NotNull(body.Parked);

        World.Destroy(walker);
        w.Run(1);

        Assert.Null(body.Parked);
    }

    [Fact]
    public void A_static_collider_switched_off_and_on_keeps_its_library_body_and_is_met_again_where_it_now_stands()
    {
        using var w = new PhysicsWorld();
        var crate = w.Static<BoxCollider>("Crate", new Vec3(0f, 0.5f, 0f));
        w.Run(1);
        var body = crate.StaticBody;

        crate.SceneObject.SetActive(false);
        w.Run(1);
        // This world has no ground, so the ray must hit nothing at all.
        Assert.False(w.Physics.Raycast(new Vec3(0f, 5f, 0f), -Vec3.UnitY, out _, 10f));
        Assert.Same(body, crate.ParkedStaticBody);
        // While parked, the library body has given up its shapes but still exists in the library.
        Assert.Empty(body!.Shapes);
        Assert.True(body.IsValid);

        crate.Transform.Position = new Vec3(6f, 0.5f, 0f);
        crate.SceneObject.SetActive(true);
        w.Run(1);
        Assert.Same(body, crate.StaticBody);
        Assert.Null(crate.ParkedStaticBody);
        Assert.True(w.Physics.Raycast(new Vec3(6f, 5f, 0f), -Vec3.UnitY, out var hit, 10f));
        Assert.Same(crate, hit.Collider);
        // The unit box is centred at 0.5, so its top face is at 1.
        Assert.Equal(1f, hit.Point.Y, 0.01f);

        // Destroyed while parked, the body must be both released by the collider and removed from
        // the library.
        crate.SceneObject.SetActive(false);
        World.Destroy(crate.SceneObject);
        w.Run(1);
        Assert.Null(crate.ParkedStaticBody);
        Assert.False(body.IsValid);
    }
}
