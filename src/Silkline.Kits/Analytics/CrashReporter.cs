using System.Globalization;
using Silkline.Engine;

namespace Silkline.Kits.Analytics;

/// <summary>Reports exceptions nothing caught: a line in the log and a crash file in the data folder.</summary>
/// <remarks>Once switched on it listens to the process's unhandled exceptions until the world that owns it ends.</remarks>
public sealed class CrashReporter
{
    /// <summary>Crash files are named "crash-TIMESTAMP.txt" inside the data folder.</summary>
    public const string FilePrefix = "crash-";

    private readonly string _folder;
    private bool _listening;

    internal CrashReporter(string folder) => _folder = folder;

    /// <summary>When set, unhandled exceptions of the process are reported as fatal.</summary>
    public bool ReportUncaughtExceptionsAsFatal
    {
        get => _listening;
        set
        {
            if (_listening == value) return;
            _listening = value;
            if (value) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            else AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    /// <summary>Crash files written by this reporter.</summary>
    public int Reported { get; private set; }

    /// <summary>Writes the report of a fatal exception; returns the crash file, or null when it could not be written.</summary>
    public string? ReportFatal(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        EngineLog.Exception(exception);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(_folder, $"{FilePrefix}{stamp}-{Reported}.txt");
        try
        {
            Directory.CreateDirectory(_folder);
            File.WriteAllText(path, $"Fatal: {exception.GetType().FullName}\nTime (UTC): {stamp}\n\n{exception}\n");
            Reported++;
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the crash report {path}: {e.Message}");
            return null;
        }
    }

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception) ReportFatal(exception);
    }
}
