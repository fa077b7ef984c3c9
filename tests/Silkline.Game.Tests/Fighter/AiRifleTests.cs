/*
 * Checks the rifle's aim timing, its damage and the pace of a gunman using it. The first two tests
 * switch the gunman's controller off and call StartAim and CancelAim themselves, so nothing else
 * starts or ends an aim. The last test leaves the controller on and judges the result by distance,
 * shots fired and the hero's health.
 */
using Nightward;
using Silkline.Engine;
using Silkline.Game.Content.Fighter;

namespace Silkline.Game.Tests.Fighter;

public sealed class AiRifleTests
{
    [Fact]
    public void One_aim_fires_one_shot_three_seconds_in_and_only_a_cancel_lets_the_next_aim_begin()
    {
        using var f = new RosterFixture();
        var gunman = f.Add(GangRole.Gunman, new Vec3(0f, 0f, 6f));
        var rifle = Assert.IsType<AiRifle>(gunman.rangedAttack);
        // The test aims the rifle itself, in place of the gunman's controller.
        gunman.Enabled = false;
        f.Run(0.1f);
        float health = f.Hero.currentHealth;
        int bullets() => World.FindObjectsOfType<Silkline.Game.Fighter.BulletLifetime>().Count;

        // Asked every frame, as the gunman's controller does while the hero is in range.
        void AimFor(float seconds)
        {
            // Rounding matters: 2.9 s should be 174 frames, and plain truncation could lose one if
            // the float product falls just short.
            for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            {
                rifle.StartAim(f.Hero.Transform);
                f.Run(1f / 60f);
            }
        }

        AimFor(2.9f);
        Assert.True(rifle.laser!.ActiveSelf);
        Assert.Equal(0, rifle.ShotsFired);
        Assert.Equal(health, f.Hero.currentHealth);
        // Brings the aim to 3.1 s, just past the moment of firing.
        AimFor(0.2f);
        Assert.Equal(1, rifle.ShotsFired);
        Assert.Equal(health - gunman.rangedDamage, f.Hero.currentHealth, 3);
        Assert.Equal(1, bullets());
        Assert.True(rifle.canAttack);

        // Six more seconds would cover nearly two further aims, so an unchanged count shows that
        // repeated StartAim calls do not rearm the rifle.
        AimFor(6f);
        Assert.Equal(1, rifle.ShotsFired);

        rifle.CancelAim();
        Assert.False(rifle.canAttack);
        Assert.False(rifle.laser.ActiveSelf);
        Assert.False(rifle.fireParticle!.ActiveSelf);
        // The cancel discards earlier aiming time, so the second shot needs the full three seconds
        // again.
        AimFor(3.1f);
        Assert.Equal(2, rifle.ShotsFired);
        Assert.Equal(health - 2f * gunman.rangedDamage, f.Hero.currentHealth, 3);
    }

    [Fact]
    public void A_cancel_before_the_three_seconds_are_up_fires_nothing()
    {
        using var f = new RosterFixture();
        var gunman = f.Add(GangRole.Gunman, new Vec3(0f, 0f, 6f));
        var rifle = (AiRifle)gunman.rangedAttack!;
        gunman.Enabled = false;
        f.Run(0.1f);
        rifle.StartAim(f.Hero.Transform);
        f.Run(2.5f);
        rifle.CancelAim();
        // Runs on to about 4.5 s after the aim began, well past the 3 s mark, so a shot left
        // pending by the cancel would show.
        f.Run(2f);
        Assert.Equal(0, rifle.ShotsFired);
        Assert.Equal(f.Hero.maxHealth, f.Hero.currentHealth);
    }

    [Fact]
    public void The_gunman_keeps_his_distance_and_his_shots_are_spaced_by_aim_and_interval()
    {
        using var f = new RosterFixture();
        var gunman = f.Add(GangRole.Gunman, new Vec3(0f, 0f, 20f));
        // Equal bounds leave a single possible interval, which makes the expected number of shots
        // predictable.
        gunman.minAttackInterval = gunman.maxAttackInterval = 1f;
        var rifle = (AiRifle)gunman.rangedAttack!;
        f.Run(12f);
        float distance = Vec3.Distance(gunman.Transform.Position, f.Hero.Transform.Position);
        Assert.InRange(distance, gunman.attackRange - 1f, gunman.attackRange + 0.5f);
        // Walking in takes a few seconds; then each shot costs a 3 s aim plus the 1 s interval.
        Assert.InRange(rifle.ShotsFired, 1, 3);
        // The expected loss is computed from the shots counted, so every shot must hit exactly
        // once, however many there were.
        Assert.Equal(f.Hero.maxHealth - rifle.ShotsFired * gunman.rangedDamage, f.Hero.currentHealth, 3);
    }
}
