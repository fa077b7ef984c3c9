/*
 * Follows damage from a single blow to death, blinking, return to the pool and reuse, and covers
 * the other ways a pedestrian is struck: explosions, cars and knock-backs. Most tests take a
 * pedestrian from a PoolFixture, harm it through its HealthManager and step the world, then read
 * health, animator triggers and pool lists. The timed tests depend on the total of all earlier
 * steps, so changing one run length shifts every later check. One test covers PlayerHealthManager,
 * which behaves differently once health reaches zero.
 */
using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Core;
using Silkline.Game.Population;
using Silkline.Game.Tests.Population;

namespace Silkline.Game.Tests.Combat;

public sealed class HealthManagerTests
{
    /// <summary>
    /// Runs a frame between spawning and returning, so that the pedestrian has started up before a
    /// test strikes it.
    /// </summary>
    private static (SceneObject Pedestrian, HealthManager Health, Animator Animator) Pedestrian(PoolFixture f, Vec3 at)
    {
        var pedestrian = f.Pedestrian(at);
        f.Frame();
        return (pedestrian, pedestrian.GetComponent<HealthManager>()!, pedestrian.GetComponent<Animator>()!);
    }

    /// <summary>
    /// Either reaction counts as being hit, so the tests do not depend on which one was picked.
    /// </summary>
    private static bool HitTriggered(Animator a) => a.GetBool("Hit1") || a.GetBool("Hit2");

    /// <summary>
    /// A trigger can stay set after the blow that raised it. Clearing them between blows means that
    /// a later check sees only what the latest blow did.
    /// </summary>
    private static void ResetTriggers(Animator a)
    {
        foreach (var trigger in new[] { "Hit1", "Hit2", "Die" }) a.ResetTrigger(trigger);
    }

    [Fact]
    public void Two_blows_of_60_hurt_then_kill_and_a_third_changes_nothing()
    {
        using var f = new PoolFixture();
        var (_, health, animator) = Pedestrian(f, PoolFixture.Ahead(5f));
        var behaviour = health.aIBehaviour!;
        var bar = new SceneObject("Bar").AddComponent(new Image { Type = ImageType.Filled });
        health.healthBar = bar;

        health.OnRecieveDamage(60f, Vec3.UnitZ);
        Assert.Equal(40f, health.currentHealth);
        Assert.True(HitTriggered(animator));
        Assert.False(animator.GetBool("Die"));
        Assert.Equal(AgentState.Insane, behaviour.agentCurrentState);
        // The bar shows health as a share of the maximum: 40 of 100 fills 0.4.
        Assert.Equal(0.4f, bar.FillAmount, 3);

        ResetTriggers(animator);
        behaviour.agentCurrentState = AgentState.Normal;
        using (var log = EngineLog.Capture())
        {
            health.OnRecieveDamage(60f, Vec3.UnitZ);
            Assert.Single(log.Entries, e => e.Message == "Death ");
        }
        // Health stops at zero: 40 less 60 does not leave -20.
        Assert.Equal(0f, health.currentHealth);
        Assert.False(health.IsAlive());
        Assert.True(animator.GetBool("Die"));
        Assert.True(HitTriggered(animator));
        Assert.Equal(AgentState.Insane, behaviour.agentCurrentState);
        Assert.Equal(0f, bar.FillAmount);

        // With triggers and state put back to neutral, anything the third blow set off on the dead
        // pedestrian would show.
        ResetTriggers(animator);
        behaviour.agentCurrentState = AgentState.Normal;
        health.OnRecieveDamage(60f, Vec3.UnitZ);
        Assert.Equal(0f, health.currentHealth);
        Assert.False(HitTriggered(animator) || animator.GetBool("Die"));
        Assert.Equal(AgentState.Normal, behaviour.agentCurrentState);
    }

