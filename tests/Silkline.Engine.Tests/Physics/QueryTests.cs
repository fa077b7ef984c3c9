/*
 * Checks rays, sphere casts, overlaps and closest points against scenes whose distances can be
 * worked out by hand. Most tests start from Street, which lines up a wall, a trigger node and a
 * crate along the x axis, then query through the static Physics class and compare names and
 * distances. Others build their own world to look at vertical rays, spinning shapes or meshes.
 * Batched rays are checked against the same rays cast singly, through SameAsAlone. Several tests
 * move, disable or rescale things between queries, so whether a sync or a step stands between the
 * change and the query is part of what they check.
 */
namespace Silkline.Engine.Tests;

public class QueryTests
{
    /// <summary>
    /// Layer indexes, not masks: a query needs them shifted, so 1 &lt;&lt; Walls is 256.
    /// </summary>
    private const int Walls = 8;
    private const int Nodes = 9;

    /// <summary>Ground, a wall on layer 8 at x = 5, a trigger node on layer 9 at x = 10, a crate body at x = 15.</summary>
    private static (PhysicsWorld World, BoxCollider Ground, BoxCollider Wall, SphereCollider Node, RigidBody Crate) Street()
    {
        // The caller receives this world and has to dispose it.
        var w = new PhysicsWorld();
        var ground = w.Ground();
        var wall = w.Static<BoxCollider>("Wall", new Vec3(5f, 1f, 0f), Walls);
        // The wall covers x 4.5 to 5.5, y 0 to 2 and z -2 to 2; the distances expected in the
        // tests come from these faces.
        wall.Size = new Vec3(1f, 2f, 4f);
        var node = w.Static<SphereCollider>("Node", new Vec3(10f, 1f, 0f), Nodes);
        // The radius is left at its default of 0.5, so the node's near side is at x = 9.5.
        node.IsTrigger = true;
        var crate = w.Box("Crate", new Vec3(15f, 0.5f, 0f));
        w.Run(1);
        return (w, ground, wall, node, crate);
    }

