using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>The steps a virtual camera goes through each frame; extensions are called after each one.</summary>
public enum CameraStage
{
    /// <summary>The camera has been placed from its follow target.</summary>
    Position,

    /// <summary>The camera has been turned towards its look-at target.</summary>
    Aim,

    /// <summary>Obstacles between the target and the camera are resolved here.</summary>
    Collision,

    /// <summary>The last word on position and orientation before the brain shows the camera.</summary>
    Final,
}
