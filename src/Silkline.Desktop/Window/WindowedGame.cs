using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Headless;
using Silkline.Desktop.Rendering;
using Silkline.Desktop.Sound;
using Silkline.Engine;
using Silkline.Game;
using Silkline.Game.Progression;

namespace Silkline.Desktop.Window;

/// <summary>The game in a native window: checks for a display, boots the game, opens the window and sound, and runs the loop.</summary>
public static class WindowedGame
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Plays the game in a window and returns the process exit code.</summary>
    /// <exception cref="Silkline.Game.Core.UnknownSceneException">The start scene is not one of the game's scenes (nothing was opened).</exception>
    public static int Run(LaunchOptions options)
    {
        // Opening a window with no display kills the process, so look first.
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return NoDisplayExitCode;
        }
        ScriptPlayer? script = null;
        if (options.Script != null)
        {
            try
            {
                script = new ScriptPlayer(InputScript.Load(options.Script));
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine("error: " + e.Message);
                return HeadlessRunner.UsageError;
            }
        }

        string dataPath = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        int errorsBefore = EngineLog.ErrorCount, warningsBefore = EngineLog.WarningCount, exceptionsBefore = EngineLog.ExceptionCount;
        using var clock = PinnedClock.From(options);
        // The game boots first so that everything the window and sound report lands in the run's log.
        var host = GameHost.Start(new EngineOptions { Seed = options.Seed, DataPath = dataPath, ScreenWidth = options.Width, ScreenHeight = options.Height }, options.Scene);
        GameWindow? window = null;
        AudioOutput? audio = null;
        RaylibAudioBackend? sound = null;
        UiFont? font = null;
        SceneRenderer? renderer = null;
        try
        {
            string settingsPath = Path.Combine(dataPath, DesktopSettings.FileName);
            DesktopSettings.WriteDefaultsIfMissing(settingsPath);
            var settings = DesktopSettings.Load(settingsPath);
            window = new GameWindow(WindowConfig.From(options, settings));
            audio = AudioOutput.Open(Environment.GetEnvironmentVariable);
            if (audio.Ready)
            {
                sound = new RaylibAudioBackend(contentRoot);
                host.Engine.GetSystem<AudioSystem>().Backend = sound;
            }
            font = UiFont.Load(UiFont.DefaultPath);
            renderer = new SceneRenderer(font, contentRoot);
            var limits = new RunLimits(
                options.Seconds,
                options.Frames,
                options.ScreenshotAt ?? (options.Screenshot != null ? 0 : null),
                options.Screenshot ?? ScreenshotWriter.NextPathIn(dataPath, DateTime.Now));
            var preferences = new DesktopPreferences(settings, settingsPath, window, host.Engine.GetSystem<AudioSystem>());
            PlayerPreferences.Instance = preferences;
            var loop = new FrameLoop(window, host, renderer, new DesktopDevices(settings.Bindings), font, limits, dataPath)
            {
                Script = script, Sound = sound, Preferences = preferences,
            };
            int exitCode = loop.Run();

            // The report quits the world itself between reading play and reading the save; otherwise quit here.
            if (options.Report != null && !WriteReport(options, host.Engine, loop, errorsBefore, warningsBefore, exceptionsBefore)) exitCode = 1;
            host.Engine.Quit();
            return exitCode;
        }
        finally
        {
            PlayerPreferences.Instance = null;
            // The world goes first: its sources stop their voices while the sound output still exists.
            host.Dispose();
            sound?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            font?.Dispose();
            window?.Dispose();
        }
    }

    private static bool WriteReport(LaunchOptions options, GameEngine engine, FrameLoop loop, int errorsBefore, int warningsBefore, int exceptionsBefore)
    {
        var report = new RunReport
        {
            Scene = SceneLoader.ActiveSceneName,
            Seed = options.Seed,
            Frames = loop.Frames,
            SimSeconds = engine.Time.UnscaledTime,
            WallSeconds = loop.WallSeconds,
            Errors = EngineLog.ErrorCount - errorsBefore,
            Warnings = EngineLog.WarningCount - warningsBefore,
            Exceptions = EngineLog.ExceptionCount - exceptionsBefore,
            FrameCost = loop.FrameCost,
            Sections = RunReport.RenderAroundQuit(engine),
        };
        try
        {
            AtomicFile.WriteAllText(options.Report!, report.ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot write the report '{options.Report}': {e.Message}");
            return false;
        }
    }
}
