namespace Silkline.Kits.Traffic;

/// <summary>Where a sphere moving along a straight line first touches a box or a capsule, worked out directly rather than by the physics world's general sweep.</summary>
/// <remarks>
/// The moving sphere touches the box where its centre meets the box grown by the radius with rounded edges and corners.
/// The line is met with the box grown square first; where it enters beside an edge or a corner, the rounded part there
/// (a capsule along the edge) decides. A sphere that already touches the box at the start counts as no hit, as in the
/// physics world's sweeps, so a car's probe starting against its own body ignores it.
/// </remarks>
public static class SphereSweep
{
    /// <summary>
    /// The distance along <paramref name="direction"/> (unit length) at which a sphere of <paramref name="radius"/> from
    /// <paramref name="origin"/> first touches the box, within <paramref name="maxDistance"/>; false for no touch.
    /// </summary>
    public static bool AgainstBox(Vec3 origin, float radius, Vec3 direction, float maxDistance, Vec3 centre, Quaternion rotation, Vec3 halfSize, out float distance)
    {
        distance = 0f;
        var toLocal = Quaternion.Conjugate(rotation);
        var o = Vec3.Transform(origin - centre, toLocal);
        var d = Vec3.Transform(direction, toLocal);
        var outside = Vec3.Max(Vec3.Abs(o) - halfSize, Vec3.Zero);
        if (outside.LengthSquared() <= radius * radius) return false;
        var grown = halfSize + new Vec3(radius);
        if (!EnterBox(o, d, grown, maxDistance, out float t)) return false;
        var p = o + d * t;
        // Per axis, whether the entry point lies below or above the box itself (bit 0 x, 1 y, 2 z).
        int below = (p.X < -halfSize.X ? 1 : 0) | (p.Y < -halfSize.Y ? 2 : 0) | (p.Z < -halfSize.Z ? 4 : 0);
        int above = (p.X > halfSize.X ? 1 : 0) | (p.Y > halfSize.Y ? 2 : 0) | (p.Z > halfSize.Z ? 4 : 0);
        int beside = below | above;
        if ((beside & (beside - 1)) == 0)
        {
            // On a face (or entered face on): the square growth is the rounded one there.
            distance = t;
            return true;
        }
        float best = float.PositiveInfinity;
        if (beside == 7)
        {
            // Beside a corner: the three edges meeting there.
            var corner = Corner(halfSize, above);
            for (int axis = 1; axis <= 4; axis <<= 1)
            {
                if (AgainstCapsule(o, d, corner, Corner(halfSize, above ^ axis), radius, out float along)) best = MathF.Min(best, along);
            }
        }
        else if (AgainstCapsule(o, d, Corner(halfSize, below ^ 7), Corner(halfSize, above), radius, out float along))
        {
            best = along;
        }
        if (!(best <= maxDistance)) return false;
        distance = best;
        return true;
    }

    /// <summary>
    /// The distance along <paramref name="direction"/> (unit length) at which a sphere of <paramref name="radius"/> from
    /// <paramref name="origin"/> first touches the capsule of <paramref name="capsuleRadius"/> round the segment
    /// <paramref name="a"/>–<paramref name="b"/>, within <paramref name="maxDistance"/>; false for no touch.
    /// </summary>
    public static bool AgainstCapsule(Vec3 origin, float radius, Vec3 direction, float maxDistance, Vec3 a, Vec3 b, float capsuleRadius, out float distance)
    {
        distance = 0f;
        float reach = radius + capsuleRadius;
        if (DistanceSquaredToSegment(origin, a, b) <= reach * reach) return false;
        if (!AgainstCapsule(origin, direction, a, b, reach, out float along) || along > maxDistance) return false;
        distance = along;
        return true;
    }

    private static float DistanceSquaredToSegment(Vec3 point, Vec3 a, Vec3 b)
    {
        var axis = b - a;
        float axisSquared = Vec3.Dot(axis, axis);
        float s = axisSquared > 0f ? Math.Clamp(Vec3.Dot(point - a, axis) / axisSquared, 0f, 1f) : 0f;
        return Vec3.DistanceSquared(point, a + axis * s);
    }

    /// <summary>The box corner that is at the top of each axis whose bit is set and at the bottom of the others.</summary>
    private static Vec3 Corner(Vec3 half, int top) =>
        new((top & 1) != 0 ? half.X : -half.X, (top & 2) != 0 ? half.Y : -half.Y, (top & 4) != 0 ? half.Z : -half.Z);

    /// <summary>Where a line from outside enters a box centred on the origin, within the length; false if it never does.</summary>
    private static bool EnterBox(Vec3 o, Vec3 d, Vec3 half, float maxDistance, out float enter)
    {
        enter = 0f;
        float exit = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float start = o[axis], step = d[axis], extent = half[axis];
            if (MathF.Abs(step) < 1e-8f)
            {
                if (start < -extent || start > extent) return false;
                continue;
            }
            float inverse = 1f / step;
            float near = (-extent - start) * inverse;
            float far = (extent - start) * inverse;
            if (near > far) (near, far) = (far, near);
            enter = MathF.Max(enter, near);
            exit = MathF.Min(exit, far);
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>Where a line from outside first meets a capsule round the segment <paramref name="a"/>–<paramref name="b"/> (a sphere when they meet).</summary>
    private static bool AgainstCapsule(Vec3 o, Vec3 d, Vec3 a, Vec3 b, float radius, out float distance)
    {
        distance = float.PositiveInfinity;
        var axis = b - a;
        float axisSquared = Vec3.Dot(axis, axis);
        var m = o - a;
        if (axisSquared <= 1e-12f) return AgainstSphere(o, d, a, radius, out distance);
        // The side: the line with its run along the axis taken out must come within the radius of the axis.
        var across = m - axis * (Vec3.Dot(m, axis) / axisSquared);
        var acrossStep = d - axis * (Vec3.Dot(d, axis) / axisSquared);
        float qa = Vec3.Dot(acrossStep, acrossStep);
        if (qa > 1e-12f)
        {
            float qb = Vec3.Dot(across, acrossStep);
            float qc = Vec3.Dot(across, across) - radius * radius;
            float discriminant = qb * qb - qa * qc;
            if (discriminant >= 0f)
            {
                float t = (-qb - MathF.Sqrt(discriminant)) / qa;
                float s = Vec3.Dot(m + d * t, axis) / axisSquared;
                if (t >= 0f && s is >= 0f and <= 1f) distance = t;
            }
        }
        if (AgainstSphere(o, d, a, radius, out float atA)) distance = MathF.Min(distance, atA);
        if (AgainstSphere(o, d, b, radius, out float atB)) distance = MathF.Min(distance, atB);
        return !float.IsPositiveInfinity(distance);
    }

    private static bool AgainstSphere(Vec3 o, Vec3 d, Vec3 centre, float radius, out float distance)
    {
        distance = 0f;
        var m = o - centre;
        float b = Vec3.Dot(m, d);
        float c = Vec3.Dot(m, m) - radius * radius;
        if (c > 0f && b > 0f) return false;
        float discriminant = b * b - c;
        if (discriminant < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return true;
    }
}