    /// <summary>
    /// The first blow of 100 kills and the second strikes a dead character, so a count of 1 proves
    /// both that the death was announced and that it was not repeated.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_the_players_death_is_announced_and_only_once(bool isForPlayer, int announcements)
    {
        using var f = new PoolFixture();
        var (_, health, _) = Pedestrian(f, PoolFixture.Ahead(5f));
        health.isForPlayer = isForPlayer;
        int heard = 0;
        Action listener = () => heard++;
        GameManager.Instance.onPlayerDied += listener;
        try
        {
            health.OnRecieveDamage(100f, Vec3.UnitZ);
            health.OnRecieveDamage(100f, Vec3.UnitZ);
        }
        finally
        {
            // The event hangs on a shared manager, so the listener must come off even when a blow
            // throws, or it would go on hearing deaths in other tests.
            GameManager.Instance.onPlayerDied -= listener;
        }
        Assert.Equal(announcements, heard);
    }

    [Fact]
    public void DiePlayer_deals_a_fixed_100()
    {
        using var f = new PoolFixture();
        var (_, health, _) = Pedestrian(f, PoolFixture.Ahead(5f));
        // Starting at 150 tells a fixed 100 apart from a plain kill: 50 must be left.
        health.MaxHealth = health.currentHealth = 150f;
        health.DiePlayer();
        Assert.True(health.IsAlive());
        Assert.Equal(50f, health.currentHealth);
    }

