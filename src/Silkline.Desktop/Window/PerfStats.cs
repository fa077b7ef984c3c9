namespace Silkline.Desktop.Window;

/// <summary>Recent frame timings and allocations, kept in fixed rings so measuring costs nothing per frame.</summary>
public sealed class PerfStats
{
    /// <summary>Frames kept for the graph and the averages.</summary>
    public const int History = 120;

    private readonly float[] _frameMs = new float[History];
    private readonly float[] _simulationMs = new float[History];
    private readonly float[] _drawMs = new float[History];
    private readonly float[] _swapMs = new float[History];
    private readonly long[] _allocated = new long[History];
    private int _next;

    /// <summary>Frames recorded so far (capped at <see cref="History"/>).</summary>
    public int Count { get; private set; }

    /// <summary>Records one frame: its whole time, the simulation, drawing and buffer-swap shares, and managed bytes allocated.</summary>
    public void Record(float frameMs, float simulationMs, float drawMs, float swapMs, long allocatedBytes)
    {
        _swapMs[_next] = swapMs;
        _frameMs[_next] = frameMs;
        _simulationMs[_next] = simulationMs;
        _drawMs[_next] = drawMs;
        _allocated[_next] = allocatedBytes;
        _next = (_next + 1) % History;
        if (Count < History) Count++;
    }

    /// <summary>The i-th frame time, oldest first.</summary>
    public float FrameMs(int i) => _frameMs[(_next - Count + i + History) % History];

    public float AverageFrameMs => Average(_frameMs);
    public float AverageSimulationMs => Average(_simulationMs);
    public float AverageDrawMs => Average(_drawMs);

    /// <summary>Presenting the frame: the buffer swap, with any wait for the display or the frame-rate cap.</summary>
    public float AverageSwapMs => Average(_swapMs);
    public float FramesPerSecond => AverageFrameMs > 0 ? 1000f / AverageFrameMs : 0f;

    /// <summary>Managed bytes allocated per frame, averaged.</summary>
    public long AverageAllocatedBytes
    {
        get
        {
            if (Count == 0) return 0;
            long sum = 0;
            for (int i = 0; i < Count; i++) sum += _allocated[(_next - 1 - i + History) % History];
            return sum / Count;
        }
    }

    /// <summary>The slowest frame in the history.</summary>
    public float WorstFrameMs
    {
        get
        {
            float worst = 0;
            for (int i = 0; i < Count; i++) worst = Math.Max(worst, FrameMs(i));
            return worst;
        }
    }

    private float Average(float[] ring)
    {
        if (Count == 0) return 0f;
        float sum = 0;
        for (int i = 0; i < Count; i++) sum += ring[(_next - 1 - i + History) % History];
        return sum / Count;
    }
}
