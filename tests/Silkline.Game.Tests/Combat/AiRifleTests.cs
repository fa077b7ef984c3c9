/*
 * Pins down the timing, cancelling and reach of the rifle, as held by a gunman and by the hero.
 * The gunman's tests share a helper that arms a pedestrian, then call StartAim and step the world
 * past or just short of the aim time, reading the hero's health to learn whether a shot landed.
 * The hero's test goes through the keyboard instead: N raises the rifle, M fires it and N lowers
 * it again.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Tests.Population;

namespace Silkline.Game.Tests.Combat;

public sealed class AiRifleTests
{
    /// <summary>
    /// Hands over an undisposed fixture, so each caller must take ownership of it with a using
    /// declaration. The frames run before arming and after switching the rifle on let both objects
    /// start up first.
    /// </summary>
    private static (CrowdFixture F, SceneObject Gunman, AiRifle Rifle) Gunman()
    {
        var f = new CrowdFixture();
        var gunman = f.Pedestrian(new Vec3(0f, 0f, 6f), 180f);
        f.World.Frames(1);
        var rifle = CrowdFixture.Arm(gunman, WeaponType.Rifle);
        rifle.SceneObject.SetActive(true);
        f.World.Frames(1);
        return (f, gunman, rifle);
    }

    [Fact]
    public void A_gunman_holds_the_laser_on_the_hero_for_three_seconds_then_hits_him_and_again_three_seconds_later()
    {
        var (f, _, rifle) = Gunman();
        using var _f = f;
        var hero = f.Hero.GetComponent<PlayerReference>()!;
        rifle.StartAim(hero);
        f.World.Frames(1);
        Assert.True(rifle.laser!.ActiveSelf);
        // Stops about 0.2 s short of the shot, to show that no damage comes early.
        f.World.Run(AiRifle.AimSeconds - 0.2f);
        Assert.Equal(100f, f.HeroHealth.currentHealth);
        // Aiming again midway must not restart the clock. The shot is still due at 3 s, inside the
        // next 0.4 s; a restart at 2.8 s would put it off to 5.8 s and fail the health check.
        rifle.StartAim(hero);
        f.World.Run(0.4f);
        Assert.Equal(100f - CrowdWiring.GunmanShotDamage, f.HeroHealth.currentHealth);
        Assert.False(rifle.canAttack);
        Assert.True(rifle.laser.ActiveSelf, "the laser stays on between shots");
        Assert.True(Pool.Instance!.particlePool[(int)ParticleType.BulletRifle].Any(b => b.ActiveSelf), "a bullet flies");

        rifle.StartAim(hero);
        f.World.Run(AiRifle.AimSeconds + 0.1f);
        Assert.Equal(100f - 2f * CrowdWiring.GunmanShotDamage, f.HeroHealth.currentHealth);
    }

    [Fact]
    public void A_cancelled_aim_or_a_gunman_killed_while_aiming_never_fires()
    {
        var (f, gunman, rifle) = Gunman();
        using var _f = f;
        var hero = f.Hero.GetComponent<PlayerReference>()!;
        rifle.StartAim(hero);
        f.World.Run(1f);
        rifle.CancelAim();
        Assert.False(rifle.laser!.ActiveSelf);
        // One second of aiming plus another full aim time goes well past the moment when the
        // cancelled shot would have come.
        f.World.Run(AiRifle.AimSeconds);
        Assert.Equal(100f, f.HeroHealth.currentHealth);

        rifle.StartAim(hero);
        f.World.Run(1f);
        gunman.GetComponent<HealthManager>()!.OnRecieveDamage(1000f, Vec3.Zero);
        f.World.Run(AiRifle.AimSeconds);
        Assert.Equal(100f, f.HeroHealth.currentHealth);
        Assert.False(rifle.canAttack);
    }

    [Fact]
    public void A_dead_hero_is_never_aimed_at()
    {
        var (f, _, rifle) = Gunman();
        using var _f = f;
        f.HeroHealth.OnRecieveDamage(1000f, Vec3.Zero);
        rifle.StartAim(f.Hero.GetComponent<PlayerReference>()!);
        f.World.Frames(1);
        // An untouched canAttack and a null routine show that the call was turned down before any
        // aiming began, not cancelled afterwards.
        Assert.True(rifle.canAttack);
        Assert.Null(rifle.aimRoutine);
        Assert.False(rifle.laser!.ActiveSelf);
    }

    /// <summary>
    /// The two distances lie one metre either side of the rifle's reach.
    /// </summary>
    [Theory]
    [InlineData(49f, true)]
    [InlineData(51f, false)]
    public void The_heros_rifle_raised_with_N_fires_with_M_and_its_ray_reaches_fifty_metres(float distance, bool hit)
    {
        using var f = new CrowdFixture();
        var target = f.Pedestrian(new Vec3(0f, 0f, distance), 180f);
        // A walking target could cross the 50 m line before the shot and blur the result.
        target.GetComponent<AICharacterControl>()!.doNotMove = true;
        f.World.Frames(2);
        var rifle = f.Hero.GetComponentInChildren<AiRifle>()!;
        var animator = f.Hero.GetComponent<Animator>()!;
        Assert.Equal(0f, animator.GetLayerWeight(1));

        f.World.Engine.Input.TapKey(KeyCode.N);
        f.World.Frames(2);
        Assert.True(rifle.isShootingState);
        Assert.Equal(1f, animator.GetLayerWeight(1));
        Assert.Equal(3f, animator.GetFloat("MoveId"));

        f.World.Engine.Input.TapKey(KeyCode.M);
        f.World.Frames(2);
        // The bullet must appear in both cases, since a target out of reach only escapes the
        // damage.
        Assert.NotNull(World.Find("HeroBullet(Clone)") ?? World.Find("HeroBullet"));
        float health = target.GetComponent<HealthManager>()!.currentHealth;
        Assert.Equal(hit ? 100f - CrowdWiring.HeroShotDamage : 100f, health);

        f.World.Engine.Input.TapKey(KeyCode.N);
        f.World.Frames(2);
        Assert.False(rifle.isShootingState);
        Assert.Equal(0f, animator.GetLayerWeight(1));
    }
}
