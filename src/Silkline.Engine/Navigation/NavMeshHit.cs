namespace Silkline.Engine;

/// <summary>The result of a nearest-point query on a navigation mesh.</summary>
public readonly struct NavMeshHit
{
    // The polygon plus one, so a default hit finds nothing.
    private readonly int _polygonSlot;

    /// <summary>A result that found nothing.</summary>
    public static readonly NavMeshHit None = new(Vec3.Zero, Vec3.Zero, float.PositiveInfinity, 0, -1);

    internal NavMeshHit(Vec3 position, Vec3 normal, float distance, int mask, int polygon)
    {
        Position = position;
        Normal = normal;
        Distance = distance;
        Mask = mask;
        _polygonSlot = polygon + 1;
    }

    /// <summary>The point found on the mesh.</summary>
    public Vec3 Position { get; }

    /// <summary>The up-facing normal of the mesh at the point.</summary>
    public Vec3 Normal { get; }

    /// <summary>How far the point is from the one asked about (infinity when nothing was found).</summary>
    public float Distance { get; }

    /// <summary>The area mask of the polygon found (one bit), or 0.</summary>
    public int Mask { get; }

    /// <summary>True when a point was found.</summary>
    public bool Hit => _polygonSlot > 0;

    /// <summary>The polygon found, or -1.</summary>
    internal int Polygon => _polygonSlot - 1;
}
