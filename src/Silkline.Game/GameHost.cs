using Silkline.Engine;
using Silkline.Game.Content;

namespace Silkline.Game;

/// <summary>One play session: a world with the game's content, booted and showing its first scene.</summary>
public sealed class GameHost : IDisposable
{
    private GameHost(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Creates the world, registers content, boots the game and loads the start scene.</summary>
    public static GameHost Start(EngineOptions options, string? startScene = null)
    {
        var engine = new GameEngine(options);
        GameContent.Register(engine);
        engine.Scenes.LoadNow(startScene ?? GameContent.StartScene);
        return new GameHost(engine);
    }

    /// <summary>Runs one frame; <paramref name="draw"/> is called at the drawing point of the frame.</summary>
    public void RunFrame(float deltaSeconds, Action? draw = null) => Engine.RunFrame(deltaSeconds, draw);

    /// <summary>Sends the quit notification (progress saves) and releases the world.</summary>
    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
    }
}