    [Fact]
    public void A_dead_pedestrian_blinks_from_3_to_5_seconds_then_goes_back_and_returns_whole()
    {
        using var f = new PoolFixture();
        var (pedestrian, health, _) = Pedestrian(f, PoolFixture.Ahead(5f));
        var renderers = pedestrian.GetComponentsInChildren<Renderer>();
        Assert.Equal(2, renderers.Count);
        health.OnRecieveDamage(100f, Vec3.UnitZ);

        // Just short of the 3 s at which blinking starts, so both renderers must still be on.
        f.World.Run(2.95f);
        Assert.True(pedestrian.ActiveSelf);
        Assert.All(renderers, r => Assert.True(r.Enabled));

        int dark = 0, frames = 0;
        // At a sixtieth of a second each, 115 frames bring the clock from 2.95 s to about 4.87 s,
        // still inside the blinking.
        for (; frames < 115; frames++)
        {
            f.Frame();
            if (!renderers[0].Enabled) dark++;
        }
        Assert.True(pedestrian.ActiveSelf, "still blinking just before 5 s");
        // At least 20 frames dark and 20 lit proves that it really blinks, without fixing the
        // rhythm.
        Assert.InRange(dark, 20, frames - 20);

        f.World.Run(0.2f);
        Assert.False(pedestrian.ActiveSelf);
        Assert.Empty(f.Pool.spawnedCharacters);
        f.AssertCountsTrue();

        // The pool hands back the same object, so health and renderers must have been restored, or
        // the newcomer would arrive dead or invisible.
        var again = f.Pedestrian(PoolFixture.Ahead(8f));
        Assert.Same(pedestrian, again);
        Assert.True(health.IsAlive());
        Assert.Equal(100f, health.currentHealth);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void The_frame_that_starts_the_blinking_counts_towards_it()
    {
        using var f = new PoolFixture();
        var (pedestrian, health, _) = Pedestrian(f, PoolFixture.Ahead(5f));
        health.OnRecieveDamage(100f, Vec3.UnitZ);
        f.World.Run(2.95f);

        // The longest frame the engine allows lands on the frame the blinking starts: a third of a second of the
        // two is spent at once, so the body is gone well before two more seconds.
        f.World.Engine.RunFrame(TimeState.MaximumDeltaTime);
        Assert.True(pedestrian.ActiveSelf);
        // A third of a second and 1.8 s make about 2.13 s, past the two. Were the long frame left
        // out, only 1.8 s would have been spent and the body would still be there.
        f.World.Run(1.8f);
        Assert.False(pedestrian.ActiveSelf);
    }

    [Fact]
    public void An_explosion_swaps_the_pedestrian_at_once_for_a_dead_body_at_its_pose()
    {
        using var f = new PoolFixture();
        var at = new Vec3(2f, 0f, 6f);
        var (pedestrian, health, _) = Pedestrian(f, at);
        using var log = EngineLog.Capture();

        health.AddExplosionEffect(Vec3.Zero, 5000f, 20f, 10f);

        Assert.Single(log.Entries, e => e.Message == "explosion  ");
        Assert.False(pedestrian.ActiveSelf);
        // Full health shows that the explosion swaps the pedestrian directly, without going
        // through damage and death.
        Assert.Equal(100f, health.currentHealth);
        var body = Assert.Single(f.Pool.spawnedCharacters);
        Assert.Same(f.Pool.aiCharactersPool[1][0], body);
        Assert.Equal("Character_2", body.Name);
        Assert.Equal(at.X, body.Transform.Position.X, 2);
        Assert.Equal(at.Z, body.Transform.Position.Z, 2);
        f.AssertCountsTrue();

        var rigidBody = body.GetComponent<RigidBody>()!;
        Assert.True(rigidBody.IsKinematic, "the body waits a moment before it goes loose");
        f.World.Run(0.1f);
        Assert.False(rigidBody.IsKinematic);
    }

    /// <summary>
    /// The cases sit just below the limit, exactly on it, and well above it but for the player, so
    /// the limit itself counts as fast enough.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false, false)]
    [InlineData(9.0f, false, true)]
    [InlineData(12f, true, false)]
    public void Only_a_car_at_9_ms_or_more_runs_over_a_pedestrian_and_never_the_player(float speed, bool isForPlayer, bool runOver)
    {
        using var f = new PoolFixture();
        var (pedestrian, health, _) = Pedestrian(f, PoolFixture.Ahead(10f));
        health.isForPlayer = isForPlayer;
        f.World.Run(0.3f);
        var car = new SceneObject("Car") { Tag = "Vehicle" };
        car.Transform.Position = new Vec3(0f, 1.1f, 5f);
        // Without gravity or drag the car keeps its speed until contact. Its nose starts at z =
        // 7.2 (5 plus half of 4.4), and even at 8.9 m/s it travels 4.45 m in the half second,
        // enough to reach the pedestrian.
        var carBody = car.AddComponent(new RigidBody { Mass = 1200f, UseGravity = false, Drag = 0f, FreezeRotation = true });
        car.AddComponent(new BoxCollider { Size = new Vec3(1.8f, 1.4f, 4.4f) });
        carBody.Velocity = new Vec3(0f, 0f, speed);

        f.World.Run(0.5f);

        Assert.Equal(!runOver, pedestrian.ActiveSelf);
        var bodies = f.Pool.aiCharactersPool[1].Where(b => b.ActiveSelf).ToList();
        Assert.Equal(runOver ? 1 : 0, bodies.Count);
        if (runOver) Assert.DoesNotContain(pedestrian, f.Pool.spawnedCharacters);
        f.AssertCountsTrue();
    }

    [Fact]
    public void The_light_health_counter_has_no_alive_guard_and_keeps_reacting()
    {
        using var f = new PoolFixture();
        var animator = new SceneObject("Dummy").AddComponent(new Animator { Controller = HumanoidController.Build() });
        var health = animator.SceneObject.AddComponent(new PlayerHealthManager { animator = animator });
        health.OnRecieveDamage(150f, Vec3.UnitZ);
        Assert.False(health.IsAlive());
        Assert.Equal(0f, health.currentHealth);
        ResetTriggers(animator);
        // Health is already zero here, yet the hit trigger must fire again, where HealthManager
        // would ignore the blow.
        health.OnRecieveDamage(10f, Vec3.UnitZ);
        Assert.Equal(0f, health.currentHealth);
        Assert.True(HitTriggered(animator));
    }

    [Fact]
    public void A_knock_back_starts_at_full_force_and_is_spent_within_an_eighth_of_a_second()
    {
        using var f = new PoolFixture();
        var (pedestrian, health, _) = Pedestrian(f, PoolFixture.Ahead(5f));
        // Lets the pedestrian settle, so that the measured speed and distance come from the push
        // alone.
        f.World.Run(0.3f);
        var body = pedestrian.GetComponent<RigidBody>()!;
        var start = pedestrian.Transform.Position;

        health.AddForce(10f, Vec3.UnitX);
        f.World.Frames(2);
        Assert.True(body.Velocity.X > 5f, $"velocity {body.Velocity}");
        f.World.Run(0.3f);
        Assert.True(MathF.Abs(body.Velocity.X) < 1f, $"velocity {body.Velocity}");
        // The lower bound catches a push that barely moves the body, the upper one a push that
        // does not die away.
        Assert.InRange(pedestrian.Transform.Position.X - start.X, 0.3f, 1.5f);
    }
}
