using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Where a virtual camera puts the view this frame, as it passes through the pipeline stages.</summary>
public struct CameraState
{
    /// <summary>The computed camera position; extensions may change it.</summary>
    public Vec3 RawPosition;

    /// <summary>The computed camera orientation; extensions may change it.</summary>
    public Quaternion RawOrientation;

    /// <summary>The lens the camera asks for.</summary>
    public LensSettings Lens;

    /// <summary>The point the camera looks at or orbits (valid when <see cref="HasReferencePoint"/>); collision casts from here.</summary>
    public Vec3 ReferencePoint;

    /// <summary>True when the camera has a target to look at or orbit.</summary>
    public bool HasReferencePoint;

    /// <summary>A state standing at a place with a lens and no target.</summary>
    public static CameraState At(Vec3 position, Quaternion orientation, LensSettings lens) =>
        new() { RawPosition = position, RawOrientation = orientation, Lens = lens };

    /// <summary>The view part way from one state to another (t in 0..1).</summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t)
    {
        t = MathEx.Clamp01(t);
        return new CameraState
        {
            RawPosition = Vec3.Lerp(from.RawPosition, to.RawPosition, t),
            RawOrientation = Quaternion.Normalize(Quaternion.Slerp(from.RawOrientation, to.RawOrientation, t)),
            Lens = LensSettings.Lerp(from.Lens, to.Lens, t),
            ReferencePoint = to.ReferencePoint,
            HasReferencePoint = to.HasReferencePoint,
        };
    }
}
