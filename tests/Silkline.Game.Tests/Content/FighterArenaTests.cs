/*
 * Tests the fighter arenas both as data and as running scenes. Two tests open a FighterWorld on a
 * given level and check its walls, light, roster and waves; another compares the designs and the
 * tuned enemies across levels without loading a scene. In the running tests time passes only
 * through Run, so the checks on wave timing depend on the exact seconds run before them.
 */
using Nightward;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Fighter;
using Silkline.Game.Fighter;
using Silkline.Game.Tests.Fighter;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Tests.Content;

public sealed class FighterArenaTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_arena_walls_in_the_hero_at_its_spawn_under_its_own_light_with_its_own_gang(int level)
    {
        using var w = new FighterWorld(level);
        var arena = w.Levels.ActiveLevel!;
        var layout = FighterArenaDesign.Default.Arenas[level];
        Assert.Equal(level, w.Levels.Levels.IndexOf(arena));
        // One arena active at a time, or walls and lights of another level would get into the
        // checks below.
        Assert.Single(w.Levels.Levels, l => l.SceneObject.ActiveSelf);
        // Gives the hero time to settle on the floor before his position is used.
        w.Run(1.5f);

        var eye = w.Hero.Transform.Position + new Vec3(0f, 1.5f, 0f);
        int walls = LayerMask.GetMask("Buildings");
        // Sixteen steps of 22.5 degrees make a full circle, so a gap in the wall that one of these
        // rays passes through fails the test.
        for (int step = 0; step < 16; step++)
        {
            var direction = MathEx.Euler(0f, step * 22.5f, 0f).Rotate(MathEx.Forward);
            Assert.True(Physics.Raycast(eye, direction, out var hit, 80f, walls), $"open towards {direction}");
            // The wall must belong to this arena: the city stays active around it, and its
            // buildings could stop a ray just as well.
            Assert.Same(arena.Transform, hit.SceneObject!.Transform.Parent);
        }
        Assert.InRange(w.Hero.Transform.Position.Y, -0.1f, 0.1f);
        var spawn = arena.playerSpawnPoint!.Position;
        // Measured without height, which has its own check above; he may have drifted less than
        // half a unit from the spawn.
        Assert.True(new Vec2(w.Hero.Transform.Position.X - spawn.X, w.Hero.Transform.Position.Z - spawn.Z).Length() < 0.5f);

        var lighting = w.Engine.GetSystem<Lighting>();
        Assert.Equal(layout.Light.Ambient, lighting.AmbientColor);
        Assert.Same(arena.Transform, lighting.Sun!.Transform.Parent);
        Assert.Equal(layout.Light.SunColor, lighting.Sun.Color);
        Assert.Same(w.Roster, w.Hero.roster);
        Assert.All(w.Roster.allEnemies, e => Assert.Equal(GameTags.Enemy, e!.Tag));
        Assert.True(World.Find("City")!.ActiveSelf, "the HUD shows the city round the yard");
    }

    [Fact]
    public void The_arenas_differ_in_layout_light_and_gang_and_grow_harder_level_by_level()
    {
        var arenas = FighterArenaDesign.Default.Arenas;
        Assert.True(arenas.Count >= 5);
        // The three values are compared together, so two arenas may share a floor or a size as
        // long as something else differs.
        Assert.Equal(arenas.Count, arenas.Select(a => (a.Size, a.Blocks.Length, a.Floor)).Distinct().Count());
        Assert.Equal(arenas.Count, arenas.Select(a => (a.Light.SunColor, a.Light.Ambient, a.Light.Sky)).Distinct().Count());
        // Three looks for each arena, so five arenas need fifteen different names.
        var looks = arenas.SelectMany(a => new[] { a.Gang.Fists, a.Gang.Bat, a.Gang.Gunman }).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.Name).Distinct().Count());
        Assert.Equal(arenas.Count, arenas.Select(a => (a.Gang.Fists.Top, a.Gang.Fists.Bottom, a.Gang.Fists.Cap)).Distinct().Count());

        // No scene is loaded; the engine is here because the probe enemies below are scene
        // objects.
        using var engine = new GameEngine(new EngineOptions { Seed = 2, DataPath = Path.GetTempPath() });
        var strength = new List<(int Enemies, int Gunmen, float Health, float Blow)>();
        for (int level = 0; level < arenas.Count; level++)
        {
            var roles = ArenaWaves.For(level).SelectMany(w => w).ToList();
            Assert.Contains(GangRole.Fists, roles);
            Assert.Contains(GangRole.Bat, roles);
            Assert.Contains(GangRole.Gunman, roles);
            // A fresh probe for each level, so that tuning for one level cannot build on the last.
            var bat = new SceneObject("Probe").AddComponent<BrawlerEnemy>();
            ArenaWaves.Tune(bat, GangRole.Bat, level);
            strength.Add((roles.Count, roles.Count(r => r == GangRole.Gunman), bat.maxHealth, bat.attacks[0].Damage));
        }
        for (int i = 1; i < strength.Count; i++)
        {
            // Head counts may stay level from one arena to the next, but health and blow must rise
            // at every step.
            Assert.True(strength[i].Enemies >= strength[i - 1].Enemies && strength[i].Gunmen >= strength[i - 1].Gunmen, $"level {i}");
            Assert.True(strength[i].Health > strength[i - 1].Health && strength[i].Blow > strength[i - 1].Blow, $"level {i}");
        }
        // The loop would accept equal counts all the way, so this asks for more enemies at the end
        // than at the start.
        Assert.True(strength[^1].Enemies > strength[0].Enemies);
    }

    [Fact]
    public void The_waves_come_in_one_after_another_and_only_the_first_stands_on_the_floor_at_the_start()
    {
        using var w = new FighterWorld(0);
        var waves = w.Waves;
        Assert.Equal(2, waves.waves.Count);
        Assert.All(waves.waves[0].members, e => Assert.True(e.SceneObject.ActiveSelf));
        // Later members exist from the start but are switched off until their wave comes.
        Assert.All(waves.waves[1].members, e => Assert.False(e.SceneObject.ActiveSelf));
        Assert.Contains(waves.waves[1].members, e => e.rangedAttack is AiRifle);

        // Far more damage than is needed, so the first wave falls at once and the delay starts
        // from here.
        foreach (var enemy in waves.waves[0].members) enemy.ReceiveHit(1000f, false, Vec3.Zero, Vec3.Zero);
        // Stops 0.2 seconds short of the delay, where the first wave must still be current; the
        // next 0.4 go 0.2 past it.
        w.Run(waves.delayBetweenWaves - 0.2f);
        Assert.Equal(0, waves.CurrentWave);
        w.Run(0.4f);
        Assert.Equal(1, waves.CurrentWave);
        Assert.All(waves.waves[1].members, e => Assert.True(e.SceneObject.ActiveInHierarchy));
        // Just the second wave is counted as alive, so the fallen first wave no longer counts.
        Assert.Equal(waves.waves[1].members.Count, w.Roster.AliveEnemyCount());
        var status = World.FindObjectOfType<FighterHudStatus>()!;
        Assert.True(status.waveBanner!.ActiveSelf);
        Assert.Equal("FINAL WAVE", status.waveBannerText!.Content);
        // The banner hides by itself; just over two seconds after the last check it must be gone.
        w.Run(2.1f);
        Assert.False(status.waveBanner.ActiveSelf);
    }

    [Fact]
    public void The_program_starts_on_the_consent_screen()
    {
        Assert.Equal("Consent", GameContent.StartScene);
    }
}
