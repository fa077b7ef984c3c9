using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Rendering;
using Silkline.Desktop.Sound;
using Silkline.Engine;
using Silkline.Game;

namespace Silkline.Desktop.Window;

/// <summary>The game in a native window: checks for a display, opens the window and sound, boots the game and runs the loop.</summary>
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

        string dataPath = Path.GetFullPath(options.DataDir ?? EngineOptions.DefaultDataPath());
        string settingsPath = Path.Combine(dataPath, DesktopSettings.FileName);
        DesktopSettings.WriteDefaultsIfMissing(settingsPath);
        var settings = DesktopSettings.Load(settingsPath);
        var config = WindowConfig.From(options, settings);
        var limits = new RunLimits(
            options.Seconds,
            options.Frames,
            options.ScreenshotAt ?? (options.Screenshot != null ? 0 : null),
            options.Screenshot ?? ScreenshotWriter.NextPathIn(dataPath, DateTime.Now));

        using var window = new GameWindow(config);
        using var audio = AudioOutput.Open(Environment.GetEnvironmentVariable);
        using var font = UiFont.Load(UiFont.DefaultPath);
        using var renderer = new SceneRenderer(font, Path.Combine(AppContext.BaseDirectory, "Content"));
        using var host = GameHost.Start(new EngineOptions
        {
            Seed = options.Seed,
            DataPath = dataPath,
            ScreenWidth = window.Width,
            ScreenHeight = window.Height,
        }, options.Scene);
        var devices = new DesktopDevices(settings.Bindings);
        return new FrameLoop(window, host, renderer, devices, font, limits, dataPath).Run();
    }
}
