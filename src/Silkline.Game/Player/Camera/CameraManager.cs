using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>Switches the gameplay cameras by priority: the camera made for the player's state gets 10, the rest 0.</summary>
public sealed class CameraManager : Component
{
    /// <summary>The priority of the cameras that serve the current state.</summary>
    public const int LivePriority = 10;

    /// <summary>The live manager of the scene (the first one created wins).</summary>
    public static CameraManager? Instace { get; private set; }

    /// <summary>The rig's cameras, one entry per virtual camera, in the designer's order.</summary>
    public List<Cameras> cameras = new();

    /// <summary>A designer flag kept with the manager; nothing reads it.</summary>
    public bool isFightingTime;

    protected override void Awake()
    {
        if (Instace.IsMissing()) Instace = this;
    }

    protected override void OnDestroy()
    {
        if (Instace == this) Instace = null;
    }

    /// <summary>Gives priority 10 to every camera made for the state and 0 to all others.</summary>
    public void ChangeCamera(PlayerStates playerState)
    {
        for (int i = 0; i < cameras.Count; i++)
        {
            var entry = cameras[i];
            if (entry.virtualCamera.IsMissing()) continue;
            entry.virtualCamera.Priority = entry.cameraType == playerState ? LivePriority : 0;
        }
    }

    /// <summary>Points every camera made for the state at a new follow and look-at target.</summary>
    public void SetCameraTarget(PlayerStates playerState, Transform target)
    {
        foreach (var entry in cameras)
        {
            if (entry.cameraType != playerState || entry.virtualCamera.IsMissing()) continue;
            entry.virtualCamera.Follow = target;
            entry.virtualCamera.LookAt = target;
        }
    }

    /// <summary>Turns the fighting flag of the player's animator on or off; the state hub then picks the fighting camera.</summary>
    public void SwitchFightingCamera(bool status)
    {
        var player = UIController.Instance?.player;
        if (player.IsMissing()) return;
        player.GetComponent<Animator>()?.SetBool("IsFightingTime", status);
    }
}
