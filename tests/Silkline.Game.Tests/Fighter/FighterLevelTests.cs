/*
 * Checks which arena opens for a saved level number, and that a trip from the city ends in an
 * arena wired to its own hero. The level tests go through FighterWorld, which stores the number in
 * SaveData before loading, and read the same field back to learn the pick. The city test starts in
 * another scene, so it runs its own engine and sets and clears SaveData itself.
 */
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Fighter;

public sealed class FighterLevelTests
{
    /// <summary>
    /// An expected value of -1 accepts any valid index, since 9 and -2 both lead to a random pick.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, -1)]
    [InlineData(-2, -1)]
    public void The_selected_arena_is_played_and_a_number_past_the_last_picks_one_at_random_and_keeps_it(int selected, int expected)
    {
        using var w = new FighterWorld(selected);
        var active = w.Levels.Levels.Where(l => l.SceneObject.ActiveSelf).ToList();
        var arena = Assert.Single(active);
        int index = w.Levels.Levels.IndexOf(arena);
        if (expected >= 0) Assert.Equal(expected, index);
        else Assert.InRange(index, 0, w.Levels.Levels.Count - 1);
        // The index really played is written back, so 9 or -2 is replaced in the save by a valid
        // number.
        Assert.Equal(index, SaveData.Instance!.lastSelectedLevel);
        Assert.Same(arena, w.Levels.ActiveLevel);
        Assert.Equal(arena.playerSpawnPoint!.Position.Z, w.Hero.Transform.Position.Z, 1);
    }

    [Fact]
    public void Out_of_range_picks_spread_over_the_arenas()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            // Only the seed differs between turns, and each world is disposed before the next one
            // sets SaveData again.
            using var w = new FighterWorld(9, seed);
            seen.Add(SaveData.Instance!.lastSelectedLevel);
        }
        Assert.True(seen.Count >= 3, string.Join(",", seen));
    }
}

public sealed class CityToArenaTests
{
    [Fact]
    public void A_trip_from_the_city_lands_in_a_working_arena_whose_roster_turns_to_the_arena_hero()
    {
        SaveData.Instance = new SaveData { lastSelectedLevel = 0 };
        try
        {
            using var engine = new GameEngine(new EngineOptions { Seed = 3, DataPath = Path.Combine(Path.GetTempPath(), "silkline-city-arena") });
            Silkline.Game.Content.GameContent.Register(engine);
            engine.Scenes.LoadNow(Silkline.Game.Content.GamePlayScene.Name);
            engine.RunFrame(1f / 60f);
            Silkline.Game.Player.UIController.Instance!.LoadFighterScene();
            // 300 frames give the scene change and the arena's start five seconds to finish before
            // anything is looked up.
            for (int i = 0; i < 60 * 5; i++) engine.RunFrame(1f / 60f);

            Assert.Equal(Silkline.Game.Content.FighterArenaScene.Name, SceneLoader.ActiveSceneName);
            var hero = World.FindObjectOfType<Silkline.Kits.Brawler.BrawlerPlayer>()!;
            var roster = World.FindObjectOfType<Nightward.EnemyHandler>()!;
            Assert.Same(hero.Transform, roster.player);
            Assert.NotNull(roster.camera);
            Assert.NotNull(hero.target);
            Assert.Same(roster, hero.roster);
        }
        finally
        {
            // SaveData.Instance is static, so it is cleared even when an assertion throws.
            SaveData.Instance = null;
        }
    }
}
