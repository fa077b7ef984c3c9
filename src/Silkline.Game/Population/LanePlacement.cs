using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Population;

/// <summary>How a car placed at a traffic node starts: its lane and heading, the node it drives to, what it faces and how far it sits aside.</summary>
public readonly record struct LanePlacement(TrafficLane Lane, string Heading, Transform? NextNode, Transform? Faces, float SidewaysShift)
{
    /// <summary>
    /// On a two-way street way 1 drives the left lane towards the next node facing the previous one, way 2 the right
    /// lane towards the previous node facing the next one, both a lane width aside; any other street is driven on
    /// the right towards the next node, shifted by half of <paramref name="randomShift"/> (drawn in [-width, width]).
    /// </summary>
    public static LanePlacement For(WaypointNode node, int randomWay, float randomShift)
    {
        if (node.Mode == WaypointNode.TwoWay)
        {
            return randomWay == 1
                ? new LanePlacement(TrafficLane.Left, ITrafficDriver.NextPoint, node.Next, node.Previous, node.LaneWidth)
                : new LanePlacement(TrafficLane.Right, ITrafficDriver.PreviousPoint, node.Previous, node.Next, node.LaneWidth);
        }
        return new LanePlacement(TrafficLane.Right, ITrafficDriver.PreviousPoint, node.Next, node.Next, randomShift * 0.5f);
    }
}
