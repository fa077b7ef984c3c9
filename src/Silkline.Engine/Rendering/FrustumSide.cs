namespace Silkline.Engine;

/// <summary>Where a box lies against one frustum: wholly out, across a plane, or wholly in.</summary>
internal enum FrustumSide : byte
{
    Outside,
    Straddling,
    Inside,
}

/// <summary>Sorts a box that holds many renderers' bounds against a frustum, so each one need not be tested alone.</summary>
internal static class FrustumSides
{
    // Float rounding in the per-renderer test is far below this share of the coordinates' size, so a box
    // called out or in here gives the same answer for every box it holds; anything closer is tested one by one.
    private const float Margin = 1e-4f;

    /// <summary>
    /// Outside when some plane has the whole box behind it, Inside when every plane has it wholly in front; otherwise
    /// <paramref name="crossing"/> has a bit for each plane the box crosses, the only ones its contents need testing against.
    /// </summary>
    public static FrustumSide Classify(ReadOnlySpan<Plane> planes, in Bounds box, out int crossing)
    {
        crossing = 0;
        var c = box.Center;
        var e = box.Extents;
        float size = MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z) + e.X + e.Y + e.Z + 1f;
        for (int i = 0; i < planes.Length; i++)
        {
            var n = planes[i].Normal;
            float reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
            float distance = Vec3.Dot(n, c) + planes[i].D;
            float margin = Margin * (size + MathF.Abs(planes[i].D));
            if (distance + reach < -margin) return FrustumSide.Outside;
            if (!(distance - reach > margin)) crossing |= 1 << i;
        }
        return crossing == 0 ? FrustumSide.Inside : FrustumSide.Straddling;
    }
}
