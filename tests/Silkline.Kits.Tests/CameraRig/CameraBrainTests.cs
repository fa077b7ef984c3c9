/*
 * Checks how the camera brain picks one virtual camera by priority, blends to it and copies its
 * lens to the real camera. Each test builds a RigFixture with a chosen blend, adds cameras at
 * different places, changes a priority or disables a camera, and runs frames before reading the
 * brain's position. Cameras are mostly ten units apart on X, so the X position shows directly how
 * far a blend has come.
 */
using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Kits.Tests.CameraRig;

public class CameraBrainTests
{
    [Fact]
    public void HighestPriorityIsShownAndTheSwitchBlendsOverTheBlendTime()
    {
        using var rig = new RigFixture(new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f));
        var a = rig.Add<VirtualCamera>("A", Vec3.Zero, priority: 10);
        var b = rig.Add<VirtualCamera>("B", new Vec3(10f, 0f, 0f), priority: 0);
        rig.Run(0.1f);
        Assert.Same(a, rig.Brain.ActiveCamera);
        Assert.Equal(Vec3.Zero, rig.Brain.Transform.Position);
        Assert.True(a.IsLive);
        Assert.False(b.IsLive);

        b.Priority = 12;
        // This is a quarter of the two-second blend. A linear blend would be at 2.5, so the upper
        // bound of 2.0 below only lets an eased one pass.
        rig.Run(0.5f);
        Assert.True(rig.Brain.IsBlending);
        // Both cameras count as live while the picture is a mix of the two.
        Assert.True(a.IsLive && b.IsLive);
        // Eased: a quarter of the time covers less than a quarter of the way.
        Assert.InRange(rig.Brain.Transform.Position.X, 0.5f, 2.0f);
        rig.Run(0.5f);
        // Easing is symmetric, so half the time is half the way, 5. The tolerance of 0.3 allows
        // for a frame's difference in when the blend starts.
        Assert.Equal(5f, rig.Brain.Transform.Position.X, 0.3f);
        // Brings the total to 2.05 seconds, just past the end of the blend.
        rig.Run(1.05f);
        Assert.False(rig.Brain.IsBlending);
        Assert.Equal(10f, rig.Brain.Transform.Position.X, 3);
        Assert.False(a.IsLive);
    }

    /// <summary>
    /// Half a second after the switch, Cut is already at 10 whatever its time, and a blend time of
    /// zero acts as a cut. Linear has covered a quarter of ten, 2.5.
    /// </summary>
    [Theory]
    [InlineData(CameraBlendStyle.Cut, 2f, 10f)]
    [InlineData(CameraBlendStyle.EaseInOut, 0f, 10f)]
    [InlineData(CameraBlendStyle.Linear, 2f, 2.5f)]
    public void BlendStyleShapesTheFirstQuarter(CameraBlendStyle style, float time, float expectedX)
    {
        using var rig = new RigFixture(new CameraBlendDefinition(style, time));
        rig.Add<VirtualCamera>("A", Vec3.Zero, priority: 10);
        var b = rig.Add<VirtualCamera>("B", new Vec3(10f, 0f, 0f));
        rig.Run(0.1f);
        b.Priority = 11;
        rig.Run(0.5f);
        // A linear frame moves 10 / 2 / 60, about 0.083, so the tolerance of 0.1 forgives one
        // frame and no more.
        Assert.Equal(expectedX, rig.Brain.Transform.Position.X, 0.1f);
    }

    [Fact]
    public void EqualPrioritiesGoToTheCameraRaisedLast()
    {
        using var rig = new RigFixture(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        var a = rig.Add<VirtualCamera>("A", Vec3.Zero);
        var b = rig.Add<VirtualCamera>("B", Vec3.One);
        b.Priority = 10;
        // A is raised after B to the same value, so the later change decides, not the order in
        // which they were added.
        a.Priority = 10;
        rig.Run(0.1f);
        Assert.Same(a, rig.Brain.ActiveCamera);

        // Setting the same value again (a manager does it every frame) does not reorder them.
        b.Priority = 10;
        rig.Run(0.1f);
        Assert.Same(a, rig.Brain.ActiveCamera);
    }

    [Fact]
    public void ASwitchDuringABlendContinuesFromTheViewOnScreen()
    {
        using var rig = new RigFixture(new CameraBlendDefinition(CameraBlendStyle.Linear, 1f));
        var a = rig.Add<VirtualCamera>("A", Vec3.Zero, priority: 10);
        var b = rig.Add<VirtualCamera>("B", new Vec3(10f, 0f, 0f));
        rig.Run(0.1f);
        b.Priority = 20;
        rig.Run(0.5f);
        // About 5, halfway between the cameras. It is read from the brain, as the next blend must
        // start from here and not from either camera.
        float midway = rig.Brain.Transform.Position.X;

        b.Priority = 0;
        rig.Engine.RunFrame(RigFixture.Frame);
        Assert.Same(a, rig.Brain.ActiveCamera);
        // Going back from about 5 over one second moves less than 0.1 in a frame, so a jump to
        // either camera would fall outside the tolerance.
        Assert.Equal(midway, rig.Brain.Transform.Position.X, 0.3f);
        rig.Run(1f);
        Assert.Equal(0f, rig.Brain.Transform.Position.X, 3);
    }

    [Fact]
    public void DisabledCameraIsNotShownAndTheRealCameraTakesTheShownLens()
    {
        using var rig = new RigFixture(new CameraBlendDefinition(CameraBlendStyle.Cut, 0f));
        // The two lenses differ in all three values, so a value left over from the other camera
        // would be noticed.
        var wide = rig.Add<VirtualCamera>("Wide", Vec3.Zero, priority: 20, c => c.Lens = new LensSettings(80f, 0.5f, 500f));
        rig.Add<VirtualCamera>("Narrow", Vec3.One, priority: 5, c => c.Lens = new LensSettings(40f, 0.3f, 1000f));
        rig.Run(0.1f);
        Assert.Equal((80f, 0.5f, 500f), (rig.Camera.FieldOfView, rig.Camera.NearClipPlane, rig.Camera.FarClipPlane));

        // Its priority of 20 is still the highest, so only being disabled can take it off the
        // screen.
        wide.Enabled = false;
        rig.Run(0.1f);
        Assert.Equal("Narrow", rig.Brain.ActiveCamera!.Name);
        Assert.Equal(40f, rig.Brain.Output.Lens.FieldOfView);
        Assert.Equal((40f, 0.3f, 1000f), (rig.Camera.FieldOfView, rig.Camera.NearClipPlane, rig.Camera.FarClipPlane));
        Assert.False(wide.IsLive);
    }
}
