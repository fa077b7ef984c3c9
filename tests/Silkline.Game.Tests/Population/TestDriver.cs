using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Population;

/// <summary>A traffic driver that only remembers the street it was handed.</summary>
internal sealed class TestDriver : Component, ITrafficDriver
{
    public TrafficLane? Lane;
    public string? Heading;
    public Transform? Current;
    public Transform? Next;

    public void StartOnLane(TrafficLane lane, string heading, Transform currentNode, Transform? nextNode)
    {
        Lane = lane;
        Heading = heading;
        Current = currentNode;
        Next = nextNode;
    }
}
