using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>What one camera sees this frame: its matrices with a far plane pulled in to where the fog is full, and their frustum.</summary>
public readonly struct RenderView
{
    /// <summary>Closest the far plane comes, so a thick fog never clips the street in front of the camera.</summary>
    private const float MinimumFar = 60f;

    public RenderView(Camera camera, float fogEnd, float drawDistance, int width, int height)
    {
        var t = camera.Transform;
        Position = t.Position;
        Forward = t.Forward;
        Right = t.Right;
        Up = t.Up;
        float far = camera.FarClipPlane;
        if (fogEnd > 0f) far = MathF.Min(far, fogEnd * 1.02f);
        if (drawDistance > 0f) far = MathF.Min(far, drawDistance);
        Far = MathF.Max(MathF.Max(far, MinimumFar), camera.NearClipPlane * 2f);
        float aspect = height > 0 ? (float)width / height : camera.Aspect;
        View = camera.ViewMatrix;
        Projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(camera.FieldOfView * (MathF.PI / 180f), aspect, camera.NearClipPlane, Far);
        Frustum = ViewFrustum.FromViewProjection(View * Projection);
    }

    public Vec3 Position { get; }
    public Vec3 Forward { get; }
    public Vec3 Right { get; }
    public Vec3 Up { get; }
    public float Far { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public ViewFrustum Frustum { get; }

    /// <summary>
    /// Starts 3D drawing with the engine camera's own left-handed matrices. raylib keeps matrices transposed
    /// relative to ours, and the world's front faces wind clockwise, so the culled side is swapped as well.
    /// </summary>
    public void Begin()
    {
        Raylib.BeginMode3D(new Camera3D(Position, Position + Forward, Up, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View));
        Rlgl.SetCullFace(0);
    }

    public void End()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
    }
}
