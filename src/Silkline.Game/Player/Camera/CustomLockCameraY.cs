using Silkline.Kits.CameraRig;

namespace Silkline.Game.Player;

/// <summary>Pins its camera to a fixed height in the last stage of the rig's pipeline.</summary>
public sealed class CustomLockCameraY : CameraExtension
{
    /// <summary>The height the camera is held at.</summary>
    public float m_YPosition = 10f;

    protected override void OnPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime)
    {
        if (stage != CameraStage.Final) return;
        state.RawPosition = new Vec3(state.RawPosition.X, m_YPosition, state.RawPosition.Z);
    }
}
