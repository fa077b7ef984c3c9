using Silkline.Desktop.CommandLine;

namespace Silkline.Desktop.Window;

/// <summary>How the window opens: size, mode and frame pacing, from the command line and the settings file together.</summary>
public sealed record WindowConfig(int Width, int Height, bool Fullscreen, bool Vsync, int FpsCap)
{
    public const string Title = "Silkline";

    /// <summary>Frame rate held when vsync is asked for: a virtual screen ignores vsync, the frame limiter does not.</summary>
    public const int VsyncFallbackFps = 60;

    /// <summary>The command line wins where it says something; otherwise the settings file decides.</summary>
    public static WindowConfig From(LaunchOptions options, DesktopSettings settings) => new(
        Math.Max(320, options.Width),
        Math.Max(240, options.Height),
        options.Fullscreen || settings.Fullscreen,
        options.Vsync && settings.Vsync,
        options.FpsCap > 0 ? options.FpsCap : settings.FpsCap);

    /// <summary>The frame-rate limit handed to raylib: the cap if one is set, else the vsync rate, else none.</summary>
    public int TargetFps(int monitorRefreshRate) =>
        FpsCap > 0 ? FpsCap : Vsync ? (monitorRefreshRate > 0 ? monitorRefreshRate : VsyncFallbackFps) : 0;
}
