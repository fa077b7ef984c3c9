namespace Silkline.Engine;

/// <summary>The screen (window) size in pixels; 1280×720 unless the desktop program sets it.</summary>
public static class Screen
{
    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.");

    public static int Width => Engine.ScreenWidth;
    public static int Height => Engine.ScreenHeight;
    public static float Dpi => Engine.ScreenDpi;
}

/// <summary>The application: quitting, frame-rate wish, play state.</summary>
public static class Application
{
    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.");

    /// <summary>Asks the program to quit at the end of this frame (quit notifications follow).</summary>
    public static void Quit() => Engine.QuitRequested = true;

    /// <summary>The frame rate the game asks for; -1 leaves it to the program.</summary>
    public static int TargetFrameRate
    {
        get => Engine.TargetFrameRate;
        set => Engine.TargetFrameRate = value;
    }

    /// <summary>True while a world is running.</summary>
    public static bool IsPlaying => GameEngine.Current != null;

    /// <summary>The persistent data folder of the current world.</summary>
    public static string PersistentDataPath => Engine.DataPath;
}
