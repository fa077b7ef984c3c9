using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Sits on the real camera and shows the live virtual camera with the highest priority, blending when it changes.</summary>
/// <remarks>
/// The lens goes to the <see cref="Camera"/> on the same object. Runs after every LateUpdate of the frame, so components that move targets or change priorities in
/// Update or LateUpdate are seen the same frame. Of equal priorities, the camera raised or enabled last wins.
/// A change of camera during a blend starts the new blend from the view on screen at that moment.
/// </remarks>
public sealed class CameraBrain : Component
{
    private Camera? _camera;
    private VirtualCamera? _blendFromCamera;
    private CameraState _blendFromState;
    private CameraBlendDefinition _blend;
    private float _blendElapsed;
    private bool _blending;
    private bool _hasOutput;

    /// <summary>The blend used whenever the shown camera changes.</summary>
    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>The virtual camera being shown (or blended to).</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    /// <summary>True while a blend between two cameras is under way.</summary>
    public bool IsBlending => _blending;

    /// <summary>How far the current blend has come, 0..1 (1 when not blending).</summary>
    public float BlendProgress => _blending ? MathEx.Clamp01(_blendElapsed / _blend.Time) : 1f;

    /// <summary>The view the brain put on the real camera this frame.</summary>
    public CameraState Output { get; private set; }

    protected override void OnEnable() => Engine.GetSystem<CameraRigSystem>().Register(this);

    protected override void OnDisable() => Engine.FindSystem<CameraRigSystem>()?.Unregister(this);

    /// <summary>Picks the camera to show, advances the blend and places the real camera.</summary>
    internal void Place(IReadOnlyList<VirtualCamera> cameras, float deltaTime)
    {
        var top = HighestPriority(cameras);
        if (top is null) return;

        if (top != ActiveCamera) Switch(top);
        ActiveCamera = top;

        var view = top.State;
        if (_blending)
        {
            _blendElapsed += deltaTime;
            if (_blendFromCamera is not null) _blendFromState = _blendFromCamera.State;
            if (_blendElapsed >= _blend.Time) EndBlend();
            else view = CameraState.Lerp(_blendFromState, view, _blend.Weight(_blendElapsed / _blend.Time));
        }

        for (int i = 0; i < cameras.Count; i++) cameras[i].IsLive = cameras[i] == top || cameras[i] == _blendFromCamera;

        Output = view;
        _hasOutput = true;
        Transform.SetPositionAndRotation(view.RawPosition, view.RawOrientation);
        ApplyLens(view.Lens);
    }

    private void ApplyLens(LensSettings lens)
    {
        if (!_camera.Exists()) _camera = GetComponent<Camera>();
        if (_camera is null) return;
        // Far first, then near, then far again, so neither clip plane is held back by the old value of the other.
        _camera.FarClipPlane = lens.FarClipPlane;
        _camera.NearClipPlane = lens.NearClipPlane;
        _camera.FarClipPlane = lens.FarClipPlane;
        _camera.FieldOfView = lens.FieldOfView;
    }

    private void Switch(VirtualCamera next)
    {
        if (!_hasOutput || DefaultBlend.IsCut)
        {
            EndBlend();
            return;
        }
        if (_blending)
        {
            // Interrupted: blend on from what the player sees now, not from either camera.
            _blendFromCamera = null;
            _blendFromState = Output;
        }
        else
        {
            _blendFromCamera = ActiveCamera is not null && ActiveCamera.IsActiveAndEnabled ? ActiveCamera : null;
            _blendFromState = Output;
        }
        _blend = DefaultBlend;
        _blendElapsed = 0f;
        _blending = true;
    }

    private void EndBlend()
    {
        _blending = false;
        _blendFromCamera = null;
    }

    private static VirtualCamera? HighestPriority(IReadOnlyList<VirtualCamera> cameras)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.PriorityStamp > best.PriorityStamp)) best = c;
        }
        return best;
    }
}
