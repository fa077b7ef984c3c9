namespace Silkline.Engine;

/// <summary>A perspective camera: looks along its transform's forward, projects world points to the screen and bounds visibility.</summary>
/// <remarks>
/// View space has +Z forward, +X right and +Y up, like the world. Matrices use the row-vector convention of
/// System.Numerics (clip = point * View * Projection) with clip depth 0..1. Screen points are in pixels with
/// the origin at the bottom left, like the pointer; viewport points run 0..1 over the screen. The z of both
/// is the distance in front of the camera along its forward.
/// </remarks>
public sealed class Camera : Component
{
    private readonly Plane[] _planes = new Plane[Frustum.PlaneCount];
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float? _aspect;
    private int _settingsVersion;
    private (int Transform, int Settings, int Width, int Height) _cachedFor = (-1, -1, -1, -1);
    private Matrix4x4 _view = Matrix4x4.Identity;
    private Matrix4x4 _projection = Matrix4x4.Identity;
    private Matrix4x4 _viewProjection = Matrix4x4.Identity;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine == null) return null;
            var cameras = engine.GetSystem<VisibilitySystem>().Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(Tags.MainCamera)) return cameras[i];
            }
            return null;
        }
    }

    /// <summary>Every enabled camera on an active object, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        GameEngine.Current?.GetSystem<VisibilitySystem>().Cameras ?? (IReadOnlyList<Camera>)Array.Empty<Camera>();

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => SetSetting(ref _fieldOfView, Math.Clamp(Finite(value, nameof(FieldOfView)), 1f, 179f));
    }

    /// <summary>Distance of the near clip plane; at least 0.01 and below the far plane.</summary>
    public float NearClipPlane
    {
        get => _near;
        set => SetSetting(ref _near, Math.Clamp(Finite(value, nameof(NearClipPlane)), 0.01f, _far * 0.999f));
    }

    /// <summary>Distance of the far clip plane; always beyond the near plane.</summary>
    public float FarClipPlane
    {
        get => _far;
        set => SetSetting(ref _far, MathF.Max(Finite(value, nameof(FarClipPlane)), _near * 1.001f));
    }

    /// <summary>Width over height; follows the screen until set, and again after <see cref="ResetAspect"/>.</summary>
    public float Aspect
    {
        get => _aspect ?? ScreenAspect;
        set
        {
            float v = Finite(value, nameof(Aspect));
            if (v <= 0f) throw new ArgumentOutOfRangeException(nameof(Aspect), value, "The aspect ratio must be positive.");
            _aspect = v;
            _settingsVersion++;
        }
    }

    /// <summary>Draw order among cameras: lower depths draw first, so the highest one ends up on top.</summary>
    public int Depth { get; set; }

    /// <summary>Layers this camera draws and sees; renderers on other layers are not visible to it.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    /// <summary>The colour the screen is cleared to before this camera draws.</summary>
    public Color BackgroundColor { get; set; } = new(0.53f, 0.72f, 0.9f);

    /// <summary>The screen size in pixels this camera renders to.</summary>
    public int PixelWidth => Math.Max(1, Engine.ScreenWidth);
    public int PixelHeight => Math.Max(1, Engine.ScreenHeight);

    /// <summary>World to view space.</summary>
    public Matrix4x4 ViewMatrix { get { Refresh(); return _view; } }

    /// <summary>View space to clip space.</summary>
    public Matrix4x4 ProjectionMatrix { get { Refresh(); return _projection; } }

    /// <summary>World to clip space (view then projection).</summary>
    public Matrix4x4 ViewProjectionMatrix { get { Refresh(); return _viewProjection; } }

    /// <summary>The six inward-facing frustum planes (left, right, bottom, top, near, far), refreshed when the camera moves.</summary>
    public ReadOnlySpan<Plane> FrustumPlanes { get { Refresh(); return _planes; } }

    /// <summary>Goes back to following the screen's aspect ratio.</summary>
    public void ResetAspect()
    {
        _aspect = null;
        _settingsVersion++;
    }

    /// <summary>True when a world-space box is at least partly inside this camera's frustum.</summary>
    public bool CanSee(in Bounds worldBounds) => Frustum.Intersects(FrustumPlanes, worldBounds);

    /// <summary>A world point in viewport space: x, y in 0..1 across the screen, z the distance in front of the camera.</summary>
    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjectionMatrix);
        // w is the view depth; keep it away from zero so points in the camera plane give large but finite values.
        float w = MathF.Abs(clip.W) < 1e-6f ? (clip.W < 0f ? -1e-6f : 1e-6f) : clip.W;
        return new Vec3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, clip.W);
    }

    /// <summary>A world point in screen pixels (origin bottom left), z the distance in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vec3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>A viewport point (x, y in 0..1; z the distance in front) back in world space.</summary>
    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        // dir has unit length along forward, so scaling by z lands at that depth.
        return Transform.Position + dir * viewport.Z;
    }

    /// <summary>A screen point (pixels; z the distance in front) back in world space.</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen) =>
        ViewportToWorldPoint(new Vec3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>The ray from the near plane through a viewport point (x, y in 0..1).</summary>
    public Ray ViewportPointToRay(Vec2 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        return new Ray(Transform.Position + dir * NearClipPlane, dir);
    }

    /// <summary>The ray from the near plane through a screen point in pixels.</summary>
    public Ray ScreenPointToRay(Vec2 screen) => ViewportPointToRay(new Vec2(screen.X / PixelWidth, screen.Y / PixelHeight));

    protected internal override void OnEnable() => Engine.GetSystem<VisibilitySystem>().AddCamera(this);

    protected internal override void OnDisable() => Engine.GetSystem<VisibilitySystem>().RemoveCamera(this);

    /// <summary>The world direction through a viewport point, scaled so its component along forward is 1.</summary>
    private Vec3 ViewportDirection(float x, float y)
    {
        float tan = MathF.Tan(FieldOfView * (MathF.PI / 360f));
        var local = new Vec3((x * 2f - 1f) * tan * Aspect, (y * 2f - 1f) * tan, 1f);
        return Vec3.Transform(local, Transform.Rotation);
    }

    private float ScreenAspect
    {
        get
        {
            var engine = SceneObjectOrNull?.Engine ?? GameEngine.Current;
            if (engine == null || engine.ScreenWidth <= 0 || engine.ScreenHeight <= 0) return 16f / 9f;
            return (float)engine.ScreenWidth / engine.ScreenHeight;
        }
    }

    private void Refresh()
    {
        var key = (Transform.Version, _settingsVersion, Engine.ScreenWidth, Engine.ScreenHeight);
        if (key == _cachedFor) return;
        _cachedFor = key;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        // The inverse of the camera's rigid pose (scale ignored): world to a frame where forward is +Z.
        _view = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        _projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(FieldOfView * (MathF.PI / 180f), Aspect, _near, _far);
        _viewProjection = _view * _projection;
        Frustum.ExtractPlanes(_viewProjection, _planes);
    }

    private void SetSetting(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        _settingsVersion++;
    }

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Camera settings must be finite numbers.");
}
