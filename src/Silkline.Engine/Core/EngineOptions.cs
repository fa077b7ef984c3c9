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

    /// <summary>The user's data folder for the game (see <see cref="DataFolder.Default"/>).</summary>
    public static string DefaultDataPath() => DataFolder.Default();
}
