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

    private readonly Dictionary<long, List<Entry>> _cells = new();
    private readonly List<Entry> _wide = new();
    private readonly Stack<Entry> _spare = new();
    private int _stamp;

    /// <summary>One static trigger shape and the cells it was put in.</summary>
    internal sealed class Entry
    {
        public RigidBodyShape Shape = null!;
        public Collider Owner = null!;
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Wide;
        public int Stamp;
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
            entry.Stamp = 0;
            Insert(entry);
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
            Extract(entry);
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
        for (int i = 0; i < entries.Count; i++)
        {
            Extract(entries[i]);
            Insert(entries[i]);
        }
    }

    /// <summary>Forgets every cell and spare entry, once no static trigger is left.</summary>
    public void Clear()
    {
        _cells.Clear();
        _cells.TrimExcess();
        _wide.Clear();
        _spare.Clear();
    }

    /// <summary>Adds the entries whose cells the box touches to a list, each once, in a stable order (cell by cell, in the order they were binned).</summary>
    public void Query(in JBoundingBox box, List<Entry> into)
    {
        int stamp = ++_stamp;
        for (int i = 0; i < _wide.Count; i++) Take(_wide[i], stamp, into);
        if (_cells.Count == 0) return;
        int minX = Cell(box.Min.X), maxX = Cell(box.Max.X), minZ = Cell(box.Min.Z), maxZ = Cell(box.Max.Z);
        for (int x = minX; x <= maxX; x++)
        {
            for (int z = minZ; z <= maxZ; z++)
            {
                if (!_cells.TryGetValue(Key(x, z), out var cell)) continue;
                for (int i = 0; i < cell.Count; i++) Take(cell[i], stamp, into);
            }
        }
    }

    private static void Take(Entry entry, int stamp, List<Entry> into)
    {
        if (entry.Stamp == stamp) return;
        entry.Stamp = stamp;
        into.Add(entry);
    }

    private void Insert(Entry entry)
    {
        var box = entry.Shape.WorldBoundingBox;
        entry.MinX = Cell(box.Min.X);
        entry.MaxX = Cell(box.Max.X);
        entry.MinZ = Cell(box.Min.Z);
        entry.MaxZ = Cell(box.Max.Z);
        long cells = (long)(entry.MaxX - entry.MinX + 1) * (entry.MaxZ - entry.MinZ + 1);
        entry.Wide = cells > MaxCellsPerShape;
        if (entry.Wide)
        {
            _wide.Add(entry);
            return;
        }
        for (int x = entry.MinX; x <= entry.MaxX; x++)
        {
            for (int z = entry.MinZ; z <= entry.MaxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell)) _cells.Add(key, cell = new List<Entry>(4));
                cell.Add(entry);
            }
        }
    }

    private void Extract(Entry entry)
    {
        if (entry.Wide)
        {
            _wide.Remove(entry);
            return;
        }
        for (int x = entry.MinX; x <= entry.MaxX; x++)
        {
            for (int z = entry.MinZ; z <= entry.MaxZ; z++)
            {
                if (_cells.TryGetValue(Key(x, z), out var cell)) cell.Remove(entry);
            }
        }
    }

    // Bounds far outside any city (or not finite) fall into the outermost cells rather than overflowing.
    private static int Cell(float coordinate)
    {
        float cell = MathF.Floor(coordinate / CellSize);
        return cell >= 1e9f ? 1_000_000_000 : cell <= -1e9f ? -1_000_000_000 : float.IsNaN(cell) ? 0 : (int)cell;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
