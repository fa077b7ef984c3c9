namespace Silkline.Desktop.Headless;

/// <summary>Cost of the measured frames: mean and worst time, and managed bytes allocated per frame.</summary>
public sealed class FrameStats
{
    private double _totalMs;
    private long _totalBytes;

    public int Frames { get; private set; }
    public double WorstMs { get; private set; }
    public double MeanMs => Frames == 0 ? 0 : _totalMs / Frames;
    public double AllocBytesPerFrame => Frames == 0 ? 0 : (double)_totalBytes / Frames;

    public void Add(double milliseconds, long allocatedBytes)
    {
        Frames++;
        _totalMs += milliseconds;
        _totalBytes += allocatedBytes;
        if (milliseconds > WorstMs) WorstMs = milliseconds;
    }
}
