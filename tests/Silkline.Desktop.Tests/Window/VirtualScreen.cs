using Silkline.Desktop.Window;

namespace Silkline.Desktop.Tests.Window;

/// <summary>How a test can get a screen: its own virtual screen from xvfb-run (preferred, so the size and colour depth are known), or the display it runs on.</summary>
internal static class VirtualScreen
{
    public const string ScreenArguments = "-screen 0 1280x720x24";

    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static bool HasDisplay => DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable);

    public static bool Available => XvfbRun != null || HasDisplay;

    public const string UnavailableReason =
        "No display and no xvfb-run: the window smoke test needs a screen. Install the virtual screen (apt-get install xvfb xauth libgl1-mesa-dri) or run under a display.";

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A fact that reports itself skipped, with the reason, when no screen can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!VirtualScreen.Available) Skip = VirtualScreen.UnavailableReason;
    }
}
