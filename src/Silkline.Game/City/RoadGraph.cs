namespace Silkline.Game.City;

/// <summary>The city's streets as traffic nodes and junctions, with the queries traffic and police routes need.</summary>
public sealed class RoadGraph
{
    /// <summary>The traffic mode of a street driven both ways.</summary>
    public const string TwoWay = "TwoWay";

    private readonly List<RoadPoint> _points = new();
    private readonly List<int> _nodes = new();
    private readonly List<int> _junctions = new();

    public IReadOnlyList<RoadPoint> Points => _points;

    /// <summary>Indices of the traffic nodes, in creation order.</summary>
    public IReadOnlyList<int> Nodes => _nodes;

    /// <summary>Indices of the junctions, in creation order.</summary>
    public IReadOnlyList<int> Junctions => _junctions;

    public RoadPoint this[int index] => _points[index];

    internal int AddNode(Vec3 position, float laneWidth, string mode)
    {
        var p = new RoadPoint(_points.Count, RoadPointKind.Node, position, laneWidth, mode);
        _points.Add(p);
        _nodes.Add(p.Index);
        return p.Index;
    }

    internal int AddJunction(Vec3 position)
    {
        var p = new RoadPoint(_points.Count, RoadPointKind.Junction, position, 0f, TwoWay);
        _points.Add(p);
        _junctions.Add(p.Index);
        return p.Index;
    }

    /// <summary>Links a street's points in driving order: <paramref name="from"/> comes before <paramref name="to"/>.</summary>
    internal void Link(int from, int to)
    {
        if (_points[from].Kind == RoadPointKind.Node) _points[from].Next = to;
        if (_points[to].Kind == RoadPointKind.Node) _points[to].Previous = from;
        if (_points[from].Kind == RoadPointKind.Junction && _points[to].Kind == RoadPointKind.Node) _points[from].AddExit(to);
        if (_points[to].Kind == RoadPointKind.Junction && _points[from].Kind == RoadPointKind.Node) _points[to].AddExit(from);
    }

    /// <summary>Writes the points directly reachable from a point (a node's previous and next, a junction's exits); returns how many.</summary>
    public int Neighbours(int point, Span<int> result)
    {
        var p = _points[point];
        int count = 0;
        if (p.Kind == RoadPointKind.Node)
        {
            if (p.Previous >= 0) result[count++] = p.Previous;
            if (p.Next >= 0) result[count++] = p.Next;
            return count;
        }
        for (int slot = 0; slot < p.ExitCount; slot++)
        {
            if (p.Exit(slot) >= 0) result[count++] = p.Exit(slot);
        }
        return count;
    }

    /// <summary>The traffic node nearest a position (ground distance), or -1 when there is none.</summary>
    public int NearestNode(Vec3 position)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        foreach (int i in _nodes)
        {
            var d = _points[i].Position - position;
            float distance = d.X * d.X + d.Z * d.Z;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A traffic node drawn from the random source, or -1 when there is none.</summary>
    public int RandomNode(Engine.RandomSource random) => _nodes.Count == 0 ? -1 : _nodes[random.Range(0, _nodes.Count)];

    /// <summary>The shortest route between two points along the streets (both ends included); false when they are not connected.</summary>
    public bool FindPath(int from, int to, List<int> path)
    {
        path.Clear();
        if ((uint)from >= (uint)_points.Count || (uint)to >= (uint)_points.Count) return false;
        var cost = new float[_points.Count];
        var came = new int[_points.Count];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(came, -1);
        var open = new PriorityQueue<int, float>();
        cost[from] = 0f;
        open.Enqueue(from, Heuristic(from, to));
        Span<int> around = stackalloc int[RoadPoint.MaxExits];
        while (open.TryDequeue(out int current, out _))
        {
            if (current == to) break;
            int n = Neighbours(current, around);
            for (int k = 0; k < n; k++)
            {
                int next = around[k];
                float step = cost[current] + Vector3.Distance(_points[current].Position, _points[next].Position);
                if (step >= cost[next]) continue;
                cost[next] = step;
                came[next] = current;
                open.Enqueue(next, step + Heuristic(next, to));
            }
        }
        if (from != to && came[to] < 0) return false;
        for (int at = to; at >= 0; at = at == from ? -1 : came[at]) path.Add(at);
        path.Reverse();
        return true;
    }

    private float Heuristic(int a, int b) => Vector3.Distance(_points[a].Position, _points[b].Position);

    /// <summary>The length of every street piece (node to node, node to junction), each counted once.</summary>
    public float TotalLength()
    {
        float total = 0f;
        foreach (int i in _nodes)
        {
            var p = _points[i];
            if (p.Next >= 0) total += Vector3.Distance(p.Position, _points[p.Next].Position);
            if (p.Previous >= 0 && _points[p.Previous].Kind == RoadPointKind.Junction)
            {
                total += Vector3.Distance(p.Position, _points[p.Previous].Position);
            }
        }
        return total;
    }
}
