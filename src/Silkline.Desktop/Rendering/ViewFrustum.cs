namespace Silkline.Desktop.Rendering;

/// <summary>The six planes of what a camera sees, for skipping city chunks that are off screen.</summary>
public readonly struct ViewFrustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private ViewFrustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>The frustum of a perspective camera (vertical field of view in degrees).</summary>
    public static ViewFrustum FromCamera(Vec3 position, Vec3 target, Vec3 up, float fovYDegrees, float aspect, float near, float far)
    {
        var view = Matrix4x4.CreateLookAt(position, target, up);
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(fovYDegrees * MathF.PI / 180f, aspect, near, far);
        return FromViewProjection(view * projection);
    }

    /// <summary>Planes taken from a view-projection matrix (row vectors, depth from 0 to 1).</summary>
    public static ViewFrustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new ViewFrustum(ToPlane(c4 + c1), ToPlane(c4 - c1), ToPlane(c4 + c2), ToPlane(c4 - c2), ToPlane(c3), ToPlane(c4 - c3));
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Intersects(Vec3 min, Vec3 max) =>
        Inside(_left, min, max) && Inside(_right, min, max) && Inside(_bottom, min, max)
        && Inside(_top, min, max) && Inside(_near, min, max) && Inside(_far, min, max);

    private static bool Inside(in Plane plane, Vec3 min, Vec3 max)
    {
        // The box corner furthest along the plane's normal.
        var corner = new Vec3(plane.Normal.X >= 0 ? max.X : min.X, plane.Normal.Y >= 0 ? max.Y : min.Y, plane.Normal.Z >= 0 ? max.Z : min.Z);
        return Vec3.Dot(plane.Normal, corner) + plane.D >= 0;
    }

    private static Plane ToPlane(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}
