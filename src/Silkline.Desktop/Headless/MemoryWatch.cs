using System.Diagnostics;
using System.Text.Json;

namespace Silkline.Desktop.Headless;

/// <summary>
/// The "memory" section of the run report: the managed heap after a full collection once the first simulated
/// minute is over and again as play ends, and the process's peak working set; a leak shows as end above start.
/// The scene of each measurement goes with it: the menu holds a few megabytes and the city a dozen or more, so only
/// two figures taken in the same scene compare.
/// </summary>
public sealed class MemoryWatch
{
    /// <summary>The first measurement is taken this far into play, when the city and its pools are built.</summary>
    public const double StartSeconds = 60.0;

    private const double Megabyte = 1024.0 * 1024.0;
    private double? _startMB;
    private double _startAt;
    private double _endMB;
    private double _endAt;
    private string _startScene = "";
    private string _endScene = "";

    /// <summary>Takes the first measurement on the frame that ends the first minute.</summary>
    public void AfterFrame(double secondsPlayed, string scene)
    {
        if (_startMB != null || secondsPlayed < StartSeconds) return;
        _startMB = HeapAfterFullCollection();
        _startAt = secondsPlayed;
        _startScene = scene;
    }

    /// <summary>Takes the last measurement; a run shorter than a minute takes its first one here too.</summary>
    public void AtEnd(double secondsPlayed, string scene)
    {
        _endMB = HeapAfterFullCollection();
        _endAt = secondsPlayed;
        _endScene = scene;
        if (_startMB != null) return;
        _startMB = _endMB;
        _startAt = secondsPlayed;
        _startScene = scene;
    }

    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("startMB", Math.Round(_startMB ?? 0, 2));
        writer.WriteNumber("startAtSeconds", Math.Round(_startAt, 3));
        writer.WriteString("startScene", _startScene);
        writer.WriteNumber("endMB", Math.Round(_endMB, 2));
        writer.WriteNumber("endAtSeconds", Math.Round(_endAt, 3));
        writer.WriteString("endScene", _endScene);
        using var process = Process.GetCurrentProcess();
        writer.WriteNumber("peakMB", Math.Round(process.PeakWorkingSet64 / Megabyte, 1));
        writer.WriteEndObject();
    }

    /// <summary>The managed heap in megabytes once a full, compacting collection (and the finalizers it woke) is done.</summary>
    public static double HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false) / Megabyte;
    }
}
