using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>A component beside a virtual camera that adjusts the camera's state in the stages of its pipeline.</summary>
public abstract class CameraExtension : Component
{
    /// <summary>The virtual camera on the same object, while this extension is enabled.</summary>
    public VirtualCamera? VirtualCamera { get; private set; }

    protected override void OnEnable()
    {
        VirtualCamera = GetComponent<VirtualCamera>();
        VirtualCamera?.AddExtension(this);
    }

    protected override void OnDisable()
    {
        VirtualCamera?.RemoveExtension(this);
        VirtualCamera = null;
    }

    /// <summary>Called after each stage of the camera's pipeline with the state computed so far.</summary>
    protected abstract void OnPipelineStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime);

    internal void RunStage(VirtualCamera camera, CameraStage stage, ref CameraState state, float deltaTime) =>
        OnPipelineStage(camera, stage, ref state, deltaTime);
}
