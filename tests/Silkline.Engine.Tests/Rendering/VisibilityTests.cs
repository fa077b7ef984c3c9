/*
 * Places boxes, lines and cameras by hand and checks which renderers count as visible and what
 * world bounds they report. Visibility is read after a frame has run, except where deactivation
 * must show at once. Bounds are read straight after a property changes, with no frame between.
 * Several tests undo one change before making the next, so a failure points to a single cause.
 */
namespace Silkline.Engine.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void The_frustum_separates_visible_from_hidden_boxes()
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(Vec3.Zero, MathEx.Forward);
        // The far plane at 200 decides two cases below: the box at 210 begins at 209.5 and is out,
        // while the one at 201 with size 4 begins at 199 and is partly in.
        camera.FarClipPlane = 200f;
        var expected = new (ShapeRenderer Box, bool Visible)[]
        {
            (world.AddBox("ahead", new Vec3(0f, 0f, 20f), Vec3.One), true),
            (world.AddBox("behind", new Vec3(0f, 0f, -20f), Vec3.One), false),
            (world.AddBox("past the far plane", new Vec3(0f, 0f, 210f), Vec3.One), false),
            (world.AddBox("left of the view", new Vec3(-40f, 0f, 20f), Vec3.One), false),
            (world.AddBox("above the view", new Vec3(0f, 30f, 20f), Vec3.One), false),
            (world.AddBox("straddling the right edge", new Vec3(24f, 0f, 20f), new Vec3(10f)), true),
            (world.AddBox("around the camera", Vec3.Zero, new Vec3(4f)), true),
            (world.AddBox("crossing the far plane", new Vec3(0f, 0f, 201f), new Vec3(4f)), true),
        };

        world.Frames();

        foreach (var (box, visible) in expected) Assert.True(box.IsVisible == visible, $"{box.Name} should be {(visible ? "visible" : "hidden")}");
    }

    [Fact]
    public void Visible_means_seen_by_any_active_camera_and_follows_them_each_frame()
    {
        using var world = new HeadlessScreen();
        world.AddCamera(Vec3.Zero, MathEx.Forward);
        var behind = world.AddBox("behind", new Vec3(0f, 0f, -20f), Vec3.One);
        world.Frames();
        Assert.False(behind.IsVisible);

        // Left untagged, so this also shows that visibility does not depend on the main camera.
        var rear = world.AddCamera(Vec3.Zero, MathEx.Back, Tags.Untagged);
        world.Frames();
        Assert.True(behind.IsVisible);

        rear.SceneObject.SetActive(false);
        world.Frames();
        Assert.False(behind.IsVisible);

        // Only the forward camera is active now, so the box has to come to the front to be seen.
        behind.Transform.Position = new Vec3(0f, 0f, 20f);
        world.Frames();
        Assert.True(behind.IsVisible);
    }

    [Fact]
    public void Inactive_disabled_and_culled_renderers_are_not_visible()
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(Vec3.Zero, MathEx.Forward);
        var box = world.AddBox("box", new Vec3(0f, 0f, 10f), Vec3.One);
        world.Frames();
        Assert.True(box.IsVisible);

        box.SceneObject.SetActive(false);
        // Deactivating hides the box without waiting for a frame. Becoming visible again is
        // checked only after one has run.
        Assert.False(box.IsVisible);
        box.SceneObject.SetActive(true);
        world.Frames();
        Assert.True(box.IsVisible);

        box.Enabled = false;
        world.Frames();
        Assert.False(box.IsVisible);
        // Enabled again first, so that the layer mask is the only thing left that can hide the
        // box.
        box.Enabled = true;

        box.SceneObject.Layer = 9;
        camera.CullingMask = ~(1 << 9);
        world.Frames();
        Assert.False(box.IsVisible);
    }

    [Fact]
    public void World_bounds_follow_the_transform_the_shape_and_an_edited_mesh()
    {
        using var world = new HeadlessScreen();
        var box = world.AddBox("box", new Vec3(1f, 2f, 3f), new Vec3(2f, 2f, 2f));
        // The bounds are built from a centre and half sizes, so a size of 2 gives extents of 1.
        Assert.Equal(new Bounds(new Vec3(1f, 2f, 3f), Vec3.One), box.Bounds);

        box.Transform.LocalScale = new Vec3(2f, 1f, 1f);
        box.Transform.Rotation = MathEx.Euler(0f, 45f, 0f);
        box.Offset = new Vec3(0f, 1f, 0f);
        var turned = box.Bounds;
        Assert.Equal(new Vec3(1f, 3f, 3f), turned.Center, new VecComparer(1e-4f));
        // Scaling makes the half sizes 2, 1 and 1. Turned by 45 degrees, X reaches (2 + 1) / √2,
        // about 2.12. The offset lies along the turning axis, so it simply lifts the centre from 2
        // to 3.
        Assert.Equal(3f / MathF.Sqrt(2f), turned.Extents.X, 4);
        Assert.Equal(1f, turned.Extents.Y, 4);

        var mesh = new Mesh("wedge");
        mesh.Set(new[] { Vec3.Zero, new Vec3(1f, 0f, 0f), new Vec3(0f, 1f, 0f) }, new[] { 0, 2, 1 });
        // Scale, rotation and offset are reset so that the mesh alone explains the bounds that
        // follow.
        box.Transform.LocalScale = Vec3.One;
        box.Transform.Rotation = Quaternion.Identity;
        box.Offset = Vec3.Zero;
        box.Mesh = mesh;
        box.Shape = ShapeKind.Mesh;
        // The mesh spans 0 to 1 in X and Y, so its middle adds 0.5 to the position. The box size
        // of 2 plays no part for a mesh.
        Assert.Equal(new Vec3(1.5f, 2.5f, 3f), box.Bounds.Center, new VecComparer(1e-5f));

        // The mesh is not assigned again; the renderer must notice the edit. X now spans 0 to 4,
        // which puts the centre at 1 + 2.
        mesh.Set(new[] { Vec3.Zero, new Vec3(4f, 0f, 0f), new Vec3(0f, 1f, 0f) }, new[] { 0, 2, 1 });
        Assert.Equal(new Vec3(3f, 2.5f, 3f), box.Bounds.Center, new VecComparer(1e-5f));
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, 1f, 1f, 1f)]
    [InlineData(ShapeKind.Capsule, 1f, 2f, 1f)]
    [InlineData(ShapeKind.Capsule, 1f, 1f, 1f)]
    [InlineData(ShapeKind.Cylinder, 1f, 2f, 1f)]
    [InlineData(ShapeKind.Plane, 3f, 0f, 5f)]
    public void Primitive_shapes_have_the_box_of_their_size(ShapeKind shape, float ex, float ey, float ez)
    {
        using var world = new HeadlessScreen();
        var renderer = world.AddBox("shape", Vec3.Zero, new Vec3(6f, 1f, 10f));
        renderer.Shape = shape;
        renderer.Radius = 1f;
        // The capsule row with equal extents gets a height of 0.5, less than its diameter of 2,
        // and must still be a full sphere of radius 1. Otherwise a height of 4 gives the half
        // height of 2.
        renderer.Height = shape == ShapeKind.Capsule && ex == ey ? 0.5f : 4f;

        Assert.Equal(new Vec3(ex, ey, ez), renderer.Bounds.Extents, new VecComparer(1e-5f));
    }

    [Fact]
    public void A_line_in_local_space_is_bounded_where_its_object_puts_it()
    {
        using var world = new HeadlessScreen();
        var obj = new SceneObject("rope");
        obj.Transform.Position = new Vec3(10f, 0f, 0f);
        var line = obj.AddComponent<LineRenderer>();
        // Zero width keeps the bounds to the points themselves, so they can be compared exactly.
        line.StartWidth = line.EndWidth = 0f;
        line.SetPositions(new[] { Vec3.Zero, new Vec3(0f, 5f, 0f), new Vec3(2f, 5f, 0f) });

        Assert.Equal(Bounds.FromMinMax(Vec3.Zero, new Vec3(2f, 5f, 0f)), line.Bounds);
        // In world space the object's position was ignored; now its x of 10 is added to the
        // points, and (2,5,0) becomes (12,5,0).
        line.UseWorldSpace = false;
        Assert.Equal(Bounds.FromMinMax(new Vec3(10f, 0f, 0f), new Vec3(12f, 5f, 0f)), line.Bounds);
        Assert.Equal(new Vec3(12f, 5f, 0f), line.GetWorldPosition(2));
    }
}
