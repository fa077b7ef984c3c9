/*
 * Checks the obstacle list's sphere cast with three shapes in a row along z: the caster's own
 * body, a person and a car. The same cast is repeated after moving, disabling and deactivating
 * shapes, and no frame runs in between, so each answer must reflect the colliders' current state.
 */
using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.Tests.Vehicles;

public sealed class TrafficObstaclesTests
{
    [Fact]
    public void The_list_finds_the_nearest_shape_in_play_passes_over_itself_and_what_is_switched_off_and_follows_a_moved_centre()
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath() });
        TrafficObstacle self, near, far;
        CapsuleCollider person;
        using (engine.Construct())
        {
            self = Listed("Self", new Vec3(0f, 0.9f, 0f), new BoxCollider { Size = new Vec3(1.8f, 1.2f, 4.4f) });
            person = new CapsuleCollider { Radius = 0.3f, Height = 1.8f };
            near = Listed("Person", new Vec3(0f, 0.9f, 12f), person);
            far = Listed("Car", new Vec3(0f, 0.9f, 25f), new BoxCollider { Size = new Vec3(1.8f, 1.2f, 4.4f) });
        }
        engine.RunFrame(1f / 60f);
        var list = engine.GetSystem<TrafficObstacles>();
        var origin = new Vec3(0f, 0.9f, 1f);

        // Starting inside its own body, the probe would pass over it anyway; the nearest of the rest is the person.
        Assert.True(list.SphereCast(origin, 0.8f, MathEx.Forward, 40f, ~0, self, out var hit, out float distance));
        Assert.Same(near, hit);
        // The person's near side is at 11.7 and the sphere's front starts at 1.8, giving 9.9 m of
        // travel.
        Assert.Equal(12f - 0.3f - 0.8f - 1f, distance, 3);

        // The hero crawling moves his capsule's centre: the list sees it where it is now, out of the line.
        person.Center = new Vec3(3f, 0f, 0f);
        // Moved 3 m sideways, the capsule's edge is 2.7 m off the line, beyond the 0.8 m radius,
        // so the car is hit after 21 m.
        Assert.True(list.SphereCast(origin, 0.8f, MathEx.Forward, 40f, ~0, self, out hit, out distance));
        Assert.Same(far, hit);
        Assert.Equal(25f - 2.2f - 0.8f - 1f, distance, 3);

        person.Center = Vec3.Zero;
        person.Enabled = false;
        Assert.True(list.SphereCast(origin, 0.8f, MathEx.Forward, 40f, ~0, self, out hit, out _));
        Assert.Same(far, hit);
        // Clearing the car's layer bit leaves nothing to hit.
        Assert.False(list.SphereCast(origin, 0.8f, MathEx.Forward, 40f, ~(1 << far.SceneObject.Layer), self, out _, out _));

        far.SceneObject.SetActive(false);
        Assert.DoesNotContain(far, list.InPlay);
        Assert.False(list.SphereCast(origin, 0.8f, MathEx.Forward, 40f, ~0, self, out _, out _));
    }

    /// <summary>
    /// The shape is added before the obstacle component, so it is already on the object when that
    /// component arrives.
    /// </summary>
    private static TrafficObstacle Listed(string name, Vec3 at, Collider shape)
    {
        var thing = new SceneObject(name) { Layer = 11 };
        thing.Transform.Position = at;
        thing.AddComponent(shape);
        return thing.AddComponent<TrafficObstacle>();
    }
}
