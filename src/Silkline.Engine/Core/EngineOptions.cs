namespace Silkline.Engine;

/// <summary>How a world is set up: its random seed, data folder and screen size.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the world's random source.</summary>
    public int Seed { get; init; }

    /// <summary>The persistent data folder (saves, settings, logs).</summary>
    public string DataPath { get; init; } = DefaultDataPath();

    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>The user's data folder for the game: $XDG_DATA_HOME/Silkline or the platform's application-data folder.</summary>
    public static string DefaultDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Silkline");
    }
}
