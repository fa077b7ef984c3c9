using Silkline.Engine;
using Silkline.Game.Content;

namespace Silkline.Game.Tests.Content;

public sealed class FighterArenaTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 2, DataPath = Path.GetTempPath() });

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ArenaWallsEncloseThePlayerWhoStandsOnItsFloor()
    {
        GameContent.Register(_engine);
        _engine.Scenes.LoadNow(FighterArenaScene.Name);
        var player = World.FindWithTag(GameTags.Player)!;
        var design = FighterArenaDesign.Default;
        int walls = LayerMask.GetMask("Buildings");
        var eye = player.Transform.Position + new Vec3(0f, 1.5f, 0f);

        for (int step = 0; step < 16; step++)
        {
            var direction = MathEx.Euler(0f, step * 22.5f, 0f).Rotate(MathEx.Forward);
            Assert.True(Physics.Raycast(eye, direction, out var hit, design.Size.Length(), walls), $"open towards {direction}");
            Assert.StartsWith("Wall_", hit.SceneObject!.Name);
        }
        for (int i = 0; i < 90; i++) _engine.RunFrame(1f / 60f);
        Assert.InRange(player.Transform.Position.Y, -0.1f, 0.1f);
        Assert.NotNull(World.FindWithTag(GameTags.MainCamera)?.GetComponent<Camera>());
        Assert.NotNull(World.Find(FighterArenaScene.PlayerSpawnName));
    }

    [Fact]
    public void MenuIsAnEmptyNamedSceneAndTheProgramStartsOnTheConsentScreen()
    {
        GameContent.Register(_engine);
        foreach (var name in new[] { GameContent.MenuScene })
        {
            _engine.Scenes.LoadNow(name);
            Assert.Equal(name, SceneLoader.ActiveSceneName);
            Assert.Empty(SceneLoader.ActiveScene!.RootObjects);
        }
        Assert.Equal("Consent", GameContent.StartScene);
    }
}
