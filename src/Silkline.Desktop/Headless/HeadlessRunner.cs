using System.Diagnostics;
using Silkline.Desktop.CommandLine;

namespace Silkline.Desktop.Headless;

/// <summary>Runs the game without a window: fixed 1/60 s frames, optional input script, a clean quit and an optional JSON report.</summary>
public static class HeadlessRunner
{
    /// <summary>The simulated length of every headless frame, in seconds.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>The frame delta handed to the engine.</summary>
    public const float FrameDelta = (float)FrameSeconds;

    /// <summary>Runs until the frame or time limit, the game's own quit, or a stop signal; returns the process exit code.</summary>
    public static int Run(LaunchOptions options, TextWriter? errors = null, bool logToConsole = true)
    {
        using var session = RunSession.Open(options, errors ?? Console.Error, logToConsole, out int exitCode);
        if (session == null) return exitCode;

        var engine = session.Engine;
        long frameLimit = FrameLimit(options);
        while (session.Frames < frameLimit && !session.ShouldStop)
        {
            double now = session.Clock.Now;
            session.ApplyScript(now, engine.ScreenWidth, engine.ScreenHeight);
            long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            session.Host.RunFrame(session.FrameDelta);
            double ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            session.EndFrame(now, ms, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
        }
        return session.Finish(session.Clock.Now);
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
