using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>Which side of a street's centre line a car drives on.</summary>
public enum TrafficLane
{
    Left,
    Right,
}

/// <summary>A car's traffic driver as the spawner hands it a street: the lane, the heading label and the nodes to follow.</summary>
public interface ITrafficDriver
{
    /// <summary>The heading label for driving from a node towards its next neighbour.</summary>
    const string NextPoint = "NextPoint";

    /// <summary>The heading label for driving from a node towards its previous neighbour.</summary>
    const string PreviousPoint = "PreviousPoint";

    /// <summary>Starts following the street from <paramref name="currentNode"/> towards <paramref name="nextNode"/> (missing at a dead end).</summary>
    void StartOnLane(TrafficLane lane, string heading, Transform currentNode, Transform? nextNode);
}
