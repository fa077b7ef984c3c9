/*
 * Checks the free-look camera, which circles its target by a heading angle and climbs between
 * rings by a vertical value from 0 to 1. Tests set the mouse axes on the engine's input, run
 * frames, and compare the axis values with where the camera really stands. Orbiting makes the
 * camera without position damping, so it is in place after one frame. HeadingFromTarget works the
 * angle out again from positions, as a check that does not rely on the axis itself.
 */
using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Kits.Tests.CameraRig;

public class FreeLookCameraTests
{
    private static FreeLookCamera Orbiting(RigFixture rig, Transform player) =>
        rig.Add<FreeLookCamera>("FreeLook", Vec3.Zero, priority: 10, c =>
        {
            c.Follow = player;
            c.PositionDamping = 0f;
        });

    /// <summary>
    /// Gives the yaw in degrees from the camera towards the target, with 0 along +Z. A camera
    /// straight behind at -Z gives 0, and one on the +X side looks along -X and gives -90. Height
    /// is ignored.
    /// </summary>
    private static float HeadingFromTarget(FreeLookCamera camera, Transform target)
    {
        var away = camera.Transform.Position - target.Position;
        return MathEx.Wrap180(MathF.Atan2(-away.X, -away.Z) * MathEx.Rad2Deg);
    }

    [Fact]
    public void MouseXTurnsTheOrbitAndMouseYClimbsTheRings()
    {
        using var rig = new RigFixture();
        // The player is away from the origin, so an orbit around the wrong point would show.
        var player = rig.Target("Player", new Vec3(3f, 0f, 3f));
        var cam = Orbiting(rig, player);
        rig.Run(0.1f);
        Assert.Equal(0f, HeadingFromTarget(cam, player), 2);
        Assert.Equal(cam.MiddleRig.Height, cam.Transform.Position.Y, 3);

        // In the starting input mode the axis turns by gain per unit with no regard to frame time:
        // 10 units become 30 degrees, a gain of 3.
        rig.Engine.Input.SetAxis("Mouse X", 10f);
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.Equal(30f, cam.HeadingAxis.Value, 3);
        Assert.Equal(30f, HeadingFromTarget(cam, player), 1);
        // Still aimed at the player from the orbit.
        var toPlayer = Vec3.Normalize(player.Position - cam.Transform.Position);
        Assert.True(Vec3.Dot(toPlayer, cam.Transform.Forward) > 0.999f);

        rig.Engine.Input.SetAxis("Mouse X", 0f);
        // Far more than is needed, to show that the value stops at 1, the top ring. Negative Mouse
        // Y climbs.
        rig.Engine.Input.SetAxis("Mouse Y", -100f);
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.Equal(1f, cam.VerticalAxis.Value);
        Assert.Equal(cam.TopRig.Height, cam.Transform.Position.Y, 3);
        var flat = cam.Transform.Position - player.Position;
        // The ring's radius is measured level with the ground, so height is left out of the
        // distance.
        Assert.Equal(cam.TopRig.Radius, MathF.Sqrt(flat.X * flat.X + flat.Z * flat.Z), 3);

        // A stick held over time turns by gain × seconds rather than gain per frame.
        cam.HeadingAxis.InputMode = AxisInputMode.Rate;
        cam.HeadingAxis.Gain = 120f;
        rig.Engine.Input.SetAxis("Mouse Y", 0f);
        rig.Engine.Input.SetAxis("Mouse X", 1f);
        rig.Run(0.5f);
        // The heading was 30, and 120 degrees a second for half a second adds 60.
        Assert.Equal(90f, cam.HeadingAxis.Value, 1);
    }

