/*
 * Runs particle effects in a headless world and checks their counts, states and motion against
 * times worked out by hand. Effects are set up before they are attached, and the world is then
 * stepped at 60 frames a second, so 30 frames are half a second. Long lifetimes keep deaths out of
 * the tests that count emission. The tests on randomness build a new world for each run and
 * compare the results.
 */
namespace Silkline.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect AddEffect(HeadlessScreen world, Action<ParticleEffect> setup)
    {
        var obj = new SceneObject("sparks");
        var effect = new ParticleEffect();
        // Setup must come before the component is added, because an effect that plays on awake has
        // its burst out by the time this method returns. Values set later would miss that first
        // burst.
        setup(effect);
        using (world.Engine.Construct()) obj.AddComponent(effect);
        return effect;
    }

    [Fact]
    public void A_one_shot_burst_plays_lives_out_and_ends()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.Looping = false;
            e.Duration = 0.5f;
            e.EmissionRate = 0f;
            e.BurstCount = 12;
            e.StartLifetime = 1f;
        });

        Assert.True(effect.IsPlaying);
        Assert.Equal(12, effect.ParticleCount);

        // 45 frames are 0.75 s: past the 0.5 s duration, so emission is over, but short of the 1 s
        // lifetime, so the burst is still alive.
        world.Frames(45);
        Assert.True(effect.IsPlaying);
        Assert.False(effect.IsEmitting);
        Assert.Equal(12, effect.ParticleCount);

        // 65 frames in total are about 1.08 s, just beyond the lifetime. The effect counts as
        // playing until its last particle is gone.
        world.Frames(20);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsAlive);
    }

    [Fact]
    public void A_looping_effect_emits_at_its_rate_and_bursts_every_cycle()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.Duration = 1f;
            e.EmissionRate = 30f;
            e.BurstCount = 5;
            e.StartLifetime = 10f;
        });

        world.Frames(105);

        // Two bursts (at 0 s and 1 s) and 1.75 s of emission at 30 per second.
        Assert.InRange(effect.ParticleCount, 5 * 2 + 51, 5 * 2 + 53);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_are_safe_to_call_every_frame()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.PlayOnAwake = false;
            e.EmissionRate = 0f;
            e.BurstCount = 3;
        });
        Assert.False(effect.IsPlaying);

        // Only the first Play may burst. If each call restarted the effect or added a burst, the
        // count would differ from 3 or the particles would keep starting over.
        for (int i = 0; i < 10; i++)
        {
            effect.Play();
            world.Frames();
        }
        Assert.Equal(3, effect.ParticleCount);

        for (int i = 0; i < 3; i++) effect.Stop();
        Assert.False(effect.IsPlaying);
        Assert.Equal(3, effect.ParticleCount);

        effect.Stop(clear: true);
        Assert.Equal(0, effect.ParticleCount);
    }

    [Fact]
    public void Emission_off_keeps_the_live_particles_but_adds_none()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.EmissionRate = 60f;
            e.StartLifetime = 10f;
        });
        world.Frames(30);
        int before = effect.ParticleCount;
        // Half a second at 60 per second gives about 30, so 20 leaves room for rounding.
        Assert.True(before > 20);

        effect.EmissionEnabled = false;
        world.Frames(30);
        // The count can be compared exactly because the 10 s lifetime outlasts the whole test.
        Assert.Equal(before, effect.ParticleCount);
        Assert.False(effect.IsEmitting);

        effect.EmissionEnabled = true;
        world.Frames(30);
        Assert.True(effect.ParticleCount > before);
    }

    [Fact]
    public void Reactivating_a_copy_restarts_it_from_a_clean_burst()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.Looping = false;
            e.Duration = 0.2f;
            e.EmissionRate = 0f;
            e.BurstCount = 4;
            e.StartLifetime = 0.3f;
        });
        // One second is longer than the 0.2 s duration and the 0.3 s lifetime together, so the
        // effect has ended by itself before it is switched off.
        world.Frames(60);
        Assert.False(effect.IsPlaying);

        effect.SceneObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        effect.SceneObject.SetActive(true);

        // No frame runs after reactivation, so the restart and its burst must happen inside
        // SetActive, with the clock at exactly zero.
        Assert.True(effect.IsPlaying);
        Assert.Equal(4, effect.ParticleCount);
        Assert.Equal(0f, effect.Time);
    }

    [Fact]
    public void Particles_fly_from_the_emitter_fall_with_gravity_and_fade()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.EmissionRate = 0f;
            e.BurstCount = 20;
            e.StartSpeed = 4f;
            e.StartLifetime = 2f;
            e.GravityModifier = 1f;
            e.ConeAngle = 0f;
            e.ShapeRadius = 0f;
            e.StartColor = Color.White;
            e.EndColor = Color.Clear;
        });
        effect.Transform.Position = new Vec3(0f, 10f, 0f);
        // The first burst came out at the origin when the effect was attached. It has to be
        // cleared and played again to start from the new height.
        effect.Stop(clear: true);
        effect.Play();

        // The second is taken as one step with velocity updated before position, so the fall is
        // the full 9.81 m and not the 4.905 m of the exact curve. Half of the 2 s lifetime gives
        // alpha 0.5.
        effect.Simulate(1f);

        foreach (var p in effect.Particles)
        {
            // Launched along +Z at 4 m/s, then a second of gravity (integrated per step).
            Assert.Equal(4f, p.Position.Z, 3);
            Assert.InRange(p.Position.Y, 10f - 9.81f - 0.01f, 10f - 9.81f + 0.01f);
            Assert.Equal(0.5f, p.Color.A, 3);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vec3[] Run()
        {
            using var world = new HeadlessScreen(seed: 42);
            var effect = AddEffect(world, e =>
            {
                e.Shape = EmitterShape.Sphere;
                e.StartSpeed = new ValueRange(1f, 5f);
                e.StartLifetime = new ValueRange(1f, 3f);
                e.EmissionRate = 50f;
            });
            world.Frames(90);
            // Positions are copied out before the world is disposed at the end of the run.
            return effect.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Run();
        // Two empty arrays would be equal too, so this keeps the comparison meaningful.
        Assert.NotEmpty(first);
        Assert.Equal(first, Run());
    }

    [Fact]
    public void However_much_effects_emit_gameplay_random_draws_stay_the_same()
    {
        uint GameplayDrawAfter(float emissionRate)
        {
            using var world = new HeadlessScreen(seed: 42);
            AddEffect(world, e => e.EmissionRate = emissionRate);
            world.Frames(30);
            return world.Engine.Random.NextUInt();
        }

        // Half a second at these rates asks for about 2 or 250 particles. The next gameplay draw
        // matches only if the amount of emission does not advance the engine's random source.
        Assert.Equal(GameplayDrawAfter(5f), GameplayDrawAfter(500f));
    }

    [Fact]
    public void No_more_particles_than_the_cap_are_alive()
    {
        using var world = new HeadlessScreen();
        var effect = AddEffect(world, e =>
        {
            e.MaxParticles = 25;
            e.BurstCount = 100;
            e.EmissionRate = 1000f;
        });
        world.Frames(10);
        // The burst of 100 alone exceeds the cap, and emission asks for about 166 more. The count
        // must sit at the cap, not merely below it.
        Assert.Equal(25, effect.ParticleCount);
    }
}
