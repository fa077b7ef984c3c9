using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Silkline.Engine;

/// <summary>A collider shape as filed in the query index: the box it is filed under, and the shape that queries test.</summary>
/// <remarks>A collider keeps its entries when it leaves the world, so a pooled copy coming back files its new shapes without new entries.</remarks>
internal sealed class QueryEntry(Collider owner) : IDynamicTreeProxy, IRayCastable, ISweepTestable, IColliderShape, IGridBinned
{
    public Collider Owner { get; } = owner;

    /// <summary>The library shape this entry stands for while it is filed.</summary>
    public RigidBodyShape Shape { get; set; } = null!;

    /// <summary>The tree the entry is filed in, or null while it is not.</summary>
    public DynamicTree? Tree { get; set; }

    public int NodePtr { get; set; }

    private GridCells _cells;

    /// <summary>Where the entry sits in the index's grid of static shapes while it is filed as static.</summary>
    public ref GridCells Cells => ref _cells;

    public int SetIndex { get; set; } = -1;

    /// <summary>Filed boxes are fattened by the index itself, never by a velocity.</summary>
    public JVector Velocity => JVector.Zero;

    /// <summary>The box the entry is filed under: the shape's box, fattened when it belongs to something that moves.</summary>
    public JBoundingBox WorldBoundingBox { get; set; }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        Shape.RayCast(in origin, in direction, out normal, out lambda);

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable =>
        Shape.Sweep(in support, in orientation, in position, in sweep, out pointA, out pointB, out normal, out lambda);
}
