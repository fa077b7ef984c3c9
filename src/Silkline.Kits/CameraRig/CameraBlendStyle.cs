using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public enum CameraBlendStyle
{
    /// <summary>Jump to the new camera at once.</summary>
    Cut,

    /// <summary>Start slowly, speed up, and settle slowly onto the new camera.</summary>
    EaseInOut,

    /// <summary>Move at an even pace.</summary>
    Linear,
}
