using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>A virtual camera orbiting its follow target, turned by the look input and recentred behind the target when idle.</summary>
/// <remarks>
/// The heading axis is the compass direction the camera looks along, in degrees ("Mouse X" by default);
/// the vertical axis runs from the bottom ring (0) through the middle ring (0.5) to the top ring (1)
/// ("Mouse Y" by default). Heading recentering brings the camera behind the follow target, vertical
/// recentering back to the middle ring. Setting the camera transform's forward from outside turns the
/// orbit to that heading.
/// </remarks>
public class FreeLookCamera : VirtualCamera
{
    private Vec3 _dampedFollow;
    private Vec3 _followVelocity;

    public FreeLookCamera()
    {
        PositionDamping = 0.1f;
        AimDamping = 0f;
    }

    /// <summary>The compass heading of the orbit in degrees, driven by "Mouse X".</summary>
    public OrbitAxis HeadingAxis { get; } = new("Mouse X", 0f, 3f, -180f, 180f, wraps: true);

    /// <summary>The height on the orbit from 0 (bottom ring) to 1 (top ring), driven by "Mouse Y".</summary>
    public OrbitAxis VerticalAxis { get; } = new("Mouse Y", 0.5f, 0.02f, 0f, 1f, wraps: false) { Invert = true };

    /// <summary>The high ring, looking down on the target.</summary>
    public OrbitRig TopRig { get; set; } = new(5f, 2.5f);

    /// <summary>The ring the camera rests on.</summary>
    public OrbitRig MiddleRig { get; set; } = new(2f, 5f);

    /// <summary>The low ring, looking up past the target.</summary>
    public OrbitRig BottomRig { get; set; } = new(0.4f, 3f);

    /// <summary>The free-look aims at its look-at target, or at what it follows when none is set.</summary>
    protected override Transform? AimTarget => LookAt.IsPresent() ? LookAt : Follow;

    protected override void UpdateInput(float deltaTime)
    {
        var input = Engine.Input;
        float behind = Follow.IsPresent() ? HeadingOf(Follow.Forward) ?? HeadingAxis.Value : HeadingAxis.Value;
        HeadingAxis.Update(ReadAxis(input, HeadingAxis), deltaTime, behind);
        VerticalAxis.Update(ReadAxis(input, VerticalAxis), deltaTime, 0.5f);
    }

    protected override Vec3 DesiredPosition(float deltaTime, bool snap)
    {
        var follow = Follow;
        if (!follow.IsPresent()) return Transform.Position;
        // Damping follows the target, not the orbit, so turning the view stays crisp while running stays smooth.
        _dampedFollow = Damp(_dampedFollow, ref _followVelocity, follow.Position, PositionDamping, deltaTime, snap);
        return _dampedFollow + OrbitOffset();
    }

    /// <summary>The camera's place relative to the target for the current axis values.</summary>
    public Vec3 OrbitOffset()
    {
        float v = VerticalAxis.Value;
        var rig = v < 0.5f ? Blend(BottomRig, MiddleRig, v * 2f) : Blend(MiddleRig, TopRig, (v - 0.5f) * 2f);
        float heading = HeadingAxis.Value * MathEx.Deg2Rad;
        return new Vec3(-MathF.Sin(heading) * rig.Radius, rig.Height, -MathF.Cos(heading) * rig.Radius);
    }

    protected override void OnMovedExternally()
    {
        if (HeadingOf(Transform.Forward) is float heading) HeadingAxis.Force(heading);
    }

    // Position damping is applied to the follow point here, so the base spring passes it straight through.
    private protected override float EffectivePositionDamping => 0f;

    private static OrbitRig Blend(OrbitRig a, OrbitRig b, float t) =>
        new(MathEx.Lerp(a.Height, b.Height, t), MathEx.Lerp(a.Radius, b.Radius, t));

    private static float ReadAxis(InputState input, OrbitAxis axis) =>
        axis.InputAxisName.Length == 0 ? 0f : input.GetAxis(axis.InputAxisName);
}
