namespace Silkline.Engine;

/// <summary>Plane and triangle geometry the navigation mesh works with; the ground plane is XZ, seen from above.</summary>
internal static class NavGeometry
{
    /// <summary>The XZ cross product of (b - a) and (c - a): positive when c lies to the left of a→b.</summary>
    public static float Cross(Vec3 a, Vec3 b, Vec3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    /// <summary>The XZ cross product of two directions: positive when v turns left of u.</summary>
    public static float Cross(float ux, float uz, float vx, float vz) => ux * vz - uz * vx;

    /// <summary>Distance between two points on the ground plane.</summary>
    public static float DistanceXZ(Vec3 a, Vec3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>Twice the signed XZ area of a polygon: positive when its vertices run anticlockwise seen from above.</summary>
    public static float SignedArea2(ReadOnlySpan<Vec3> polygon)
    {
        float sum = 0f;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            sum += polygon[j].X * polygon[i].Z - polygon[i].X * polygon[j].Z;
        }
        return sum;
    }

    /// <summary>The closest point of triangle abc to p, in 3D.</summary>
    public static Vec3 ClosestPointOnTriangle(Vec3 p, Vec3 a, Vec3 b, Vec3 c)
    {
        Vec3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vec3.Dot(ab, ap), d2 = Vec3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        Vec3 bp = p - b;
        float d3 = Vec3.Dot(ab, bp), d4 = Vec3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        Vec3 cp = p - c;
        float d5 = Vec3.Dot(ab, cp), d6 = Vec3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        float sum = va + vb + vc;
        if (sum <= 1e-12f) return ClosestPointOnSegment(p, a, b);
        float v = vb / sum, w = vc / sum;
        return a + ab * v + ac * w;
    }

    /// <summary>The closest point of segment ab to p, in 3D.</summary>
    public static Vec3 ClosestPointOnSegment(Vec3 p, Vec3 a, Vec3 b)
    {
        Vec3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 <= 1e-12f) return a;
        float t = Math.Clamp(Vec3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>The height of triangle abc above (x, z), when (x, z) lies inside it seen from above.</summary>
    public static bool TryHeightInTriangle(float x, float z, Vec3 a, Vec3 b, Vec3 c, out float y)
    {
        const float Slack = 1e-4f;
        float area = Cross(a, b, c);
        y = 0f;
        if (MathF.Abs(area) <= 1e-9f) return false;
        var p = new Vec3(x, 0f, z);
        float wa = Cross(b, c, p) / area;
        float wb = Cross(c, a, p) / area;
        float wc = 1f - wa - wb;
        if (wa < -Slack || wb < -Slack || wc < -Slack) return false;
        y = wa * a.Y + wb * b.Y + wc * c.Y;
        return true;
    }

    /// <summary>True when segments ab and cd cross seen from above (touching at an end does not count).</summary>
    public static bool SegmentsCross(Vec3 a, Vec3 b, Vec3 c, Vec3 d)
    {
        float d1 = Cross(a, b, c), d2 = Cross(a, b, d), d3 = Cross(c, d, a), d4 = Cross(c, d, b);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }
}
