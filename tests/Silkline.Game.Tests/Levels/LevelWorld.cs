using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Levels;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Levels;

/// <summary>A booted session in the shipped city, playing a chosen story level, for tests of the levels and their HUD windows.</summary>
public sealed class LevelWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _data = Path.Combine(Path.GetTempPath(), "silkline-levels", Guid.NewGuid().ToString("N"));

    public LevelWorld(int level = 0)
    {
        Host = GameHost.Start(new EngineOptions { DataPath = _data }, "GamePlay", logToConsole: false, startLevel: level);
        Frames(2);
    }

    public GameHost Host { get; }
    public SaveData Save => SaveData.Instance!;
    public UIController Hud => UIController.Instance!;
    public StoryModeLevelController Story => World.FindObjectsOfType<StoryModeLevelController>()[0];

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(Frame);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Ends the session; a stand-in ad controller a test put in goes with it.</summary>
    public void Dispose()
    {
        Host.Dispose();
        Silkline.Game.Ads.AdRequests.Instance = null;
        EngineLog.Reset();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
