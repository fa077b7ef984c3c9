/*
 * Guards against pedestrians that can no longer be touched after a trip through the pool. Recycled
 * wears out the pool once and returns a used copy at the wanted place; the tests then hit that
 * copy with a punch, a kick or a moving car. The world runs between the steps so that deactivation
 * and reactivation reach the physics before anything is struck.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Tests.Population;

namespace Silkline.Game.Tests.Combat;

/// <summary>Pedestrians that went back to the pool and came out again keep their physics bodies: blows and cars still reach them.</summary>
public sealed class RecycledPedestrianTests
{
    /// <summary>Hands out every copy once, puts them all back as the recyclers do, then hands one out again where asked.</summary>
    private static (SceneObject Pedestrian, HealthManager Health) Recycled(CombatFixture c, Vec3 at)
    {
        var copies = new List<SceneObject>();
        // Takes as many copies as the pool holds, so the next one handed out must be a used one.
        // They stand 3 apart from 20 onwards, clear of the place under test.
        for (int i = 0; i < c.F.Pool.aiCharactersPool[0].Count; i++) copies.Add(c.Pedestrian(PoolFixture.Ahead(20f + 3f * i)).Pedestrian);
        c.F.World.Run(0.3f);
        foreach (var copy in copies)
        {
            // Switched off first and then released, the order in which a copy is put away before
            // it may be handed out again.
            copy.SetActive(false);
            c.F.Pool.ReleaseCharacter(copy);
        }
        c.F.World.Run(0.2f);
        var again = c.Pedestrian(at);
        // Without this the tests could pass on a fresh copy and prove nothing about recycling.
        Assert.Contains(again.Pedestrian, copies);
        return again;
    }

    [Theory]
    [InlineData(KeyCode.F)]
    [InlineData(KeyCode.G)]
    public void A_recycled_pedestrian_still_takes_the_heros_punch_and_kick(KeyCode key)
    {
        using var c = new CombatFixture();
        var (_, health) = Recycled(c, PoolFixture.Ahead(1.0f));
        c.F.World.Run(0.2f);

        c.Input.TapKey(key);
        c.F.World.Run(1f);

        Assert.Equal(100f - CombatWiring.HeroBlowDamage, health.currentHealth);
    }

    [Fact]
    public void A_recycled_pedestrian_is_still_run_over_by_a_fast_car()
    {
        using var c = new CombatFixture();
        var (pedestrian, _) = Recycled(c, PoolFixture.Ahead(10f));
        c.F.World.Run(0.3f);
        var car = new SceneObject("Car") { Tag = "Vehicle" };
        car.Transform.Position = new Vec3(0f, 1.1f, 5f);
        // With no gravity, drag or turning, the car keeps its 12 per second: in half a second its
        // nose goes from z 7.2 to 13.2.
        var carBody = car.AddComponent(new RigidBody { Mass = 1200f, UseGravity = false, Drag = 0f, FreezeRotation = true });
        car.AddComponent(new BoxCollider { Size = new Vec3(1.8f, 1.4f, 4.4f) });
        carBody.Velocity = new Vec3(0f, 0f, 12f);

        c.F.World.Run(0.5f);

        Assert.False(pedestrian.ActiveSelf);
        Assert.DoesNotContain(pedestrian, c.F.Pool.spawnedCharacters);
    }
}
