/*
 * Exercises the player's smash ability and landing effect on a fully wired player. K spends a
 * stored charge or, with none left, asks the ad controller for a rewarded video whose completion
 * callback refills the store. Other tests call the burst and the dust hook directly and look for
 * the result in the pools. The save, the ad controller and the landing hook are reached through
 * static members, so tests that set the save clear it in a finally block, and the fixture's
 * Dispose clears the ad controller.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Combat;
using Silkline.Game.Content;
using Silkline.Game.Core;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Tests.Population;

namespace Silkline.Game.Tests.Combat;

public sealed class AbilitiesTests
{
    [Fact]
    public void K_spends_a_charge_on_the_smash_then_asks_for_a_video_whose_end_refills_five()
    {
        using var c = new CombatFixture();
        var save = SaveData.Instance = new SaveData { videoCount = 1 };
        var ads = new FakeAds();
        AdRequests.Instance = ads;
        try
        {
            using (var log = EngineLog.Capture())
            {
                c.Input.TapKey(KeyCode.K);
                c.F.Frame();
                Assert.Single(log.Entries, e => e.Message == "Minu Minus");
            }
            Assert.Equal(0, save.videoCount);
            Assert.Equal(1, c.Animator.GetInteger("AttackId"));
            Assert.Equal(0, ads.RewardedShown);

            // The tap took the count from 1 to 0 and left AttackId at 1. Clearing it lets the
            // second tap start from an idle attack.
            c.Abilities.ResetAttacks();
            Assert.Equal(0, c.Animator.GetInteger("AttackId"));

            c.Input.TapKey(KeyCode.K);
            c.F.Frame();
            // Showing the video grants nothing by itself: the count stays 0 until the completion
            // callback runs.
            Assert.Equal(1, ads.RewardedShown);
            Assert.Equal(0, save.videoCount);
            ads.onRewardedVideoAdCompleted!.Invoke();
            Assert.Equal(Abilities.RefilledCharges, save.videoCount);
        }
        finally
        {
            SaveData.Instance = null;
        }
    }

    [Fact]
    public void Without_charges_or_an_ad_controller_K_does_nothing()
    {
        using var c = new CombatFixture();
        var save = SaveData.Instance = new SaveData { videoCount = 0 };
        try
        {
            c.Input.TapKey(KeyCode.K);
            c.F.Frame();
            Assert.Equal(0, save.videoCount);
            Assert.Equal(0, c.Animator.GetInteger("AttackId"));
        }
        finally
        {
            SaveData.Instance = null;
        }
    }

    [Fact]
    public void The_smash_bursts_at_the_player_and_swaps_each_pedestrian_in_reach_once_however_many_colliders_it_has()
    {
        using var c = new CombatFixture();
        var (near, _) = c.Pedestrian(PoolFixture.Ahead(5f));
        // A second collider on the same pedestrian, so one body could be found twice by the burst.
        var arm = new SceneObject("Arm", near.Transform) { Layer = GameLayers.Character };
        arm.Transform.LocalPosition = new Vec3(0.5f, 1.2f, 0f);
        arm.AddComponent(new BoxCollider { Size = new Vec3(0.4f, 0.1f, 0.1f) });
        var (far, _) = c.Pedestrian(PoolFixture.Ahead(25f));
        c.F.World.Run(0.1f);
        using var log = EngineLog.Capture();

        c.Abilities.SpawnPunchParticles();

        Assert.Single(log.Entries, e => e.Message == "Punch hit");
        Assert.False(near.ActiveSelf);
        Assert.True(far.ActiveSelf);
        Assert.Single(c.F.Pool.aiCharactersPool[1], b => b.ActiveSelf);
        // The two are the far pedestrian and the one body that replaced the near one; a second
        // swap through the arm would break this count.
        Assert.Equal(2, c.F.Pool.spawnedCharacters.Count);
        c.F.AssertCountsTrue();
        var burst = c.F.Pool.particlePool[(int)ParticleType.BigPunch][0];
        Assert.True(burst.ActiveSelf);
        Assert.Equal(c.F.Player.Transform.Position, burst.Transform.Position);
    }

    [Fact]
    public void The_landing_hook_spawns_dust_at_the_blob_while_the_abilities_live()
    {
        using var c = new CombatFixture();
        Assert.NotNull(LandingEffect.SpawnJumpEffect);
        c.F.Player.Transform.Position = new Vec3(3f, 0f, 4f);
        LandingEffect.SpawnJumpEffect!();
        var dust = c.F.Pool.particlePool[(int)ParticleType.Jump][0];
        Assert.True(dust.ActiveSelf);
        Assert.Equal(c.Abilities.simpleBlob!.Position, dust.Transform.Position);

        // The hook is static and would outlive its component unless teardown cleared it; a frame
        // runs before the checks so that the destruction has taken effect.
        World.Destroy(c.Abilities);
        c.F.Frame();
        Assert.Null(LandingEffect.SpawnJumpEffect);
        Assert.Null(Abilities.Instance);
    }
}
