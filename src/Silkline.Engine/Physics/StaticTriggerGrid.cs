using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Silkline.Engine;

/// <summary>
/// The shapes of static triggers binned by ground cell, so each body looks up the few triggers near it instead of every
/// trigger searching the whole world's tree each step (a city has far more static triggers than moving bodies).
/// </summary>
internal sealed class StaticTriggerGrid
{
    /// <summary>The side of a square cell on the ground plane, in metres.</summary>
    public const float CellSize = 16f;

    /// <summary>A shape covering more cells than this is kept aside and tested against every body.</summary>
    public const int MaxCellsPerShape = 64;

    private readonly GroundGrid<Entry> _grid = new(CellSize, MaxCellsPerShape);
    private readonly Stack<Entry> _spare = new();

    /// <summary>One static trigger shape and the cells it was put in.</summary>
    internal sealed class Entry : IGridBinned
    {
        private GridCells _cells;
        public RigidBodyShape Shape = null!;
        public Collider Owner = null!;

        public ref GridCells Cells => ref _cells;
    }

    /// <summary>Bins every shape of a static trigger at its current bounds.</summary>
    public void Add(Collider trigger)
    {
        var entries = trigger.GridEntries ??= new List<Entry>(trigger.Shapes.Count);
        for (int i = 0; i < trigger.Shapes.Count; i++)
        {
            var entry = _spare.Count > 0 ? _spare.Pop() : new Entry();
            entry.Shape = trigger.Shapes[i];
            entry.Owner = trigger;
            _grid.Insert(entry, entry.Shape.WorldBoundingBox);
            entries.Add(entry);
        }
    }

    /// <summary>Takes a static trigger's shapes out of the grid.</summary>
    public void Remove(Collider trigger)
    {
        var entries = trigger.GridEntries;
        if (entries == null) return;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            _grid.Extract(entry);
            entry.Shape = null!;
            entry.Owner = null!;
            _spare.Push(entry);
        }
        entries.Clear();
    }

    /// <summary>Re-bins a static trigger that was moved.</summary>
    public void Move(Collider trigger)
    {
        var entries = trigger.GridEntries;
        if (entries == null) return;
        for (int i = 0; i < entries.Count; i++) _grid.Move(entries[i], entries[i].Shape.WorldBoundingBox);
    }

    /// <summary>Forgets every cell and spare entry, once no static trigger is left.</summary>
    public void Clear()
    {
        _grid.Clear();
        _spare.Clear();
    }

    /// <summary>Adds the entries whose cells the box touches to a list, each once, in a stable order (cell by cell, in the order they were binned).</summary>
    public void Query(in JBoundingBox box, List<Entry> into) => _grid.Query(box, into);
}
