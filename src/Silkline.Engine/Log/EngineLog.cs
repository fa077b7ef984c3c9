namespace Silkline.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Context);

/// <summary>Where log lines go: the console, a file, or a capture list in tests.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log: info, warnings, errors and exceptions, with one switch that silences diagnostics.</summary>
public static class EngineLog
{
    private static readonly List<ILogSink> Sinks = new();
    private static readonly object Gate = new();

    /// <summary>When false, info, warning and error lines are dropped (exceptions are always kept).</summary>
    public static bool Enabled { get; set; } = true;

    public static int InfoCount { get; private set; }
    public static int WarningCount { get; private set; }
    public static int ErrorCount { get; private set; }
    public static int ExceptionCount { get; private set; }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>Removes every sink and zeroes the counters.</summary>
    public static void Reset()
    {
        ILogSink[] removed;
        lock (Gate)
        {
            removed = Sinks.ToArray();
            Sinks.Clear();
            InfoCount = WarningCount = ErrorCount = ExceptionCount = 0;
            Enabled = true;
        }
        // A disposed capture removes itself from the sinks, so they are disposed after the list is emptied.
        foreach (var s in removed) (s as IDisposable)?.Dispose();
    }

    /// <summary>Starts capturing lines into a list until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        AddSink(capture);
        return capture;
    }

    public static void Info(object? message, EngineObject? context = null) => Write(LogLevel.Info, message, context);
    public static void Warning(object? message, EngineObject? context = null) => Write(LogLevel.Warning, message, context);
    public static void Error(object? message, EngineObject? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, EngineObject? context = null) =>
        Write(LogLevel.Exception, exception.ToString(), context, force: true);

    private static void Write(LogLevel level, object? message, EngineObject? context, bool force = false)
    {
        if (!Enabled && !force) return;
        var entry = new LogEntry(level, message?.ToString() ?? "Null", context?.Name);
        lock (Gate)
        {
            switch (level)
            {
                case LogLevel.Info: InfoCount++; break;
                case LogLevel.Warning: WarningCount++; break;
                case LogLevel.Error: ErrorCount++; break;
                default: ExceptionCount++; break;
            }
            foreach (var sink in Sinks) sink.Write(entry);
        }
    }
}

/// <summary>A sink that keeps every line, for tests.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Add(entry);

    /// <summary>True when some line of the level contains the text.</summary>
    public bool Contains(string text, LogLevel? level = null) =>
        _entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal) && (level == null || e.Level == level));

    public void Dispose() => EngineLog.RemoveSink(this);
}

/// <summary>A sink that prints to standard output and standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>The lowest level printed.</summary>
    public LogLevel MinimumLevel { get; init; } = LogLevel.Info;

    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        var writer = entry.Level >= LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(Format(entry));
    }

    internal static string Format(in LogEntry entry) =>
        entry.Level switch
        {
            LogLevel.Info => entry.Message,
            LogLevel.Warning => "warning: " + entry.Message,
            LogLevel.Error => "error: " + entry.Message,
            _ => "exception: " + entry.Message,
        };
}

/// <summary>A sink that appends to a log file; if the file cannot be opened the sink stays silent.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = new StreamWriter(path, append: false) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: cannot write the log file {path}: {e.Message}");
        }
    }

    public void Write(in LogEntry entry) => _writer?.WriteLine(ConsoleLogSink.Format(entry));

    public void Dispose() => _writer?.Dispose();
}
