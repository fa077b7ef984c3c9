using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>A blend's shape and its length in seconds.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendStyle Style, float Time)
{
    /// <summary>True when the blend takes no time at all.</summary>
    public bool IsCut => Style == CameraBlendStyle.Cut || Time <= 0f;

    /// <summary>The blend weight of the new camera after a fraction of the blend time (0..1).</summary>
    public float Weight(float fraction)
    {
        fraction = MathEx.Clamp01(fraction);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => fraction,
            _ => MathEx.SmoothStep(0f, 1f, fraction),
        };
    }
}
