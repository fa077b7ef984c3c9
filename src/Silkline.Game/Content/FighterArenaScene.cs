using Silkline.Engine;

namespace Silkline.Game.Content;

/// <summary>Builds "GamePlayFighter": an enclosed arena the fighting mode fills.</summary>
public static class FighterArenaScene
{
    public const string Name = "GamePlayFighter";

    public static void Build(Scene scene)
    {
        new SceneObject("Arena");
    }
}
