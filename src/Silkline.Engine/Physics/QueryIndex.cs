using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Silkline.Engine;

/// <summary>
/// The trees that rays, sweeps and overlaps search, apart from the physics world's broad phase: one of static colliders
/// and one of colliders carried by bodies.
/// </summary>
/// <remarks>
/// The broad phase files the city's buildings and its crowd in one tree that is re-filed as the crowd walks, so a short ray
/// from a pedestrian's feet descends some forty nodes, most of them boxes the crowd has stretched. Here the city's fixed
/// shapes sit in a tree the crowd never touches, and the moving ones in a small tree of their own under boxes fattened
/// enough that a walker is re-filed only every few steps. Both trees keep every shape's current box inside its filed box,
/// so a query finds the same candidates' shapes as the broad phase would, and tests them the same way.
/// </remarks>
internal sealed class QueryIndex
{
    /// <summary>How far a moving shape's filed box reaches past the shape (metres): a walker crosses it in about ten steps.</summary>
    public const float MovingMargin = 0.25f;

    /// <summary>A static tree grown by this many shapes since it was last regrouped is regrouped at the next step (a scene's load).</summary>
    public const int RegroupAfter = 64;

    /// <summary>How many shapes the static tree held when it was last regrouped; a collider re-filed (rebuilt, switched) does not count as growth.</summary>
    private int _staticsAtRegroup;

    /// <summary>The layers (as a mask) a moving collider has been on since the index was made; a query asking for none of them skips the moving tree.</summary>
    public int MovingLayers { get; private set; }

    /// <summary>Static shapes: buildings, ground, props, static triggers.</summary>
    public DynamicTree Statics { get; private set; } = NewTree();

    /// <summary>The side of a square cell of the ground grids, in metres: about a pavement's width.</summary>
    public const float CellSize = 4f;

    /// <summary>A shape over more cells than this (the city's ground slab) is looked at by every grid query.</summary>
    public const int MaxCellsPerShape = 1024;

    /// <summary>
    /// The static tree's shapes again, binned by ground cell under the boxes they are filed with, so a vertical ray (a
    /// foot's ground probe) looks at the few shapes standing over its point instead of descending the tree.
    /// </summary>
    public GroundGrid<QueryEntry> StaticCells { get; private set; } = NewStaticCells();

    /// <summary>The moving tree's shapes binned the same way, re-binned whenever the tree re-files them.</summary>
    public GroundGrid<QueryEntry> MovingCells { get; private set; } = NewMovingCells();

    /// <summary>How many moving shapes the moving tree has room for from the start: a city's crowd, cars and police with room to spare.</summary>
    public const int MovingRoom = 1024;

    /// <summary>Shapes carried by dynamic or kinematic bodies.</summary>
    public DynamicTree Moving { get; private set; } = NewMovingTree();

    /// <summary>Files a collider's shapes: in the static tree under their own boxes, or in the moving tree under fattened ones.</summary>
    public void Add(Collider c, bool moving)
    {
        var tree = moving ? Moving : Statics;
        var entries = c.QueryEntries;
        for (int i = 0; i < c.Shapes.Count; i++)
        {
            if (i == entries.Count) entries.Add(new QueryEntry(c));
            var entry = entries[i];
            entry.Shape = c.Shapes[i];
            entry.WorldBoundingBox = Fattened(CurrentBox(entry), moving ? MovingMargin : 0f);
            entry.Tree = tree;
            tree.AddProxy(entry, active: false);
            CellsOf(tree).Insert(entry, entry.WorldBoundingBox);
        }
        if (moving) NoteMovingLayer(c.SceneObject.Layer);
    }

    /// <summary>Notes that a moving collider is on the layer (filed there, or its object moved to it).</summary>
    public void NoteMovingLayer(int layer) => MovingLayers |= 1 << layer;

