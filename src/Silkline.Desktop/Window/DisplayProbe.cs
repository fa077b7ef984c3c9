namespace Silkline.Desktop.Window;

/// <summary>Tells whether a display is there to open a window on; opening one without a display takes the process down.</summary>
public static class DisplayProbe
{
    /// <summary>What the player reads when there is no display.</summary>
    public const string NoDisplayMessage =
        "No display found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can be opened. " +
        "Run the game with --headless, or start it on a virtual screen, e.g. " +
        "xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Silkline.Desktop";

    /// <summary>True when an X11 or Wayland display is named in the environment.</summary>
    public static bool HasDisplay(Func<string, string?> environment) =>
        !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
}
