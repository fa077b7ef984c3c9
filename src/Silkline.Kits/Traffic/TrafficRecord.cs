using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>What the city's traffic has done since the world started: metres driven by traffic drivers.</summary>
public sealed class TrafficRecord : EngineSystem
{
    /// <summary>Metres driven by cars while their traffic driver had the wheel.</summary>
    public double MetersDriven { get; private set; }

    internal void AddMeters(float meters) => MetersDriven += meters;
}