    /// <summary>
    /// Regroups the static tree once a scene's worth of shapes was filed into it one by one, which leaves it deep and
    /// overlapping: one pass of reinsertion in shuffled order takes a ground ray from about 35 nodes to about 26. The
    /// shuffle draws from the tree's own seeded generator, so a run repeats.
    /// </summary>
    public void RegroupStaticsIfFilled()
    {
        int count = Statics.Proxies.Count;
        if (count < _staticsAtRegroup + RegroupAfter)
        {
            // Shrunk (a district let go): growth counts from here.
            if (count < _staticsAtRegroup) _staticsAtRegroup = count;
            return;
        }
        _staticsAtRegroup = count;
        Statics.Optimize(sweeps: 1, chance: 0f, incremental: false);
    }

    /// <summary>Takes a collider's shapes out of the index; its entries stay with it for when it comes back.</summary>
    public void Remove(Collider c)
    {
        var entries = c.QueryEntries;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Tree == null) continue;
            entry.Tree.RemoveProxy(entry);
            CellsOf(entry.Tree).Extract(entry);
            entry.Tree = null;
            entry.Shape = null!;
        }
    }

    /// <summary>Re-files those of a collider's shapes whose current box left their filed one (the shape moved).</summary>
    public void Refresh(Collider c)
    {
        var entries = c.QueryEntries;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var tree = entry.Tree;
            if (tree == null) continue;
            var box = CurrentBox(entry);
            if (tree.Nodes[entry.NodePtr].ExpandedBox.Contains(in box)) continue;
            entry.WorldBoundingBox = Fattened(box, MovingMargin);
            tree.Update(entry);
            CellsOf(tree).Move(entry, entry.WorldBoundingBox);
        }
    }

    /// <summary>Refreshes every collider a body carries.</summary>
    public void Refresh(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++) Refresh(colliders[i]);
    }

    /// <summary>Empty trees for a fresh world.</summary>
    public void Clear()
    {
        Statics = NewTree();
        Moving = NewMovingTree();
        StaticCells = NewStaticCells();
        MovingCells = NewMovingCells();
        _staticsAtRegroup = 0;
        MovingLayers = 0;
    }

    /// <summary>The box round the shape at its body's present pose.</summary>
    private static JBoundingBox CurrentBox(QueryEntry entry)
    {
        var shape = entry.Shape;
        ref var data = ref shape.RigidBody.Data;
        shape.CalculateBoundingBox(in data.Orientation, in data.Position, out var box);
        return box;
    }

    private static JBoundingBox Fattened(in JBoundingBox box, float margin)
    {
        var pad = new JVector(margin);
        return new JBoundingBox(box.Min - pad, box.Max + pad);
    }

    private GroundGrid<QueryEntry> CellsOf(DynamicTree tree) => tree == Statics ? StaticCells : MovingCells;

    /// <summary>How many (shape, cell) links the moving grid has room for before it grows: every shape the moving tree has room for over four cells.</summary>
    public const int MovingCellLinks = MovingRoom * 4;

    private static GroundGrid<QueryEntry> NewStaticCells() => new(CellSize, MaxCellsPerShape);

    // Made up front like the moving tree: a wreck's pieces or a police car coming out in play over new cells grows nothing.
    private static GroundGrid<QueryEntry> NewMovingCells() => new(CellSize, MaxCellsPerShape, MovingCellLinks);

    // The index answers queries only; it keeps no list of overlapping pairs.
    private static DynamicTree NewTree() => new(static (_, _) => false);

    /// <summary>
    /// A moving tree whose node table and free list are already sized for <see cref="MovingRoom"/> shapes. The library's
    /// tree has no capacity setting and doubles its table when it fills, which as the crowd grows in play is a 160 KB
    /// allocation in the middle of a run; filing and taking out placeholders once grows it while the scene is made.
    /// </summary>
    private static DynamicTree NewMovingTree()
    {
        var tree = NewTree();
        var placeholders = new QueryEntry[MovingRoom];
        for (int i = 0; i < placeholders.Length; i++)
        {
            var at = new JVector(i, 0f, 0f);
            placeholders[i] = new QueryEntry(null!) { WorldBoundingBox = new JBoundingBox(at, at + JVector.One) };
            tree.AddProxy(placeholders[i], active: false);
        }
        foreach (var placeholder in placeholders) tree.RemoveProxy(placeholder);
        return tree;
    }
}
