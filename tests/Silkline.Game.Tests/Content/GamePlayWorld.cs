using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Content;

/// <summary>A fresh world with the game's content and the city scene loaded, for tests that look at what the scene holds.</summary>
public abstract class GamePlayWorld : IDisposable
{
    protected GamePlayWorld(int seed)
    {
        // Progress as a first start has it, so what an earlier test left (the selected level, say) cannot leak in.
        SaveData.Instance = new SaveData();
        Engine = new GameEngine(new EngineOptions { Seed = seed, DataPath = Path.GetTempPath() });
        GameContent.Register(Engine);
        Engine.Scenes.LoadNow(GamePlayScene.Name);
    }

    protected GameEngine Engine { get; }

    public void Dispose()
    {
        Engine.Dispose();
        SaveData.Instance = null;
    }
}
