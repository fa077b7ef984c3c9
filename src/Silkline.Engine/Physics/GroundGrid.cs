using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
/// <remarks>
/// A cell is a chain of links in one shared table, in the order its items were binned; a cell left empty is dropped and
/// its links go back to the table's free list. Things moving across the city so keep as many cells and links as they
/// stand over at once, and once the table has held the most there ever were, binning allocates nothing.
/// </remarks>
internal sealed class GroundGrid<T> where T : class, IGridBinned
{
    private readonly float _cellSize;
    private readonly int _maxCellsPerItem;
    private readonly Dictionary<long, Chain> _cells;
    private readonly List<T> _wide = new();
    private Link[] _links;
    private int _linksUsed;
    private int _freeLink = NoLink;
    private int _stamp;

    private const int NoLink = -1;

    /// <param name="cellSize">The side of a cell, in metres.</param>
    /// <param name="maxCellsPerItem">An item over more cells than this is kept aside.</param>
    /// <param name="room">How many (item, cell) links and cells the grid has room for before it grows.</param>
    public GroundGrid(float cellSize, int maxCellsPerItem, int room = 64)
    {
        _cellSize = cellSize;
        _maxCellsPerItem = maxCellsPerItem;
        _cells = new Dictionary<long, Chain>(room, CellKeys.Instance);
        _links = new Link[Math.Max(room, 1)];
    }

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
        at.Wide = cells > _maxCellsPerItem;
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
                ref var chain = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(x, z), out bool exists);
                int link = NewLink(item);
                if (!exists) chain.Head = link;
                else _links[chain.Tail].Next = link;
                chain.Tail = link;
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
            for (int z = at.MinZ; z <= at.MaxZ; z++) Unlink(item, Key(x, z));
        }
    }

    /// <summary>The items binned in the cell holding a ground point, in the order they were binned (the wide ones are apart).</summary>
    public CellItems Column(float x, float z) =>
        new(_links, _cells.TryGetValue(Key(Cell(x), Cell(z)), out var chain) ? chain.Head : NoLink);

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
                if (!_cells.TryGetValue(Key(x, z), out var chain)) continue;
                for (int link = chain.Head; link != NoLink; link = _links[link].Next) Take(_links[link].Item, stamp, into);
            }
        }
    }

    /// <summary>Forgets every cell and wide item.</summary>
    public void Clear()
    {
        _cells.Clear();
        _cells.TrimExcess();
        _wide.Clear();
        Array.Clear(_links, 0, _linksUsed);
        _linksUsed = 0;
        _freeLink = NoLink;
    }

    private int NewLink(T item)
    {
        int link = _freeLink;
        if (link != NoLink) _freeLink = _links[link].Next;
        else
        {
            if (_linksUsed == _links.Length) Array.Resize(ref _links, _links.Length * 2);
            link = _linksUsed++;
        }
        _links[link] = new Link { Item = item, Next = NoLink };
        return link;
    }

    private void Unlink(T item, long key)
    {
        ref var chain = ref CollectionsMarshal.GetValueRefOrNullRef(_cells, key);
        if (Unsafe.IsNullRef(ref chain)) return;
        int previous = NoLink;
        for (int link = chain.Head; link != NoLink; previous = link, link = _links[link].Next)
        {
            if (!ReferenceEquals(_links[link].Item, item)) continue;
            int next = _links[link].Next;
            if (previous == NoLink) chain.Head = next;
            else _links[previous].Next = next;
            if (chain.Tail == link) chain.Tail = previous;
            _links[link] = new Link { Item = null!, Next = _freeLink };
            _freeLink = link;
            if (chain.Head == NoLink) _cells.Remove(key);
            return;
        }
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
        float cell = MathF.Floor(coordinate / _cellSize);
        return cell >= 1e9f ? 1_000_000_000 : cell <= -1e9f ? -1_000_000_000 : float.IsNaN(cell) ? 0 : (int)cell;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>One item in one cell, and the next link of that cell (or of the free list).</summary>
    internal struct Link
    {
        public T Item;
        public int Next;
    }

    /// <summary>A cell's first and last links.</summary>
    private struct Chain
    {
        public int Head, Tail;
    }

    /// <summary>The items of one cell, walked along its chain.</summary>
    public ref struct CellItems(Link[] links, int head)
    {
        private int _next = head;
        private T _current = null!;

        public readonly CellItems GetEnumerator() => this;

        public readonly T Current => _current;

        public bool MoveNext()
        {
            if (_next == NoLink) return false;
            _current = links[_next].Item;
            _next = links[_next].Next;
            return true;
        }
    }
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