    [Fact]
    public void RecenteringStartsAfterTheWaitTimeAndFinishesOverTheRecenteringTime()
    {
        using var rig = new RigFixture();
        // The player faces 40 degrees, so recentering has a heading to reach that is neither zero
        // nor the starting value.
        var player = rig.Target("Player", Vec3.Zero, yaw: 40f);
        var cam = Orbiting(rig, player);
        // The arguments are whether it is on, the wait and the time the move takes, the last two
        // in seconds.
        cam.HeadingAxis.Recentering.Set(true, 2f, 2f);
        cam.VerticalAxis.Recentering.Set(true, 2f, 2f);
        rig.Engine.Input.SetAxis("Mouse X", 30f);
        rig.Engine.Input.SetAxis("Mouse Y", -10f);
        // One frame of input moves the heading to 90 and the vertical value from 0.5 to 0.7. The
        // wait is counted from here.
        rig.Engine.RunFrame(RigFixture.Frame);
        rig.Engine.Input.SetAxis("Mouse X", 0f);
        rig.Engine.Input.SetAxis("Mouse Y", 0f);
        Assert.Equal(90f, cam.HeadingAxis.Value, 3);
        Assert.Equal(0.7f, cam.VerticalAxis.Value, 3);

        // Just short of the two-second wait, so nothing may have moved yet.
        rig.Run(1.9f);
        Assert.Equal(90f, cam.HeadingAxis.Value, 3);
        Assert.False(cam.HeadingAxis.IsRecentering);

        rig.Run(1.1f);
        Assert.True(cam.HeadingAxis.IsRecentering);
        // Three seconds after the input, recentering is half done, so the heading must lie
        // strictly between 90 and 40.
        Assert.InRange(cam.HeadingAxis.Value, 41f, 89f);

        // Brings the total to four seconds: two of waiting and two of moving.
        rig.Run(1f);
        // Behind the player, who faces 40°, and back on the middle ring.
        Assert.Equal(40f, cam.HeadingAxis.Value, 2);
        Assert.Equal(0.5f, cam.VerticalAxis.Value, 3);
        Assert.Equal(40f, HeadingFromTarget(cam, player), 1);
    }

    [Fact]
    public void InputStopsRecenteringAndDisabledRecenteringNeverMoves()
    {
        using var rig = new RigFixture();
        var player = rig.Target("Player", Vec3.Zero);
        var cam = Orbiting(rig, player);
        cam.HeadingAxis.Recentering.Set(true, 0.5f, 2f);
        // Sets the heading without any mouse input. After 1.5 seconds the half-second wait is over
        // and the two-second move is still under way.
        cam.HeadingAxis.Value = 90f;
        rig.Run(1.5f);
        Assert.True(cam.HeadingAxis.IsRecentering);

        rig.Engine.Input.SetAxis("Mouse X", 1f);
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.False(cam.HeadingAxis.IsRecentering);
        // Read after the input frame, so it holds both the part already recentred and the small
        // turn from the mouse.
        float heldAt = cam.HeadingAxis.Value;

        rig.Engine.Input.SetAxis("Mouse X", 0f);
        cam.HeadingAxis.Recentering.Enabled = false;
        // Five seconds are twice the wait and the move together, so recentering would have
        // finished if it were still on.
        rig.Run(5f);
        Assert.Equal(heldAt, cam.HeadingAxis.Value, 3);
    }

    [Fact]
    public void SettingTheCameraForwardTurnsTheOrbitToThatHeading()
    {
        using var rig = new RigFixture();
        var player = rig.Target("Player", Vec3.Zero);
        var cam = Orbiting(rig, player);
        rig.Run(0.1f);

        // The forward is written to the transform and the camera has to take it up as its heading
        // in the next frame, or the orbit would turn it straight back. Facing -X is a yaw of -90.
        cam.Transform.Forward = new Vec3(-1f, 0f, 0f);
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.Equal(-90f, cam.HeadingAxis.Value, 2);
        // The camera itself must have moved round to the player's +X side, not just turned on the
        // spot.
        Assert.Equal(-90f, HeadingFromTarget(cam, player), 1);
    }
}
