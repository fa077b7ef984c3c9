/*
 * Checks how a camera maps between world, viewport and screen, and how its settings and the choice
 * of main camera behave. Each test opens a HeadlessScreen, adds cameras to it and compares
 * projected points with values worked out from the field of view and aspect. Camera.Main and
 * Camera.AllCameras are static, so the screen is disposed at the end of each test.
 */
namespace Silkline.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Tangent of half the 60° vertical field of view. At depth 10 the view reaches 10 × 0.577 =
    /// 5.77 above and below its centre.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(MathF.PI / 6f);

    /// <summary>
    /// Half the view's width is its half height times 16/9. The fifth row goes half that far to the
    /// left, which gives 0.5 - 0.25 = 0.25. In the last row a point behind the camera keeps a
    /// negative depth.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> ProjectedPoints => new()
    {
        // world x, y, z -> viewport x, y, depth (camera at the origin looking +Z, 60° vertical, 16:9)
        { 0f, 0f, 10f, 0.5f, 0.5f, 10f },
        { 0f, 10f * Tan30, 10f, 0.5f, 1f, 10f },
        { 0f, -10f * Tan30, 10f, 0.5f, 0f, 10f },
        { 10f * Tan30 * 16f / 9f, 0f, 10f, 1f, 0.5f, 10f },
        { -5f * Tan30 * 16f / 9f, 0f, 10f, 0.25f, 0.5f, 10f },
        { 0f, 0f, -4f, 0.5f, 0.5f, -4f },
    };

    [Theory]
    [MemberData(nameof(ProjectedPoints))]
    public void World_points_land_where_the_field_of_view_puts_them(float x, float y, float z, float vx, float vy, float depth)
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(Vec3.Zero, MathEx.Forward);

        var viewport = camera.WorldToViewportPoint(new Vec3(x, y, z));
        var screen = camera.WorldToScreenPoint(new Vec3(x, y, z));

        Assert.Equal(vx, viewport.X, 3);
        Assert.Equal(vy, viewport.Y, 3);
        Assert.Equal(depth, viewport.Z, 3);
        Assert.Equal(vx * 1280f, screen.X, 1);
        // Screen Y grows upwards: the top edge of the view, at viewport 1, is pixel 720.
        Assert.Equal(vy * 720f, screen.Y, 1);
    }

    [Fact]
    public void A_turned_and_moved_camera_projects_relative_to_its_own_pose()
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(new Vec3(5f, 2f, 0f), MathEx.Right);

        var ahead = camera.WorldToViewportPoint(new Vec3(25f, 2f, 0f));
        // Looking along +X, world +Z is on the camera's left.
        var left = camera.WorldToViewportPoint(new Vec3(25f, 2f, 5f));

        // Depth is measured from the camera's own place: 25 - 5 = 20.
        Assert.Equal(new Vec3(0.5f, 0.5f, 20f), ahead, new VecComparer(1e-3f));
        Assert.True(left.X < 0.5f);
        Assert.Equal(20f, left.Z, 3);
    }

    [Theory]
    [InlineData(640f, 360f, 10f)]
    [InlineData(0f, 0f, 3f)]
    [InlineData(1280f, 720f, 50f)]
    [InlineData(100f, 600f, 0.5f)]
    public void Rays_through_screen_points_project_back_to_the_same_pixel(float sx, float sy, float distance)
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(new Vec3(1f, 3f, -2f), new Vec3(0.3f, -0.4f, 1f));

        var ray = camera.ScreenPointToRay(new Vec2(sx, sy));
        var back = camera.WorldToScreenPoint(ray.GetPoint(distance));
        // Here the third value is a depth, as the round trip returns it in Z, whereas GetPoint
        // takes a distance along the ray.
        var unprojected = camera.WorldToScreenPoint(camera.ScreenToWorldPoint(new Vec3(sx, sy, distance)));

        Assert.Equal(sx, back.X, 1);
        Assert.Equal(sy, back.Y, 1);
        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.Equal(new Vec3(sx, sy, distance), unprojected, new VecComparer(0.05f));
    }

    [Fact]
    public void Aspect_follows_the_screen_until_it_is_set()
    {
        using var world = new HeadlessScreen(1280, 720);
        var camera = world.AddCamera(Vec3.Zero, MathEx.Forward);
        var edge = new Vec3(10f * Tan30 * 16f / 9f, 0f, 10f);
        Assert.Equal(1f, camera.WorldToViewportPoint(edge).X, 3);

        world.Engine.ScreenWidth = 720;
        Assert.Equal(1f, camera.Aspect, 4);
        // With an aspect of 1 the half width shrinks to the half height, so the same point lies
        // 16/9 of it out: 0.5 + 0.5 × 16/9, about 1.39, beyond the edge.
        Assert.Equal((16f / 9f + 1f) / 2f, camera.WorldToViewportPoint(edge).X, 3);

        camera.Aspect = 2f;
        // An aspect set by hand must survive a change of screen size until ResetAspect hands it
        // back to the screen.
        world.Engine.ScreenWidth = 1280;
        Assert.Equal(2f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(16f / 9f, camera.Aspect, 4);
    }

    [Fact]
    public void Bad_camera_settings_are_refused_or_kept_in_range()
    {
        using var world = new HeadlessScreen();
        var camera = world.AddCamera(Vec3.Zero, MathEx.Forward);

        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Aspect = 0f);
        // Finite values out of range are brought back into it, here 500 to 179, while NaN and a
        // zero aspect throw.
        camera.FieldOfView = 500f;
        camera.FarClipPlane = 0f;

        Assert.Equal(179f, camera.FieldOfView);
        Assert.True(camera.FarClipPlane > camera.NearClipPlane);
        // The camera's own position has depth zero, where a plain perspective divide would not
        // give a finite number.
        Assert.True(float.IsFinite(camera.WorldToViewportPoint(Vec3.Zero).X));
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera()
    {
        using var world = new HeadlessScreen();
        // Added before the tagged ones, so being first in line is not enough to become the main
        // camera.
        var untagged = world.AddCamera(Vec3.Zero, MathEx.Forward, Tags.Untagged);
        var first = world.AddCamera(Vec3.Zero, MathEx.Forward);
        var second = world.AddCamera(Vec3.Zero, MathEx.Forward);

        Assert.Same(first, Camera.Main);
        Assert.Equal(3, Camera.AllCameras.Count);

        first.Enabled = false;
        Assert.Same(second, Camera.Main);

        // Switching off the object counts like disabling the camera: both leave AllCameras, and
        // the untagged one left over does not stand in as main.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.Same(untagged, Assert.Single(Camera.AllCameras));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class VecComparer(float tolerance) : IEqualityComparer<Vec3>
{
    /// <summary>
    /// Tests the axes one by one, so an error on one axis does not use up the tolerance of another.
    /// </summary>
    public bool Equals(Vec3 a, Vec3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    public int GetHashCode(Vec3 v) => 0;
}
