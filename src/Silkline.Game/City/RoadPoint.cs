namespace Silkline.Game.City;

/// <summary>Whether a point of the road graph is a traffic node on a street or a junction where streets meet.</summary>
public enum RoadPointKind
{
    Node,
    Junction,
}

/// <summary>A point of the road graph: a traffic node with its previous and next neighbours, or a junction with up to four exits.</summary>
public sealed class RoadPoint
{
    /// <summary>How many exits a junction can hold.</summary>
    public const int MaxExits = 4;

    private readonly int[] _exits = [-1, -1, -1, -1];

    internal RoadPoint(int index, RoadPointKind kind, Vec3 position, float laneWidth, string mode)
    {
        Index = index;
        Kind = kind;
        Position = position;
        LaneWidth = laneWidth;
        Mode = mode;
    }

    public int Index { get; }
    public RoadPointKind Kind { get; }
    public Vec3 Position { get; }

    /// <summary>The point before this node along its street (a node or the junction it starts at), or -1.</summary>
    public int Previous { get; internal set; } = -1;

    /// <summary>The point after this node along its street, or -1.</summary>
    public int Next { get; internal set; } = -1;

    /// <summary>Offset of a lane's centre from the centre line.</summary>
    public float LaneWidth { get; }

    /// <summary>The traffic mode; "TwoWay" on two-way streets.</summary>
    public string Mode { get; }

    /// <summary>The number of exits in use (junctions only).</summary>
    public int ExitCount { get; private set; }

    /// <summary>The exit node in a slot (0..3), or -1.</summary>
    public int Exit(int slot) => _exits[slot];

    /// <summary>A readable name: "Node_12" or "Junction_3".</summary>
    public string Name => Kind == RoadPointKind.Node ? $"Node_{Index}" : $"Junction_{Index}";

    internal void AddExit(int node)
    {
        if (ExitCount == MaxExits) throw new InvalidOperationException($"{Name} already has {MaxExits} exits.");
        _exits[ExitCount++] = node;
    }
}
