namespace Silkline.Desktop.CommandLine;

/// <summary>What the command line asked for; shared by the windowed game and the headless runner.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many seconds of simulated time (headless) or real time (window).</summary>
    public double? Seconds { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    public int Seed { get; init; }

    /// <summary>The persistent data folder; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>The first scene; null for the game's own start scene.</summary>
    public string? Scene { get; init; }

    /// <summary>The level to play (sets the selected level before the first scene loads); null keeps the saved choice.</summary>
    public int? Level { get; init; }

    /// <summary>An input script to drive the run.</summary>
    public string? Script { get; init; }

    /// <summary>A bot that plays the run ("random"); null for none.</summary>
    public string? Bot { get; init; }

    /// <summary>Where to write every input the run receives, as an input script.</summary>
    public string? Record { get; init; }

    /// <summary>Where to write the JSON run report.</summary>
    public string? Report { get; init; }

    /// <summary>Take a screenshot after this many seconds and exit.</summary>
    public double? ScreenshotAt { get; init; }

    /// <summary>The screenshot file for <see cref="ScreenshotAt"/>.</summary>
    public string? Screenshot { get; init; }

    public bool Vsync { get; init; } = true;
    public bool Fullscreen { get; init; }

    /// <summary>Frame-rate cap; 0 for none.</summary>
    public int FpsCap { get; init; }

    /// <summary>The local date and time the game's clock starts from; null for the machine's clock.</summary>
    public DateTime? Now { get; init; }

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}
