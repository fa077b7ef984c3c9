using Jitter2.LinearMath;

namespace Silkline.Engine;

/// <summary>Where an item sits in a <see cref="GroundGrid{T}"/>: its cell range, whether it is kept aside as wide, and the last query that took it.</summary>
internal struct GridCells
{
    public int MinX, MinZ, MaxX, MaxZ;
    public bool Wide;
    public bool Binned;
    public int Stamp;
}

/// <summary>Something a ground grid can bin: it carries its own place in the grid.</summary>
internal interface IGridBinned
{
    ref GridCells Cells { get; }
}

/// <summary>
/// Items binned by square cell on the ground plane under a box, so a query looks at the few items over its cells rather
/// than searching a tree. An item covering more than <c>maxCellsPerItem</c> cells is kept aside and looked at by every query.
/// </summary>
internal sealed class GroundGrid<T>(float cellSize, int maxCellsPerItem) where T : class, IGridBinned
{
    private readonly Dictionary<long, List<T>> _cells = new(CellKeys.Instance);
    private readonly List<T> _wide = new();

    // Cells are dropped once empty and their lists kept for the next cell filled, so things moving across the city keep
    // as many cells as they stand over, not every cell they ever crossed.
    private readonly Stack<List<T>> _spareCells = new();
    private int _stamp;

    /// <summary>The items too wide for cells, which every query looks at.</summary>
    public List<T> Wide => _wide;

    /// <summary>Bins an item under a box.</summary>
    public void Insert(T item, in JBoundingBox box)
    {
        ref var at = ref item.Cells;
        at.MinX = Cell(box.Min.X);
        at.MaxX = Cell(box.Max.X);
        at.MinZ = Cell(box.Min.Z);
        at.MaxZ = Cell(box.Max.Z);
        long cells = (long)(at.MaxX - at.MinX + 1) * (at.MaxZ - at.MinZ + 1);
        at.Wide = cells > maxCellsPerItem;
        at.Binned = true;
        // A stamp left by another grid (a collider gone from moving to static) must not pass for one of this grid's queries.
        at.Stamp = 0;
        if (at.Wide)
        {
            _wide.Add(item);
            return;
        }
        for (int x = at.MinX; x <= at.MaxX; x++)
        {
            for (int z = at.MinZ; z <= at.MaxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell)) _cells.Add(key, cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<T>(4));
                cell.Add(item);
            }
        }
    }

    /// <summary>Re-bins an item under a new box; one still over the same cells (most moves) is left where it is.</summary>
    public void Move(T item, in JBoundingBox box)
    {
        ref var at = ref item.Cells;
        if (at.Binned && at.MinX == Cell(box.Min.X) && at.MaxX == Cell(box.Max.X) && at.MinZ == Cell(box.Min.Z) && at.MaxZ == Cell(box.Max.Z)) return;
        Extract(item);
        Insert(item, box);
    }

    /// <summary>Takes an item out of the cells it was binned in; an item not binned is left alone.</summary>
    public void Extract(T item)
    {
        ref var at = ref item.Cells;
        if (!at.Binned) return;
        at.Binned = false;
        if (at.Wide)
        {
            _wide.Remove(item);
            return;
        }
        for (int x = at.MinX; x <= at.MaxX; x++)
        {
            for (int z = at.MinZ; z <= at.MaxZ; z++)
            {
                long key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell)) continue;
                cell.Remove(item);
                if (cell.Count > 0) continue;
                _cells.Remove(key);
                _spareCells.Push(cell);
            }
        }
    }

    /// <summary>The items binned in the cell holding a ground point, or null when there are none (the wide ones are apart).</summary>
    public List<T>? Column(float x, float z) => _cells.TryGetValue(Key(Cell(x), Cell(z)), out var cell) ? cell : null;

    /// <summary>How many cells the box's footprint covers.</summary>
    public long CellsUnder(in JBoundingBox box) =>
        ((long)Cell(box.Max.X) - Cell(box.Min.X) + 1) * ((long)Cell(box.Max.Z) - Cell(box.Min.Z) + 1);

    /// <summary>Adds the items whose cells the box's footprint touches to a list, each once, in a stable order (the wide ones, then cell by cell in the order they were binned).</summary>
    public void Query(in JBoundingBox box, List<T> into)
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

    /// <summary>Forgets every cell and wide item.</summary>
    public void Clear()
    {
        _cells.Clear();
        _cells.TrimExcess();
        _wide.Clear();
        _spareCells.Clear();
    }

    private static void Take(T item, int stamp, List<T> into)
    {
        ref var at = ref item.Cells;
        if (at.Stamp == stamp) return;
        at.Stamp = stamp;
        into.Add(item);
    }

    // Bounds far outside any city (or not finite) fall into the outermost cells rather than overflowing.
    private int Cell(float coordinate)
    {
        float cell = MathF.Floor(coordinate / cellSize);
        return cell >= 1e9f ? 1_000_000_000 : cell <= -1e9f ? -1_000_000_000 : float.IsNaN(cell) ? 0 : (int)cell;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}

/// <summary>
/// Hashes a cell's key by both of its halves. A long's own hash folds the halves together with an exclusive or, so the
/// cells of a city (indices in the low hundreds) fall into a few hundred buckets and a lookup walks a chain of hundreds.
/// </summary>
internal sealed class CellKeys : IEqualityComparer<long>
{
    public static readonly CellKeys Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
}