    /// <summary>
    /// The cases remove one obstacle at a time. Taking out the wall's layer leads to the crate,
    /// because the global setting skips the trigger node; Collide brings the node in at 9.5; and a
    /// mask of the node layer alone still finds nothing under the global setting.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Wall", 4.5f)]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.UseGlobal, "Crate", 14.5f)]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.Collide, "Node", 9.5f)]
    [InlineData(1 << Nodes, QueryTriggerInteraction.UseGlobal, null, 0f)]
    [InlineData(1 << Layers.Default, QueryTriggerInteraction.Ignore, "Crate", 14.5f)]
    public void A_ray_reports_the_nearest_collider_its_mask_and_trigger_option_allow(int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        var (w, _, _, _, _) = Street();
        // A variable from a deconstructed tuple cannot be declared with using, so a second name
        // takes over the disposal.
        using var owner = w;
        // The direction has length 3, yet the expected distance is 4.5 and not 1.5, so distances
        // are in metres whatever the direction's length.
        bool hit = Physics.Raycast(new Vec3(0f, 1f, 0f), new Vec3(3f, 0f, 0f), out var info, 100f, mask, triggers);

        Assert.Equal(expected != null, hit);
        // After a miss there is no collider to look into, so the remaining checks apply to hits
        // only.
        if (expected == null) return;
        Assert.Equal(expected, info.Collider!.Name);
        Assert.Equal(distance, info.Distance, 0.01f);
        Assert.Equal(new Vec3(distance, 1f, 0f), info.Point, new Vec3Comparer(0.01f));
        Assert.Equal(-Vec3.UnitX, info.Normal, new Vec3Comparer(0.001f));
        Assert.Same(info.Collider.Transform, info.Transform);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it_and_respects_its_length()
    {
        var (w, _, _, _, crate) = Street();
        using var owner = w;

        // The ray starts at the crate's centre and must leave it unreported, skip the trigger node
        // and stop at the wall.
        Assert.True(Physics.Raycast(new Vec3(15f, 0.5f, 0f), -Vec3.UnitX, out var hit));
        Assert.Equal("Wall", hit.Collider!.Name);
        // A miss yields null here, so the comparison fails instead of reading a stale hit.
        Assert.Same(crate, Physics.Raycast(new Vec3(20f, 0.5f, 0f), -Vec3.UnitX, out hit) ? hit.RigidBody : null);
        // The crate's near face is at 15.5, which is 4.5 m away and just out of reach of a 4 m
        // ray.
        Assert.False(Physics.Raycast(new Vec3(20f, 0.5f, 0f), -Vec3.UnitX, 4f));
        // A zero direction counts as a miss and does not throw.
        Assert.False(Physics.Raycast(new Vec3(20f, 0.5f, 0f), Vec3.Zero, out _));

        // The wall begins at x = 4.5: a segment ending at 6 crosses it, and one ending at 4 stops
        // short.
        Assert.True(Physics.Linecast(new Vec3(0f, 1f, 0f), new Vec3(6f, 1f, 0f), out hit));
        Assert.Equal("Wall", hit.Collider!.Name);
        Assert.False(Physics.Linecast(new Vec3(0f, 1f, 0f), new Vec3(4f, 1f, 0f)));
    }

    /// <summary>
    /// The three cases cover triggers left out, triggers taken in, and the wall masked away so that
    /// the first ray goes on to the ground.
    /// </summary>
    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Collide)]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.UseGlobal)]
    public void A_group_of_rays_gives_each_ray_what_it_would_find_alone(int mask, QueryTriggerInteraction triggers)
    {
        var (w, _, _, _, _) = Street();
        using var owner = w;
        // Down onto the wall, the open ground, the node, from inside the crate, and one that ends short of the ground.
        Vec3[] origins = [new(5f, 3f, 0f), new(2f, 3f, 0f), new(10f, 3f, 0f), new(15f, 0.6f, 0f), new(0f, 6f, 0f)];
        // One slot per ray, at the same index as its origin.
        var hits = new RaycastHit[origins.Length];

        int count = Physics.RaycastGroup(origins, -Vec3.UnitY, 4f, hits, mask, triggers);

        // The expected count comes from the single rays, so it adapts to each mask.
        int expected = 0;
        for (int i = 0; i < origins.Length; i++)
        {
            bool alone = Physics.Raycast(origins[i], -Vec3.UnitY, out var single, 4f, mask, triggers);
            if (SameAsAlone(alone, single, hits[i])) expected++;
        }
        Assert.Equal(expected, count);
        // The last ray starts at height 6 and ends at 2, so its slot must hold no collider.
        Assert.Null(hits[4].Collider);
        // The ray that starts inside the crate passes out of it and reaches the ground 0.6 m
        // below.
        Assert.Equal("Ground", hits[3].Collider!.Name);
        // A result array shorter than the origins is refused, not partly filled.
        Assert.Throws<ArgumentException>(() => Physics.RaycastGroup(origins, -Vec3.UnitY, 4f, new RaycastHit[2]));
        // The array still holds hits from the first call, so this also checks that a zero
        // direction clears them.
        Assert.Equal(0, Physics.RaycastGroup(origins, Vec3.Zero, 4f, hits));
        Assert.All(hits, h => Assert.Null(h.Collider));
    }

    [Theory]
    [InlineData(Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore)]
    [InlineData(Physics.AllLayers, QueryTriggerInteraction.Collide)]
    [InlineData(~(1 << Walls), QueryTriggerInteraction.UseGlobal)]
    public void A_fan_of_rays_gives_each_ray_what_it_would_find_alone(int mask, QueryTriggerInteraction triggers)
    {
        var (w, _, _, _, _) = Street();
        using var owner = w;
        var origin = new Vec3(0f, 1f, 0f);
        // Along the street (wall, node, crate by mask), the same but too short, slanting past the wall's end, down onto the
        // ground, back along the empty street, and one with no direction.
        Vec3[] directions = [Vec3.UnitX, Vec3.UnitX, new(1f, 0f, 0.45f), new(1f, -1f, 0f), -Vec3.UnitX, Vec3.Zero];
        // Paired with the directions by index. The second is 3 m, short of the wall at 4.5. The
        // slanting ray is at z = 4.5 * 0.45 = 2.025 when it reaches the wall's face, just past its
        // end at 2.
        float[] lengths = [20f, 3f, 20f, 5f, 100f, 10f];
        var hits = new RaycastHit[directions.Length];

        int count = Physics.RaycastFan(origin, directions, lengths, hits, mask, triggers);

        int expected = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            bool alone = Physics.Raycast(origin, directions[i], out var single, lengths[i], mask, triggers);
            if (SameAsAlone(alone, single, hits[i])) expected++;
        }
        Assert.Equal(expected, count);
        // Holds for each of the masks: with the wall's layer left out, this ray still has the
        // crate within its 20 m.
        Assert.NotNull(hits[0].Collider);
        Assert.Equal("Ground", hits[3].Collider!.Name);
        Assert.Null(hits[1].Collider);
        // Too few lengths and too few result slots are each refused.
        Assert.Throws<ArgumentException>(() => Physics.RaycastFan(origin, directions, lengths[..2], hits));
        Assert.Throws<ArgumentException>(() => Physics.RaycastFan(origin, directions, lengths, new RaycastHit[2]));
    }

    /// <summary>Checks that a ray cast with others got what it would alone; true when that was a hit.</summary>
    private static bool SameAsAlone(bool alone, RaycastHit single, RaycastHit together)
    {
        // On a miss the shared array must hold a null collider at this index; the other fields are
        // not looked at.
        Assert.Equal(alone ? single.Collider : null, together.Collider);
        // False keeps the miss out of the caller's expected count.
        if (!alone) return false;
        Assert.Equal(single.Distance, together.Distance, 0.0001f);
        Assert.Equal(single.Point, together.Point, new Vec3Comparer(0.0001f));
        Assert.Equal(single.Normal, together.Normal, new Vec3Comparer(0.0001f));
        return true;
    }

    [Fact]
    public void Ray_cast_all_lists_each_collider_once_nearest_first()
    {
        var (w, _, _, _, _) = Street();
        using var owner = w;
        var hits = new List<RaycastHit>();

        int count = Physics.RaycastAll(new Vec3(0f, 0.5f, 0f), Vec3.UnitX, hits, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide);

        Assert.Equal(new[] { "Wall", "Node", "Crate" }, hits.Select(h => h.Collider!.Name));
        Assert.Equal(3, count);
        var array = new RaycastHit[2];
        // There is room for two of the three hits; the return value is what was written, and the
        // second slot holds the second nearest.
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vec3(0f, 0.5f, 0f), Vec3.UnitX, array, 100f, Physics.AllLayers, QueryTriggerInteraction.Collide));
        Assert.Equal("Node", array[1].Collider!.Name);
    }

    [Fact]
    public void Sphere_overlaps_report_touching_colliders_in_the_order_they_joined_and_honour_masks()
    {
        var (w, ground, wall, node, _) = Street();
        using var owner = w;
        var found = new List<Collider>();

        // The sphere reaches x 4.5 to 10.5, so it touches wall and node but not the crate at 14.5.
        // With no options given the trigger is included, unlike in a plain ray cast.
        Physics.OverlapSphere(new Vec3(7.5f, 1f, 0f), 3f, found);
        Assert.Equal(new Collider[] { ground, wall, node }, found);

        // The same list is passed again and must hold only the new results.
        Physics.OverlapSphere(new Vec3(7.5f, 1f, 0f), 3f, found, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        Assert.Equal(new Collider[] { ground, wall }, found);

        Assert.Equal(new Collider[] { node }, Physics.OverlapSphere(new Vec3(7.5f, 1f, 0f), 3f, 1 << Nodes));
        // At height 1.5 a radius of 0.5 ends 1 m above the ground, and the wall and node are
        // farther off, so the space is free.
        Assert.False(Physics.CheckSphere(new Vec3(7.5f, 1.5f, 0f), 0.5f));
        // The wall's face is 2 m away, so a radius of 2.51 reaches it.
        Assert.True(Physics.CheckSphere(new Vec3(7.5f, 1.5f, 0f), 0.5f + 2.01f, 1 << Walls));

        var small = new Collider[1];
        // With one slot the result is capped at one, and the ground takes it because it joined
        // first.
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vec3(7.5f, 1f, 0f), 3f, small));
        Assert.Same(ground, small[0]);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        var (w, _, _, _, _) = Street();
        using var owner = w;

        // Leaving out the default layer removes the ground and the crate, so the sphere can meet
        // only the wall.
        Assert.True(Physics.SphereCast(new Vec3(0f, 1f, 0f), 0.5f, Vec3.UnitX, out var hit, 20f, ~(1 << Layers.Default)));
        Assert.Equal("Wall", hit.Collider!.Name);
        // Distance is how far the centre travelled, 4.5 - 0.5 = 4, while the point lies on the
        // wall's face at 4.5.
        Assert.Equal(4f, hit.Distance, 0.02f);
        Assert.Equal(4.5f, hit.Point.X, 0.02f);
        Assert.Equal(-Vec3.UnitX, hit.Normal, new Vec3Comparer(0.01f));
    }

    [Fact]
    public void Moved_and_disabled_colliders_are_seen_by_queries_as_they_are_now()
    {
        var (w, _, wall, _, _) = Street();
        using var owner = w;

        wall.Transform.Position = new Vec3(3f, 1f, 0f);
        // Brings the moved transform into the physics world without a step; the wall's face is now
        // at 3 - 0.5 = 2.5.
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.UnitX, out var hit, 100f));
        Assert.Equal(2.5f, hit.Distance, 0.01f);
        Assert.Equal(new Vec3(3f, 1f, 0f), wall.Bounds.Center, new Vec3Comparer(0.01f));
        Assert.Equal(new Vec3(0.5f, 1f, 2f), wall.Bounds.Extents, new Vec3Comparer(0.01f));

        wall.Transform.LocalScale = new Vec3(1f, 1f, 2f);
        // Here a step, not an explicit sync, has to pick up the new scale, which doubles the z
        // extent from 2 to 4.
        w.Run(1);
        Assert.Equal(new Vec3(0.5f, 1f, 4f), wall.Bounds.Extents, new Vec3Comparer(0.01f));

        // Queried straight away, so disabling must take effect with neither a sync nor a step.
        wall.Enabled = false;
        Assert.True(Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.UnitX, out hit, 100f));
        Assert.Equal("Crate", hit.Collider!.Name);
        wall.SceneObject.SetActive(true);
        wall.Enabled = true;
        // The collider itself is enabled again, so only the inactive object keeps it out of the
        // query.
        wall.SceneObject.SetActive(false);
        Assert.Equal("Crate", Physics.Raycast(new Vec3(0f, 1f, 0f), Vec3.UnitX, out hit, 100f) ? hit.Collider!.Name : null);
    }

    [Fact]
    public void Vertical_rays_find_the_nearest_static_above_or_below_where_it_is_now()
    {
        using var w = new PhysicsWorld();
        // A slab wide enough to be kept out of the ground cells, a crate on it and a ledge above the crate.
        w.Ground(width: 400f);
        var crate = w.Static<BoxCollider>("Crate", new Vec3(10f, 0.5f, 10f), Walls);
        // The ledge covers heights 2.5 to 3.5 and the crate 0 to 1, leaving a gap to start rays
        // from. Both are on the wall layer so that one mask can drop them together.
        var ledge = w.Static<BoxCollider>("Ledge", new Vec3(10f, 3f, 10f), Walls);
        w.Run(1);
        var down = -Vec3.UnitY;

        // From height 10 to the ledge's top at 3.5; the ray is a little off centre so as not to
        // rely on the middle.
        Assert.Equal(("Ledge", 6.5f), Vertical(new Vec3(10.2f, 10f, 9.7f), down));
        Assert.Equal(("Crate", 1f), Vertical(new Vec3(10f, 2f, 10f), down));
        // Starts at the crate's centre, so the crate is passed over and the ground is 0.5 m below.
        Assert.Equal(("Ground", 0.5f), Vertical(new Vec3(10f, 0.5f, 10f), down));
        Assert.Equal(("Ledge", 1f), Vertical(new Vec3(10f, 1.5f, 10f), Vec3.UnitY));
        Assert.Equal(("Ground", 10f), Vertical(new Vec3(10f, 10f, 10f), down, ~(1 << Walls)));
        Assert.Equal(("Ground", 5f), Vertical(new Vec3(150f, 5f, -150f), down));
        // The ledge is 6.5 m down, so a 6 m ray ends before it.
        Assert.Equal((null, 0f), Vertical(new Vec3(10f, 10f, 10f), down, maxDistance: 6f));
        // The slab reaches 200 m from the centre, so nothing lies under x = 300.
        Assert.Equal((null, 0f), Vertical(new Vec3(300f, 5f, 0f), down));

        // Carried into other cells, the ledge is found where it went and no longer over the crate; a switched-off crate is not found.
        ledge.Transform.Position = new Vec3(-30f, 3f, 21f);
        // Needed because the ledge was moved by its transform and no step follows before the next
        // ray.
        Physics.SyncTransforms();
        Assert.Equal(("Crate", 9f), Vertical(new Vec3(10f, 10f, 10f), down));
        Assert.Equal(("Ledge", 6.5f), Vertical(new Vec3(-30f, 10f, 21f), down));
        crate.Enabled = false;
        Assert.Equal(("Ground", 10f), Vertical(new Vec3(10f, 10f, 10f), down));

        // A body is found under the ray wherever code puts it, and not where it was.
        var box = w.Box("Box", new Vec3(-20f, 0.5f, -20f));
        w.Run(1);
        Assert.Equal(("Box", 9f), Vertical(new Vec3(-20f, 10f, -20f), down));
        // Set through the body, and the rays that follow must see it without a sync or a step.
        box.Position = new Vec3(40f, 0.5f, 60f);
        Assert.Equal(("Box", 9f), Vertical(new Vec3(40f, 10f, 60f), down));
        Assert.Equal(("Ground", 10f), Vertical(new Vec3(-20f, 10f, -20f), down));
    }

    /// <summary>
    /// Rounds to three decimals so that name and distance can be compared exactly as one tuple; a
    /// miss becomes null and 0.
    /// </summary>
    private static (string? Name, float Distance) Vertical(Vec3 origin, Vec3 direction, int mask = Physics.DefaultRaycastLayers, float maxDistance = 100f) =>
        Physics.Raycast(origin, direction, out var hit, maxDistance, mask) ? (hit.Collider!.Name, MathF.Round(hit.Distance, 3)) : (null, 0f);

    [Fact]
    public void Bodies_are_found_where_they_are_now_whether_code_or_the_step_moved_them()
    {
        var (w, _, _, _, crate) = Street();
        using var owner = w;
        var hits = new List<RaycastHit>();

        // Put far in front of the wall by code: the crate is hit there, nearest first, and no longer where it stood.
        crate.Position = new Vec3(2f, 0.5f, 0f);
        Assert.Equal(["Crate", "Wall"], Names(Physics.RaycastAll(new Vec3(0f, 0.5f, 0f), Vec3.UnitX, hits, 100f), hits));
        Assert.Equal(1.5f, hits[0].Distance, 0.01f);
        // The sphere floats 0.6 m above the ground and would have touched the crate's top at its
        // old place.
        Assert.False(Physics.CheckSphere(new Vec3(15f, 1f, 0f), 0.4f));

        // Moved onto the walls' layer, which no body was on before: a ray asking for walls alone meets the crate first.
        crate.SceneObject.Layer = Walls;
        Assert.True(Physics.Raycast(new Vec3(0f, 0.5f, 0f), Vec3.UnitX, out var hit, 100f, 1 << Walls));
        Assert.Equal("Crate", hit.Collider!.Name);

        // Dropped from 10 m: the step carries the ball down onto the ground, where it falls asleep and is still found.
        var ball = w.Ball("Ball", new Vec3(-10f, 10f, 0f));
        // Three seconds cover a fall of about 1.4 s and the time to fall asleep.
        w.Run(150);
        Assert.True(ball.IsSleeping);
        Assert.True(Physics.Raycast(new Vec3(-10f, 20f, 0f), -Vec3.UnitY, out hit, 100f));
        Assert.Equal("Ball", hit.Collider!.Name);
        // The ball rests with its top at 1, so a ray from 20 travels 19 m.
        Assert.Equal(19f, hit.Distance, 0.05f);
        // The sphere's underside is at 0.25, clear of the ground, so the sleeping ball is the
        // first thing in its way.
        Assert.True(Physics.SphereCast(new Vec3(-20f, 0.5f, 0f), 0.25f, Vec3.UnitX, out hit, 100f));
        Assert.Equal("Ball", hit.Collider!.Name);
        // The place the ball was dropped from must be empty again.
        Assert.False(Physics.CheckSphere(new Vec3(-10f, 10f, 0f), 1f));
    }

    /// <summary>
    /// Takes only as many hits as the query returned, so a count that is too low fails along with
    /// wrong names.
    /// </summary>
    private static string[] Names(int count, List<RaycastHit> hits) => hits.Take(count).Select(h => h.Collider!.Name).ToArray();

    [Fact]
    public void A_spinning_static_keeps_its_shape_and_a_real_rescale_still_rebuilds_it()
    {
        using var w = new PhysicsWorld();
        var pickup = new SceneObject("Pickup").AddComponent<SphereCollider>();
        w.Run(1);
        var shape = pickup.Shapes[0];
        // Kept as a number because the shape could be renumbered in place, which comparing
        // references alone would not show.
        ulong number = shape.ShapeId;
        for (int i = 0; i < 50; i++)
        {
            // Read back from the turning matrix, the scale wobbles in its last bit; that is no change of size.
            pickup.Transform.Rotate(new Vec3(0f, 7.3f, 0f));
            w.Run(1);
        }
        // After 50 turns it must be the same object with the same number, so no rebuild happened
        // on the way.
        Assert.Same(shape, pickup.Shapes[0]);
        Assert.Equal(number, shape.ShapeId);
        Assert.True(Physics.Raycast(new Vec3(-5f, 0f, 0f), Vec3.UnitX, out var hit, 100f));
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        // Rebuilt: the collider's shape is refitted and numbered as a new one.
        pickup.Transform.LocalScale = new Vec3(2f, 2f, 2f);
        w.Run(1);
        Assert.True(pickup.Shapes[0].ShapeId > number);
        Assert.True(Physics.Raycast(new Vec3(-5f, 0f, 0f), Vec3.UnitX, out hit, 100f));
        // Scale 2 makes the radius 1, so the near side is 4 m from the ray's start.
        Assert.Equal(4f, hit.Distance, 0.01f);
    }

    [Fact]
    public void Closest_point_lies_on_the_surface_or_is_the_point_itself_inside()
    {
        var (w, _, wall, _, _) = Street();
        using var owner = w;

        // Outside the wall, the answer is the nearest point on its face at x = 4.5.
        Assert.Equal(new Vec3(4.5f, 1f, 0f), wall.ClosestPoint(new Vec3(0f, 1f, 0f)), new Vec3Comparer(0.01f));
        // Inside, the same point comes back, compared without a tolerance.
        Assert.Equal(new Vec3(5f, 1.2f, 0.1f), wall.ClosestPoint(new Vec3(5f, 1.2f, 0.1f)));
    }

    [Fact]
    public void A_static_mesh_holds_bodies_up_and_answers_rays()
    {
        using var w = new PhysicsWorld();
        var floor = w.Static<MeshCollider>("Floor", new Vec3(0f, 1f, 0f));
        // Two triangles form a 20 m square at local height 0, which the transform lifts to 1.
        // Their index order makes both face up; reversing it would turn the side that rays can hit
        // downwards.
        floor.SetMesh(
            new[] { new Vec3(-10f, 0f, -10f), new Vec3(10f, 0f, -10f), new Vec3(10f, 0f, 10f), new Vec3(-10f, 0f, 10f) },
            new[] { 0, 2, 1, 0, 3, 2 });
        var ball = w.Ball("Ball", new Vec3(1f, 4f, 1f));
        w.Run(150);

        // The floor's height of 1 plus the ball's radius.
        Assert.Equal(1.5f, ball.Position.Y, 0.05f);
        Assert.True(Physics.Raycast(new Vec3(-3f, 5f, 2f), -Vec3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 0.001f);
        // The floor is 6 m above the start and well within reach, so only the facing explains the
        // miss.
        Assert.False(Physics.Raycast(new Vec3(-3f, -5f, 2f), Vec3.UnitY, 20f), "faces are one-sided for rays");
        Assert.Equal(new Collider[] { floor }, Physics.OverlapSphere(new Vec3(-5f, 1f, -5f), 1f, 1 << Layers.Default));
        // The bounds are in world space and include the transform's height.
        Assert.Equal(new Vec3(0f, 1f, 0f), floor.Bounds.Center, new Vec3Comparer(0.05f));
        Assert.Equal(20f, floor.Bounds.Size.X, 0.05f);
    }
}
