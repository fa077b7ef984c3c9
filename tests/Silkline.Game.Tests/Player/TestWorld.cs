using Silkline.Engine;

namespace Silkline.Game.Tests.Player;

/// <summary>A bare world with one scene built by the test, run at a fixed 60 frames a second.</summary>
internal sealed class TestWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestWorld(Action<Scene> build, string sceneName = "Test")
    {
        Engine = new GameEngine(new EngineOptions { Seed = 7, DataPath = Path.Combine(Path.GetTempPath(), "silkline-player-tests") });
        Engine.Scenes.Registry.Register(sceneName, build);
        Engine.Scenes.Registry.Register("Menu", _ => { });
        Engine.Scenes.Registry.Register("Empty", _ => { });
        Engine.Scenes.LoadNow(sceneName);
    }

    public GameEngine Engine { get; }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Unloads everything (so process-wide subscribers let go) and ends the world.</summary>
    public void Dispose()
    {
        Engine.Scenes.LoadNow("Empty");
        Engine.Time.TimeScale = 1f;
        AudioListener.Pause = false;
        Engine.Dispose();
    }
}
