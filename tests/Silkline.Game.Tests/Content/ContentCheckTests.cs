/*
 * Loads whole scenes and asks ContentCheck whether events find their receivers and components find
 * what they need. One test expects shipped scenes to come out clean after a second of running; the
 * other removes the hero's fists and expects both kinds of complaint, and an exception from
 * ThrowIfMiswired. Each test owns the engine that Load returns and disposes it.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;

namespace Silkline.Game.Tests.Content;

public sealed class ContentCheckTests
{
    private static GameEngine Load(string scene)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 3, DataPath = Path.Combine(Path.GetTempPath(), "silkline-content-check") });
        GameContent.Register(engine);
        engine.Scenes.LoadNow(scene);
        return engine;
    }

    /// <summary>
    /// Looks at the survivors too, since objects kept across scene loads are not among the active
    /// scene's roots.
    /// </summary>
    private static List<string> Problems(GameEngine engine) =>
        ContentCheck.Problems(engine.Scenes.Active!.RootObjects.Concat(engine.Scenes.Survivors.RootObjects));

    [Theory]
    [InlineData(GamePlayScene.Name)]
    [InlineData(FighterArenaScene.Name)]
    [InlineData(GameContent.MenuScene)]
    [InlineData(GameContent.ConsentScene)]
    public void Every_shipped_scene_is_wired_whole_once_its_pools_are_filled(string scene)
    {
        // These are running totals shared by the process, so the test compares before and after
        // and does not expect zero.
        int exceptions = EngineLog.ExceptionCount, warnings = EngineLog.WarningCount;
        using var engine = Load(scene);
        // Sixty frames make one second, time for the pools to fill, so that pooled copies are
        // checked as well.
        for (int i = 0; i < 60; i++) engine.RunFrame(1f / 60f);

        Assert.Empty(Problems(engine));
        Assert.Equal(exceptions, EngineLog.ExceptionCount);
        Assert.Equal(warnings, EngineLog.WarningCount);
    }

    [Fact]
    public void A_hero_missing_his_fists_is_reported_by_the_events_they_receive_and_the_components_that_need_them()
    {
        using var engine = Load(GamePlayScene.Name);
        var player = World.FindWithTag(GameTags.Player)!;
        World.Destroy(player.GetComponent<MeleeCombatSystem>());
        // The destroyed component is gone only once a frame has passed; checking earlier could
        // still find it.
        engine.RunFrame(1f / 60f);

        var problems = Problems(engine);
        Assert.Contains(problems, p => p.Contains("'ApplyDamageToTarget' of state 'Sword Attack' has no receiver on 'Player'"));
        Assert.Contains(problems, p => p.Contains("'OtherInputs' on 'Player' needs a MeleeCombatSystem"));
        var thrown = Assert.Throws<InvalidOperationException>(() => ContentCheck.ThrowIfMiswired(engine.Scenes.Active!));
        Assert.Contains("miswired", thrown.Message);
    }
}
