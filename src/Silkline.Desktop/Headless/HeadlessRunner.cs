using System.Diagnostics;
using Silkline.Desktop.CommandLine;
using Silkline.Engine;
using Silkline.Game;
using Silkline.Game.Core;

namespace Silkline.Desktop.Headless;

/// <summary>Runs the game without a window: fixed 1/60 s frames, optional input script, a clean quit and an optional JSON report.</summary>
public static class HeadlessRunner
{
    /// <summary>The simulated length of every headless frame, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The frame delta handed to the engine.</summary>
    public const float FrameDelta = (float)FrameSeconds;

    /// <summary>Frame cost is measured only after this much simulated time, once start-up work is over.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>Exit code for bad flags, a bad script or an unknown scene.</summary>
    public const int UsageError = 2;

    /// <summary>Runs until the frame or time limit, the game's own quit, or Ctrl+C; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter? errors = null, bool logToConsole = true)
    {
        errors ??= Console.Error;
        ScriptPlayer? script = null;
        if (options.Script != null)
        {
            try
            {
                script = new ScriptPlayer(InputScript.Load(options.Script));
            }
            catch (InputScriptException e)
            {
                errors.WriteLine("error: " + e.Message);
                return UsageError;
            }
        }

        var engineOptions = new EngineOptions
        {
            Seed = options.Seed,
            DataPath = options.DataDir ?? DataFolder.Default(),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        int errorsBefore = EngineLog.ErrorCount, warningsBefore = EngineLog.WarningCount, exceptionsBefore = EngineLog.ExceptionCount;
        using var clock = PinnedClock.From(options);
        GameHost host;
        try
        {
            host = GameHost.Start(engineOptions, options.Scene, logToConsole);
        }
        catch (UnknownSceneException e)
        {
            errors.WriteLine("error: " + e.Message);
            return UsageError;
        }

        bool interrupted = false;
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            interrupted = true;
        };
        Console.CancelKeyPress += onCancel;

        RunReport report;
        try
        {
            var engine = host.Engine;
            long frameLimit = FrameLimit(options);
            var cost = new FrameStats();
            var wall = Stopwatch.StartNew();
            int frames = 0;
            while (frames < frameLimit && !engine.QuitRequested && !Volatile.Read(ref interrupted))
            {
                double now = frames * FrameSeconds;
                script?.Apply(now, engine.Input, engine.ScreenWidth, engine.ScreenHeight);
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                host.RunFrame(FrameDelta);
                double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                if (now >= WarmUpSeconds) cost.Add(ms, bytes);
                frames++;
            }

            // The sections read the world as play ended; the save section reads it after quitting wrote the file.
            var sections = RunReport.RenderAroundQuit(engine);
            report = new RunReport
            {
                Scene = SceneLoader.ActiveSceneName,
                Seed = options.Seed,
                Frames = frames,
                SimSeconds = frames * FrameSeconds,
                WallSeconds = wall.Elapsed.TotalSeconds,
                Errors = EngineLog.ErrorCount - errorsBefore,
                Warnings = EngineLog.WarningCount - warningsBefore,
                Exceptions = EngineLog.ExceptionCount - exceptionsBefore,
                FrameCost = cost,
                Sections = sections,
            };
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
            host.Dispose();
        }

        if (options.Report == null) return 0;
        try
        {
            AtomicFile.WriteAllText(options.Report, report.ToJson());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"error: cannot write the report '{options.Report}': {e.Message}");
            return 1;
        }
    }

    /// <summary>The number of frames --frames and --seconds allow (the smaller of the two); unlimited when neither is given.</summary>
    public static long FrameLimit(LaunchOptions options)
    {
        long limit = long.MaxValue;
        if (options.Frames is { } frames) limit = frames;
        if (options.Seconds is { } seconds) limit = Math.Min(limit, (long)Math.Ceiling(seconds / FrameSeconds - 1e-6));
        return limit;
    }
}
