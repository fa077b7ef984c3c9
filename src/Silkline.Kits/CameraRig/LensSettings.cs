using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>What a camera sees through: vertical field of view in degrees and the near and far clip distances.</summary>
public readonly record struct LensSettings(float FieldOfView, float NearClipPlane, float FarClipPlane)
{
    /// <summary>A 60° lens seeing from 0.3 to 1000 units.</summary>
    public static readonly LensSettings Default = new(60f, 0.3f, 1000f);

    /// <summary>The lens part way from one to another.</summary>
    public static LensSettings Lerp(LensSettings a, LensSettings b, float t) => new(
        MathEx.Lerp(a.FieldOfView, b.FieldOfView, t),
        MathEx.Lerp(a.NearClipPlane, b.NearClipPlane, t),
        MathEx.Lerp(a.FarClipPlane, b.FarClipPlane, t));
}
