/*
 * Plays one fight from start to finish: the world is built with ground, camera, hero and a small
 * pool, the hero walks to a pedestrian by axis input, punches it until its health is gone, and
 * waits for the body to return to the pool. Each phase depends on the state the one before left
 * behind, so the order of steps matters. Input goes through the engine as key taps and axis
 * values, and time moves on only when the world is run.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Tests.Player;
using Xunit.Abstractions;

namespace Silkline.Game.Tests.Combat;

/// <summary>A scripted headless run of the city's own hero and pedestrian kit: walk up to a pedestrian and punch it down.</summary>
public sealed class PunchOutRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// Keeps the pool small; the pedestrian comes from kind 0.
    /// </summary>
    private static readonly PopulationDesign SmallTown = new()
    {
        Pedestrians = 2, DeadBodies = 1, PoliceOfficers = 1, CivilianCars = 1, Wrecks = 1, PoliceCars = 1, Effects = [1, 1, 1, 1],
    };

    [Fact]
    public void The_hero_walks_up_to_a_pedestrian_punches_it_down_and_it_goes_back_to_its_pool()
    {
        // Assigned inside the setup callback below, which the TestWorld constructor has to run
        // before the hero is first used.
        SceneObject hero = null!;
        using var world = new TestWorld(_ =>
        {
            GameLayers.Define();
            var ground = new SceneObject("Ground") { Layer = GameLayers.Ground };
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vec3(200f, 1f, 200f) });
            var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
            camera.Transform.SetPositionAndRotation(new Vec3(0f, 2.5f, -5f), MathEx.Euler(10f, 0f, 0f));
            camera.AddComponent(new Camera());

            // The city's own hero: his template and the on-foot wiring; the combat wiring follows with the pool.
            hero = Silkline.Engine.World.Instantiate(GameTemplates.Player, Vec3.Zero, Quaternion.Identity);
            PlayerWiring.AttachOnFoot(hero);
            // The spawner is a child of the hero and so moves with him as he walks.
            var spawner = new SceneObject(GamePlayScene.SpawnerName, hero.Transform);
            CombatWiring.Wire(hero, new SceneObject(GamePlayScene.PoolName), spawner, SmallTown);
        });
        world.Run(0.5f);
        var pool = Pool.Instance!;

        var pedestrian = pool.ActivateAiCharacters(0, new Vec3(0f, 0f, 8f), MathEx.Euler(0f, 180f, 0f));
        var health = pedestrian.GetComponent<HealthManager>()!;
        world.Run(0.5f);

        var input = world.Engine.Input;
        input.SetAxis("Vertical", 1f);
        // Stops at 1.25 or after 300 frames, so a hero who cannot walk fails the range check below
        // instead of hanging the test.
        for (int i = 0; i < 300 && Gap(hero, pedestrian) > 1.25f; i++) world.Frames(1);
        input.SetAxis("Vertical", 0f);
        // Lets him come to rest before measuring: he may slide on a little after the axis is
        // released, hence a range and not an exact gap.
        world.Run(0.6f);
        float gap = Gap(hero, pedestrian);
        Assert.InRange(gap, 0.6f, 1.4f);

        int punches = 0;
        // The cap of 20 ends the loop when blows do not land; the exact count is checked further
        // down.
        while (health.IsAlive() && punches < 20)
        {
            input.TapKey(KeyCode.F);
            // A whole swing must play out before the next tap, or taps and landed blows would no
            // longer match one to one.
            world.Run(0.8f);
            punches++;
        }
        Assert.False(health.IsAlive());
        Assert.Equal(0f, health.currentHealth);
        Assert.True(pedestrian.ActiveSelf, "the body lies there until it blinks out");

        // Covers the wait before fading, the blinking and half a second to spare, after which the
        // body should have been put away.
        world.Run(HealthManager.FadeOutDelay + HealthManager.BlinkDuration + 0.5f);

        // The pedestrian's motor left the container when it first walked; back in the pool means put away and free to hand out.
        bool returned = !pedestrian.ActiveSelf && pool.aiCharactersPool[0].Contains(pedestrian);
        output.WriteLine($"walked to {gap:0.00} m, punches={punches}, returned={returned}, " +
                         $"spawnedCharacters={pool.spawnedCharacters.Count}, currentNumberOfAiCharacters={pool.currentNumberOfAiCharacters}");
        // Rounds up because a last partial blow still costs a punch: with 30 damage, 100 / 30 =
        // 3.33 gives 4.
        Assert.Equal((int)MathF.Ceiling(100f / CombatWiring.HeroBlowDamage), punches);
        Assert.True(returned);
        Assert.Empty(pool.spawnedCharacters);
        Assert.Equal(0, pool.currentNumberOfAiCharacters);
        // Health was 0 when the body fell, so 100 here shows it was refilled on the way back to
        // the pool.
        Assert.Equal(100f, health.currentHealth);
    }

    /// <summary>
    /// Distance on the ground plane; height is left out so that differing pivots do not count. An
    /// offset of (3, 7, 4) gives 5.
    /// </summary>
    private static float Gap(SceneObject a, SceneObject b)
    {
        var d = b.Transform.Position - a.Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }
}
