namespace Silkline.Engine;

/// <summary>The reusable buffers of a path search over a mesh's polygons: costs, parents, the open heap, the corridor and its portals.</summary>
/// <remarks>Entries are valid only where <see cref="Stamp"/> equals the current query, so nothing is cleared between searches.</remarks>
internal sealed class PathSearch
{
    public readonly float[] Cost;
    public readonly float[] Estimate;
    public readonly int[] ParentLink;
    public readonly Vec3[] Entry;
    public readonly int[] Stamp;
    public readonly int[] ClosedStamp;
    public readonly int[] Corridor;
    public readonly int[] CorridorLinks;
    public readonly Vec3[] PortalLeft;
    public readonly Vec3[] PortalRight;
    private readonly int[] _heap;
    private readonly int[] _heapIndex;
    private int _heapCount;

    public PathSearch(int polygons)
    {
        Cost = new float[polygons];
        Estimate = new float[polygons];
        ParentLink = new int[polygons];
        Entry = new Vec3[polygons];
        Stamp = new int[polygons];
        ClosedStamp = new int[polygons];
        Corridor = new int[polygons];
        CorridorLinks = new int[polygons];
        PortalLeft = new Vec3[polygons + 1];
        PortalRight = new Vec3[polygons + 1];
        _heap = new int[polygons];
        _heapIndex = new int[polygons];
    }

    /// <summary>The number of the search under way.</summary>
    public int Query { get; private set; }

    public int OpenCount => _heapCount;

    /// <summary>Starts a new search with an empty open list.</summary>
    public void Begin()
    {
        Query++;
        _heapCount = 0;
    }

    /// <summary>True when the polygon has been reached in this search.</summary>
    public bool Seen(int polygon) => Stamp[polygon] == Query;

    public bool IsClosed(int polygon) => ClosedStamp[polygon] == Query;

    /// <summary>Marks a polygon reached (not yet open).</summary>
    public void MarkSeen(int polygon)
    {
        Stamp[polygon] = Query;
        ClosedStamp[polygon] = 0;
        _heapIndex[polygon] = -1;
    }

    /// <summary>Opens a polygon, or moves it up after its estimate dropped.</summary>
    public void Open(int polygon)
    {
        ClosedStamp[polygon] = 0;
        int i = _heapIndex[polygon];
        if (i < 0)
        {
            i = _heapCount++;
            _heap[i] = polygon;
            _heapIndex[polygon] = i;
        }
        SiftUp(i);
    }

    /// <summary>Takes the open polygon with the lowest estimate and closes it.</summary>
    public int PopBest()
    {
        int best = _heap[0];
        _heapCount--;
        _heapIndex[best] = -1;
        ClosedStamp[best] = Query;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }
        return best;
    }

    private void SiftUp(int i)
    {
        int item = _heap[i];
        float key = Estimate[item];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (Estimate[_heap[parent]] <= key) break;
            _heap[i] = _heap[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }

    private void SiftDown(int i)
    {
        int item = _heap[i];
        float key = Estimate[item];
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && Estimate[_heap[child + 1]] < Estimate[_heap[child]]) child++;
            if (Estimate[_heap[child]] >= key) break;
            _heap[i] = _heap[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }
}
