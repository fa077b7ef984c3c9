using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Runs the camera rig after every LateUpdate: each enabled virtual camera computes its view, then each brain shows one.</summary>
public sealed class CameraRigSystem : EngineSystem
{
    private readonly List<VirtualCamera> _cameras = new(16);
    private readonly List<CameraBrain> _brains = new(1);

    /// <summary>The enabled virtual cameras in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Register(CameraBrain brain)
    {
        if (!_brains.Contains(brain)) _brains.Add(brain);
    }

    internal void Unregister(CameraBrain brain) => _brains.Remove(brain);

    protected override void OnAfterLateUpdate(float deltaTime)
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            try { _cameras[i].UpdateState(deltaTime); }
            catch (Exception e) { EngineLog.Exception(e, _cameras[i]); }
        }
        for (int i = 0; i < _brains.Count; i++)
        {
            try { _brains[i].Place(_cameras, deltaTime); }
            catch (Exception e) { EngineLog.Exception(e, _brains[i]); }
        }
    }
}
