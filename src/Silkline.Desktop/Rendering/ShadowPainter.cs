using Raylib_cs;
using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>Soft dark blobs on the ground under characters and cars, drawn as one transparent batch after the solid geometry.</summary>
public sealed class ShadowPainter
{
    private static readonly Color Shade = new(0, 0, 0, 110);
    private readonly DynamicBatch _batch;

    private Vec3 _eye;
    private float _reachSquared = float.PositiveInfinity;

    public ShadowPainter(DynamicBatch batch) => _batch = batch;

    /// <summary>Draws this frame's blobs only within <paramref name="distance"/> metres of the eye (the quality level's shadow distance; 0 draws none).</summary>
    public void Limit(Vec3 eye, float distance)
    {
        _eye = eye;
        _reachSquared = distance * distance;
    }

    /// <summary>A blob centred on a ground point, slightly lifted so it never fights the road for depth.</summary>
    public void Add(Vec3 groundPoint, float diameter)
    {
        if (Vec3.DistanceSquared(groundPoint, _eye) >= _reachSquared) return;
        var place = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(groundPoint + new Vec3(0f, 0.04f, 0f));
        _batch.Add(ShapeTemplate.Quad, place, Shade);
    }

    /// <summary>
    /// The ground under a point: the first static surface below it (roads, pavements, roofs), or the fallback height
    /// when physics has nothing there. The blob lies on what the character stands on, or would land on.
    /// </summary>
    public static Vec3 GroundBelow(Vec3 point, int groundMask, float fallbackHeight)
    {
        const float Reach = 12f;
        if (groundMask != 0 && Physics.Raycast(point, -Vec3.UnitY, out var hit, Reach, groundMask, QueryTriggerInteraction.Ignore)) return hit.Point;
        return new Vec3(point.X, fallbackHeight, point.Z);
    }

    /// <summary>Draws the frame's blobs blended over the ground without writing depth.</summary>
    public void Flush()
    {
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        _batch.Flush();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }
}
