namespace Silkline.Desktop.Headless;

/// <summary>Cost of the measured frames: mean and worst time, and managed bytes allocated per frame once play is steady.</summary>
public sealed class FrameStats
{
    private double _totalMs;
    private long _steadyBytes;

    public int Frames { get; private set; }
    public double WorstMs { get; private set; }
    public double MeanMs => Frames == 0 ? 0 : _totalMs / Frames;

    /// <summary>The frames whose allocation counts: those run in a steady scene (see <see cref="RunSession.SteadyAfterSeconds"/>).</summary>
    public int SteadyFrames { get; private set; }

    /// <summary>Bytes allocated per steady frame; 0 when the run never reached one (<see cref="SteadyFrames"/> says so).</summary>
    public double AllocBytesPerFrame => SteadyFrames == 0 ? 0 : (double)_steadyBytes / SteadyFrames;

    public void Add(double milliseconds, long allocatedBytes, bool steady)
    {
        Frames++;
        _totalMs += milliseconds;
        if (milliseconds > WorstMs) WorstMs = milliseconds;
        if (!steady) return;
        SteadyFrames++;
        _steadyBytes += allocatedBytes;
    }
}
