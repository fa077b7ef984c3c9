using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Player;

/// <summary>When the player leaves the controls alone, hands the walking view to a second camera that recentres behind him.</summary>
public sealed class CameraResetViewIfNoInputs : Component
{
    /// <summary>The priority that lets the second walking camera take over.</summary>
    public const int TakeOverPriority = 12;

    private const float RecenterWaitTime = 2f;
    private const float RecenterDuration = 2f;

    /// <summary>Frame deltas add up to a hair under the wait; this keeps 2.5 s of idling from taking a frame more.</summary>
    private const float WaitTolerance = 1e-4f;

    /// <summary>The main free-look walking camera.</summary>
    public FreeLookCamera? mainFreeLook;

    /// <summary>Whether any input was seen this frame.</summary>
    public bool recievingAnyInput;

    /// <summary>The recentering state last applied.</summary>
    public bool lastStatus;

    /// <summary>How long the no-input state has been waiting to be applied.</summary>
    public float statusChangeTime;

    /// <summary>How long the no-input state must last before it is applied.</summary>
    public float cameraResetTargetTime = 2.5f;

    /// <summary>The second free-look walking camera that recentres (optional).</summary>
    public FreeLookCamera? secondWalkCam;

    protected override void Update()
    {
        recievingAnyInput = Input.GetKey(KeyCode.Y)
            || Input.GetAxis("Horizontal") != 0f
            || Input.GetAxis("Vertical") != 0f
            || Input.GetAxis("Mouse X") != 0f
            || Input.GetAxis("Mouse Y") != 0f;

        if (secondWalkCam.Exists())
        {
            bool walkingLive = mainFreeLook.Exists() && mainFreeLook.Priority == CameraManager.LivePriority;
            secondWalkCam.Priority = !recievingAnyInput && walkingLive ? TakeOverPriority : 0;
        }
        Set(!recievingAnyInput);
    }

    /// <summary>Applies the no-input state once it has lasted long enough; input switches recentering off at once.</summary>
    public void Set(bool status)
    {
        if (status == lastStatus)
        {
            statusChangeTime = 0f;
            return;
        }
        if (status)
        {
            statusChangeTime += Time.DeltaTime;
            if (statusChangeTime < cameraResetTargetTime - WaitTolerance) return;
        }
        statusChangeTime = 0f;
        lastStatus = status;
        if (secondWalkCam.Exists())
        {
            secondWalkCam.HeadingAxis.Recentering.Set(status, RecenterWaitTime, RecenterDuration);
            secondWalkCam.VerticalAxis.Recentering.Set(status, RecenterWaitTime, RecenterDuration);
        }
    }
}
