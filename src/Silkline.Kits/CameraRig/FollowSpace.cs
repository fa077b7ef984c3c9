using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>The frame a virtual camera's follow offset is given in.</summary>
public enum FollowSpace
{
    /// <summary>World axes: the camera keeps its compass direction whatever the target does.</summary>
    World,

    /// <summary>The target's heading only: the camera swings round behind the target but ignores its pitch and roll.</summary>
    TargetHeading,

    /// <summary>The target's full rotation.</summary>
    Target,
}
