using System.Text;
using System.Text.Json;
using Silkline.Engine;
using Silkline.Kits.Ads;

namespace Silkline.Kits.Analytics;

/// <summary>Whether the analytics SDK's dependencies are there; 0 means available.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdateRequired = 5,
    UnavailableUpdating = 6,
    UnavailableOther = 7,
}

/// <summary>The analytics SDK's application object, handed out once the dependency check succeeded.</summary>
public sealed record AnalyticsApp(string Name);

/// <summary>
/// The simulated analytics SDK: a dependency check answered on the main thread, events appended as JSON lines to
/// "analytics.jsonl" in the data folder, and a crash reporter.
/// </summary>
public sealed class AnalyticsSdk : EngineSystem
{
    /// <summary>The event log's file name inside the data folder.</summary>
    public const string EventFileName = "analytics.jsonl";

    /// <summary>The SDK's name, as its messages give it.</summary>
    public const string SdkName = "Silkline Analytics";

    private AdsSettings? _settings;
    private bool _writeFailed;

    public AdsSettings Settings
    {
        get => _settings ??= AdsSettings.ForCurrentWorld();
        set => _settings = value;
    }

    /// <summary>The application object, once the check succeeded.</summary>
    public AnalyticsApp? DefaultInstance { get; private set; }

    /// <summary>The crash reporter.</summary>
    public CrashReporter Crashlytics => _crashes ??= new CrashReporter(Engine.DataPath);

    private CrashReporter? _crashes;

    /// <summary>Events written to the event log since the world began.</summary>
    public int EventsWritten { get; private set; }

    /// <summary>Checks the SDK's dependencies; the answer arrives on the main thread during a later frame.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var status = Enum.IsDefined(typeof(DependencyStatus), Settings.analyticsDependencyStatus)
            ? (DependencyStatus)Settings.analyticsDependencyStatus
            : DependencyStatus.UnavailableOther;
        Engine.GetSystem<AdCallbacks>().Post(Settings.analyticsCheckDelaySeconds, () =>
        {
            if (status == DependencyStatus.Available) DefaultInstance ??= new AnalyticsApp("[DEFAULT]");
            onComplete(status);
        });
    }

    /// <summary>Appends one event by name; refused before the check succeeded. A write failure is logged once and the event dropped.</summary>
    public bool LogEvent(string name)
    {
        if (DefaultInstance == null || string.IsNullOrEmpty(name)) return false;
        var line = new StringBuilder(64);
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteNumber("time", Math.Round(Engine.Time.UnscaledTime, 3));
                w.WriteString("name", name);
                w.WriteEndObject();
            }
            line.Append(Encoding.UTF8.GetString(buffer.ToArray())).Append('\n');
        }
        try
        {
            Directory.CreateDirectory(Engine.DataPath);
            File.AppendAllText(Path.Combine(Engine.DataPath, EventFileName), line.ToString());
            EventsWritten++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailed) EngineLog.Error($"Cannot write analytics events to {EventFileName}: {e.Message}");
            _writeFailed = true;
            return false;
        }
    }
}
