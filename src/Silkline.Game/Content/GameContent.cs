using Silkline.Engine;

namespace Silkline.Game.Content;

/// <summary>Registers the game's layers, scenes and templates with a world.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens when the command line names none.</summary>
    public const string StartScene = "GamePlay";

    public static void Register(GameEngine engine)
    {
        foreach (var name in new[] { "Consent", "Menu", "GamePlay", "GamePlayFighter" })
        {
            engine.Scenes.Registry.Register(name, _ => { });
        }
    }
}
