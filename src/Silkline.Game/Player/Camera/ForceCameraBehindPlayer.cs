using Silkline.Engine;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Player;

/// <summary>Keeps a free-look camera's transform facing from the player towards this object, so its orbit sits behind him.</summary>
public sealed class ForceCameraBehindPlayer : Component
{
    /// <summary>The player to stand behind.</summary>
    public Transform? playerTransform;

    /// <summary>The free-look camera to turn.</summary>
    public FreeLookCamera? freeLookCamera;

    private bool _configured;

    protected override void Start()
    {
        if (playerTransform == null || playerTransform.SceneObject.IsMissing() || freeLookCamera.IsMissing())
        {
            EngineLog.Error("ForceCameraBehindPlayer: the player transform or the free-look camera is not assigned in this component.", this);
            return;
        }
        _configured = true;
        freeLookCamera.Follow = playerTransform;
    }

    protected override void LateUpdate()
    {
        if (!_configured || freeLookCamera.IsMissing() || playerTransform == null) return;
        var v = playerTransform.Position - Transform.Position;
        float length = v.Length();
        // Standing on the camera's own spot gives no direction; keeping the last one avoids a degenerate rotation.
        if (length > 0.00001f) freeLookCamera.Transform.Forward = -v / length;
    }
}
