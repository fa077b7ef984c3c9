/*
 * Exercises the hero's fists from the attack input to the damage on pedestrians standing around
 * him. The first test goes through the keys and the animation, so it also covers the delay before
 * the impact frame; the second calls the hit test directly, and the third holds the attack input
 * down and watches the combo timer. Each test builds its own CombatFixture, whose pool, world and
 * animator the steps share, and disposes it at the end.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Tests.Population;

namespace Silkline.Game.Tests.Combat;

public sealed class MeleeCombatTests
{
    [Theory]
    [InlineData(KeyCode.F)]
    [InlineData(KeyCode.G)]
    public void A_light_attack_hurts_at_its_impact_frame_only_what_is_in_the_sphere_ahead(KeyCode key)
    {
        using var c = new CombatFixture();
        var (_, ahead) = c.Pedestrian(PoolFixture.Ahead(1.0f));
        var (_, behind) = c.Pedestrian(PoolFixture.Behind(0.65f));
        var (_, beyond) = c.Pedestrian(PoolFixture.Ahead(1.8f));
        c.F.World.Run(0.2f);

        c.Input.TapKey(key);
        // Three frames are enough for the animator to take the attack type but too few to reach
        // the impact frame, so health must still be full here.
        c.F.World.Frames(3);
        Assert.Equal(key == KeyCode.F ? 1f : 2f, c.Animator.GetFloat("AttackType"));
        Assert.Equal(100f, ahead.currentHealth);
        c.F.World.Run(0.8f);

        Assert.Equal(100f - CombatWiring.HeroBlowDamage, ahead.currentHealth);
        Assert.Equal(100f, behind.currentHealth);
        Assert.Equal(100f, beyond.currentHealth);
    }

    [Fact]
    public void The_hit_test_deals_its_own_damage_whatever_the_event_passes_and_sounds_each_collider()
    {
        using var c = new CombatFixture();
        var (_, first) = c.Pedestrian(new Vec3(-0.35f, 0f, 1f));
        var (_, second) = c.Pedestrian(new Vec3(0.35f, 0f, 1f));
        // The wall shares the Character layer, which brings it into the hit test, but it has no
        // health to lose.
        var wall = new SceneObject("Wall") { Layer = Silkline.Game.Content.GameLayers.Character };
        wall.Transform.Position = new Vec3(0f, 1.6f, 0.6f);
        wall.AddComponent(new BoxCollider { Size = new Vec3(0.2f, 0.2f, 0.2f) });
        c.F.World.Run(0.1f);
        using var log = EngineLog.Capture();

        c.Fists.ApplyDamageToTarget(999f);

        Assert.Equal(100f - CombatWiring.HeroBlowDamage, first.currentHealth);
        Assert.Equal(100f - CombatWiring.HeroBlowDamage, second.currentHealth);
        // Two pedestrians and the wall make three lines: sounding a collider does not depend on
        // its having health.
        Assert.Equal(3, log.Entries.Count(e => e.Message.StartsWith("Coliider For Attack ")));
        Assert.True(log.Contains("Coliider For Attack Wall"));
        Assert.True(c.Fists.audioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0f, true, 3)]
    [InlineData(true, 1.5f, true, 0)]
    [InlineData(false, 0f, true, 0)]
    [InlineData(true, 0f, false, 0)]
    public void A_held_attack_swings_once_a_combo_wait_only_standing_on_ground_and_alive(bool onGround, float forward, bool alive, int swings)
    {
        using var c = new CombatFixture();
        c.Fists.waitForNextCombo = 1f;
        c.Fists.counter = 0f;
        c.Animator.SetBool("OnGround", onGround);
        c.Animator.SetFloat("Forward", forward);
        if (!alive) c.F.Player.GetComponent<HealthManager>()!.isPlayerAlive = false;
        c.Fists.SetMeleeAttackInput(true);

        int seen = 0;
        float last = c.Fists.counter;
        for (int i = 0; i < 210; i++)
        {
            c.F.Frame();
            // The counter climbs between swings and falls back when one starts, so a drop from the
            // frame before marks one swing.
            if (c.Fists.counter < last) seen++;
            last = c.Fists.counter;
        }

        Assert.Equal(swings, seen);
        // The dead hero's row still expects canAttack to be true: death holds back the swing
        // itself, while ground and forward speed decide this flag.
        Assert.Equal(onGround && forward < 1.5f, c.Fists.canAttack);
        // The combo timer keeps counting while the swings are held back.
        if (swings == 0) Assert.Equal(1f, c.Fists.counter, 1);
    }
}
