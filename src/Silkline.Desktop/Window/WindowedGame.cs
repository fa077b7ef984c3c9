using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Headless;
using Silkline.Desktop.Rendering;
using Silkline.Desktop.Sound;
using Silkline.Engine;
using Silkline.Game.Progression;

namespace Silkline.Desktop.Window;

/// <summary>The game in a native window: checks for a display, boots the game, opens the window and sound, and runs the loop.</summary>
public static class WindowedGame
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Plays the game in a window and returns the process exit code.</summary>
    public static int Run(LaunchOptions options)
    {
        // Opening a window with no display kills the process, so look first.
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine(DisplayProbe.NoDisplayMessage);
            return NoDisplayExitCode;
        }
        string dataPath = Path.GetFullPath(options.DataDir ?? DataFolder.Default());
        string contentRoot = Path.Combine(AppContext.BaseDirectory, "Content");
        // The game boots first so that everything the window and sound report lands in the run's log.
        var session = RunSession.Open(options with { DataDir = dataPath }, Console.Error, logToConsole: true, out int exitCode);
        if (session == null) return exitCode;
        var host = session.Host;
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
            var presses = new KeyPressLatch();
            var loop = new FrameLoop(window, session, renderer, new DesktopDevices(settings.Bindings, presses), presses, font, limits, dataPath)
            {
                Sound = sound, Preferences = preferences,
            };
            int loopCode = loop.Run();
            int finishCode = session.Finish(session.Clock.Now);
            return loopCode != 0 ? loopCode : finishCode;
        }
        finally
        {
            PlayerPreferences.Instance = null;
            // The world goes first: its sources stop their voices while the sound output still exists.
            session.Dispose();
            sound?.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            font?.Dispose();
            window?.Dispose();
        }
    }
}
