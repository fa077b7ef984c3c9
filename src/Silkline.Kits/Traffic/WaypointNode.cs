using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>A traffic node on a street: its neighbours along the street, the lane offset and the traffic mode.</summary>
/// <remarks>Either neighbour may be missing at a dead end; a neighbour may be a node or a <see cref="Junction"/>.</remarks>
public sealed class WaypointNode : Component
{
    /// <summary>The mode of a street driven both ways, one lane each side of the centre line.</summary>
    public const string TwoWay = "TwoWay";

    /// <summary>The point before this one along the street.</summary>
    public Transform? Previous { get; set; }

    /// <summary>The point after this one along the street.</summary>
    public Transform? Next { get; set; }

    /// <summary>How far a lane's centre lies from the node, sideways.</summary>
    public float LaneWidth { get; set; } = 3f;

    /// <summary>"TwoWay" for two-way streets; anything else is driven one way, from previous to next.</summary>
    public string Mode { get; set; } = TwoWay;
}
