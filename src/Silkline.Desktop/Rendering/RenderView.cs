using Raylib_cs;
using Silkline.Engine;
using Camera = Silkline.Engine.Camera;

namespace Silkline.Desktop.Rendering;

/// <summary>What the camera sees this frame: its matrices with the far plane pulled in to where the fog is full, and their frustum planes.</summary>
public sealed class RenderView
{
    /// <summary>Closest the far plane comes, so a thick fog never clips the street in front of the camera.</summary>
    private const float MinimumFar = 60f;

    private readonly Plane[] _planes = new Plane[Frustum.PlaneCount];

    public Vec3 Position { get; private set; }
    public Vec3 Forward { get; private set; }
    public Vec3 Right { get; private set; }
    public Vec3 Up { get; private set; }
    public float Near { get; private set; }
    public float Far { get; private set; }
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }

    /// <summary>Takes the camera's pose and lens for this frame.</summary>
    public void Update(Camera camera, float fogEnd, float drawDistance, int width, int height)
    {
        var t = camera.Transform;
        Position = t.Position;
        Forward = t.Forward;
        Right = t.Right;
        Up = t.Up;
        Near = camera.NearClipPlane;
        float far = camera.FarClipPlane;
        if (fogEnd > 0f) far = MathF.Min(far, fogEnd * 1.02f);
        if (drawDistance > 0f) far = MathF.Min(far, drawDistance);
        Far = MathF.Max(MathF.Max(far, MinimumFar), Near * 2f);
        float aspect = height > 0 ? (float)width / height : camera.Aspect;
        View = camera.ViewMatrix;
        Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.FieldOfView * (MathF.PI / 180f), aspect, Near, Far);
        Frustum.ExtractPlanes(View * Projection, _planes);
    }

    /// <summary>True when a world box is at least partly inside the view.</summary>
    public bool CanSee(Vec3 min, Vec3 max) => Frustum.Intersects(_planes, Bounds.FromMinMax(min, max));

    /// <summary>True when a world box is at least partly inside the view.</summary>
    public bool CanSee(in Bounds bounds) => Frustum.Intersects(_planes, bounds);

    /// <summary>
    /// Starts 3D drawing with the engine camera's own left-handed matrices. raylib keeps matrices transposed
    /// relative to ours, and the world's front faces wind clockwise, so the culled side is swapped as well.
    /// </summary>
    public void Begin()
    {
        Raylib.BeginMode3D(new Camera3D(Position, Position + Forward, Up, 60f, CameraProjection.Perspective));
        RestoreMatrices();
        Rlgl.SetClipPlanes(Near, Far);
        Rlgl.SetCullFace(0);
    }

    /// <summary>Puts this view's matrices back after drawing something in screen space inside the 3D pass.</summary>
    public void RestoreMatrices()
    {
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
    }

    public void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }
}
