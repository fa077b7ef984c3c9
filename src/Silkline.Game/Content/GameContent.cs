using Silkline.Engine;
using Silkline.Game.Content.City;
using Silkline.Game.Content.Templates;

namespace Silkline.Game.Content;

/// <summary>Registers the game's layers, scenes and templates with a world.</summary>
public static class GameContent
{
    /// <summary>The scene the program opens when the command line names none: the consent screen.</summary>
    public const string StartScene = ConsentScene;

    /// <summary>The consent scene, the first the game shows.</summary>
    public const string ConsentScene = Content.ConsentScene.Name;

    public const string MenuScene = "Menu";

    public static void Register(GameEngine engine) => Register(engine, GamePlayDesign.Default);

    /// <summary>Registers everything with a chosen design for the city scene (tests and benchmarks pick seeds this way).</summary>
    public static void Register(GameEngine engine, GamePlayDesign design)
    {
        GameLayers.Define();
        CityNavigation.DefineAreas();
        GameTemplates.Register(engine.Resources);
        engine.Scenes.Registry.Register(ConsentScene, _ => Content.ConsentScene.Build());
        engine.Scenes.Registry.Register(MenuScene, Checked(_ => MainMenu.MenuScene.Build(MainMenu.MenuDesign.Default)));
        engine.Scenes.Registry.Register(GamePlayScene.Name, Checked(_ => GamePlayScene.Build(design)));
        engine.Scenes.Registry.Register(FighterArenaScene.Name, Checked(_ => FighterArenaScene.Build(FighterArenaDesign.Default)));
    }

    /// <summary>A scene builder followed by the content check, so a miswired scene fails as it loads instead of doing less.</summary>
    private static Action<Scene> Checked(Action<Scene> build) => scene =>
    {
        build(scene);
        ContentCheck.ThrowIfMiswired(scene);
    };
}
