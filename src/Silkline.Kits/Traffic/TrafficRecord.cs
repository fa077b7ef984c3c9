using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>What the city's traffic has done since the world started: metres driven by traffic drivers.</summary>
public sealed class TrafficRecord : EngineSystem
{
    /// <summary>Metres driven by cars while their traffic driver had the wheel.</summary>
    public double MetersDriven { get; private set; }

    private int _drivers;

    internal void AddMeters(float meters) => MetersDriven += meters;

    /// <summary>The probe phase of the next driver made: drivers take the phases in turn, so their probes share out the steps.</summary>
    internal int NextProbePhase(int phases) => _drivers++ % phases;
}
