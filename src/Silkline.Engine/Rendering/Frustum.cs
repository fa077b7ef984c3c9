namespace Silkline.Engine;

/// <summary>View-frustum planes and the box-in-frustum test that decides renderer visibility.</summary>
public static class Frustum
{
    /// <summary>Planes per frustum: left, right, bottom, top, near, far.</summary>
    public const int PlaneCount = 6;

    /// <summary>
    /// Fills six inward-facing, normalised planes from a view-projection matrix (row-vector convention,
    /// clip depth 0..1). A point p is inside a plane when Plane.DotCoordinate(plane, p) >= 0.
    /// </summary>
    public static void ExtractPlanes(Matrix4x4 viewProjection, Span<Plane> planes)
    {
        if (planes.Length < PlaneCount) throw new ArgumentException($"Need room for {PlaneCount} planes.", nameof(planes));
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = Normalized(c4 + c1);
        planes[1] = Normalized(c4 - c1);
        planes[2] = Normalized(c4 + c2);
        planes[3] = Normalized(c4 - c2);
        planes[4] = Normalized(c3);
        planes[5] = Normalized(c4 - c3);
    }

    /// <summary>True when the box is inside or crosses every plane (conservative: it may report a box just outside a corner).</summary>
    public static bool Intersects(ReadOnlySpan<Plane> planes, in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            // The box corner furthest along the plane normal; if even it is behind, the whole box is.
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            if (Vec3.Dot(n, c) + planes[i].D + reach < 0f) return false;
        }
        return true;
    }

    /// <summary>True when the point is inside every plane.</summary>
    public static bool Contains(ReadOnlySpan<Plane> planes, Vec3 point)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            if (Plane.DotCoordinate(planes[i], point) < 0f) return false;
        }
        return true;
    }

    private static Plane Normalized(Vector4 v)
    {
        float length = new Vec3(v.X, v.Y, v.Z).Length();
        return length > 0f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0f, 0f, 0f, 0f);
    }
}
