using System.Diagnostics;
using System.Globalization;

namespace Silkline.Bench;

/// <summary>
/// Warms a measured step up until the runtime has finished optimising it: at least a few seconds of wall clock, then
/// until two windows in a row cost the same within a few percent (or a time cap), so a figure reads steady state.
/// A step that should allocate nothing can also be warmed until a whole window allocates nothing: a city's first
/// minutes carry one-off growth (a visibility cell reaching its most members) that is start-up, not what a frame
/// costs for good.
/// </summary>
public static class SteadyState
{
    /// <summary>The shortest warm-up; hot code is recompiled at full speed within this in practice.</summary>
    public static readonly TimeSpan MinimumWall = TimeSpan.FromSeconds(3);

    /// <summary>The longest warm-up, for figures that never quite settle on a shared machine.</summary>
    public static readonly TimeSpan MaximumWall = TimeSpan.FromSeconds(20);

    /// <summary>Two windows whose mean cost differs by less than this are taken as settled.</summary>
    public const double SettledWithin = 0.03;

    /// <summary>Runs the step until warm; returns how, as a line for the benchmark's output.</summary>
    /// <param name="step">One unit of the measured work (a frame, a query batch, ...).</param>
    /// <param name="window">Steps per comparison window.</param>
    /// <param name="untilNoAllocation">Also wait (within the time cap) for a window that allocates nothing.</param>
    public static string WarmUp(Action step, int window = 120, bool untilNoAllocation = false)
    {
        var wall = Stopwatch.StartNew();
        long steps = 0;
        double previous = double.NaN;
        int settledWindows = 0;
        while (true)
        {
            long start = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < window; i++) step();
            bool allocationSettled = !untilNoAllocation || GC.GetAllocatedBytesForCurrentThread() == allocatedBefore;
            steps += window;
            double mean = Stopwatch.GetElapsedTime(start).TotalMilliseconds / window;
            bool same = !double.IsNaN(previous) && Math.Abs(mean - previous) <= SettledWithin * previous;
            settledWindows = same ? settledWindows + 1 : 0;
            previous = mean;
            if (wall.Elapsed >= MinimumWall && settledWindows >= 2 && allocationSettled)
                return Describe(wall.Elapsed, steps, untilNoAllocation ? "settled, a window with no allocation" : "settled");
            if (wall.Elapsed >= MaximumWall) return Describe(wall.Elapsed, steps, "time cap");
        }
    }

    private static string Describe(TimeSpan wall, long steps, string how) =>
        string.Create(CultureInfo.InvariantCulture, $"wall-clock {wall.TotalSeconds:0.0} s, {steps} steps, {how} (windows within {SettledWithin:P0})");
}
