/*
 * Checks how templates are turned into scene objects and how objects, components and layers are
 * looked up afterwards. Car supplies a builder for a two-object tree, and the Marker on both
 * objects serves as the thing to find and as a witness of the position at waking.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Core;

public sealed class TemplateAndLookupTests : EngineFixture
{
    /// <summary>
    /// The builder runs anew for each instantiation, so copies share no objects; it returns the
    /// root, and the driver comes along as its child.
    /// </summary>
    private static Template Car() => new("Car", () =>
    {
        var car = new SceneObject("Car") { Tag = "Vehicle" };
        car.AddComponent<Marker>();
        new SceneObject("Driver", car.Transform).AddComponent<Marker>();
        return car;
    });

    [Fact]
    public void Each_instantiation_is_a_fresh_copy_placed_before_it_wakes()
    {
        Engine.Resources.Register(Car());
        var template = World.Resources.Load("Car")!;

        var a = World.Instantiate(template, new Vec3(3, 0, 0), Quaternion.Identity);
        var b = World.Instantiate(template);

        Assert.NotSame(a, b);
        // Awake already sees x = 3, so the position is applied before the copy wakes, not after.
        Assert.Equal(new Vec3(3, 0, 0), a.GetComponent<Marker>()!.PositionWhenAwake);
        Assert.Equal(Vec3.Zero, b.GetComponent<Marker>()!.PositionWhenAwake);
        Assert.Null(World.Resources.Load("Bike"));
    }

    [Fact]
    public void Lookups_find_components_and_tagged_objects_and_skip_inactive_ones_unless_asked()
    {
        var car = World.Instantiate(Car());
        var driver = car.Transform.Find("Driver")!.SceneObject;

        // The search upwards begins at the object itself, so the driver's own marker wins over the
        // car's; the search downwards counts the root in the same way.
        Assert.Same(driver.GetComponent<Marker>(), driver.GetComponentInParent<Marker>());
        Assert.Equal(2, car.GetComponentsInChildren<Marker>().Count);
        Assert.Same(car, World.FindWithTag("Vehicle"));
        Assert.Equal(2, World.FindObjectsOfType<Marker>().Count);

        driver.SetActive(false);
        Assert.Single(car.GetComponentsInChildren<Marker>());
        Assert.Equal(2, car.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Null(World.Find("Driver"));

        car.SetActive(false);
        Assert.Null(World.FindWithTag("Vehicle"));
        Assert.Null(World.FindObjectOfType<Marker>());
        Assert.NotNull(World.FindObjectOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Layers_are_found_by_name_and_combine_into_masks()
    {
        Layers.Define(30, "TestWalls");
        Layers.Define(31, "TestNodes");

        // The unknown name adds no bit to the mask, although looking it up alone gives -1.
        var mask = LayerMask.GetMask("TestWalls", "TestNodes", "NoSuchLayer");

        Assert.Equal(30, Layers.NameToLayer("TestWalls"));
        Assert.Equal((1 << 30) | (1 << 31), mask.Value);
        Assert.True(mask.Contains(31));
        Assert.False(mask.Contains(0));
        Assert.Equal(-1, Layers.NameToLayer("NoSuchLayer"));
    }

    private sealed class Marker : Component
    {
        public Vec3 PositionWhenAwake;

        protected internal override void Awake() => PositionWhenAwake = Transform.Position;
    }
}
