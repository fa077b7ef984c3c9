using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Player;

/// <summary>One virtual camera of the gameplay rig and the player state it is made for.</summary>
public sealed class Cameras
{
    /// <summary>The state this camera serves.</summary>
    public PlayerStates cameraType;

    /// <summary>The virtual camera itself.</summary>
    public VirtualCamera? virtualCamera;

    /// <summary>A designer reference kept with the entry; nothing reads it.</summary>
    public Transform? overRideTarget;
}
