/*
 * Checks how the pool hands out, reuses, counts and takes back characters, vehicles and effects.
 * Each test builds its own PoolFixture with the copy counts its case needs, places objects in
 * front of or behind the camera, and then looks at which object came back, where it stands and
 * what the counters say. Calls to Frame matter where a choice depends on sight, because visibility
 * is settled during a frame. Several cases use up a kind on purpose to reach the fallback behind
 * the ordinary free copy.
 */
using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Population;

public sealed class PoolTests
{
    [Fact]
    public void Pools_are_built_inactive_far_up_under_their_named_containers()
    {
        using var f = new PoolFixture();
        var containers = new[] { f.Pool.AiCharacters, f.Pool.AiPoliceCharacters, f.Pool.Vehicles, f.Pool.Police, f.Pool.Particles };
        Assert.Equal(["AiCharacters", "PoliceCharacters", "Vehicles", "PoliceVehicles", "Particles"], containers.Select(c => c!.Name));
        // Two living people of kind 0 and one dead body of kind 1, the fixture's default counts in
        // the order of its entries.
        Assert.Equal([2, 1], f.Pool.aiCharactersPool.Select(l => l.Count));
        // Wrecks have a pool of their own but share the Vehicles container with ordinary cars.
        Assert.Equal(f.Pool.Vehicles, f.Pool.destroyedVehiclePool[0][0].Transform.Parent!.SceneObject);
        Assert.All(f.Pool.vehiclePool[0], copy =>
        {
            Assert.False(copy.ActiveSelf);
            Assert.Equal(Pool.BuildPosition, copy.Transform.Position);
        });
    }

    [Fact]
    public void A_full_kind_recycles_the_first_unseen_pedestrian_under_a_new_serial_name()
    {
        using var f = new PoolFixture(pedestrians: 2);
        var seen = f.Pedestrian(PoolFixture.Ahead(10f));
        var unseen = f.Pedestrian(PoolFixture.Behind(10f));
        // Both copies are now in play, one in view and one not, so the next request finds no free
        // copy of kind 0 and has to choose between them.
        f.Frame();
        Assert.Equal(["Character_1", "Character_2"], f.Pool.spawnedCharacters.Select(c => c.Name));

        var third = f.Pedestrian(PoolFixture.Ahead(20f));

        Assert.Same(unseen, third);
        Assert.True(third.ActiveSelf);
        Assert.Equal("Character_3", third.Name);
        Assert.Equal(PoolFixture.Ahead(20f), third.Transform.Position);
        // The reused object must not appear twice: the list still has two entries although three
        // requests were made.
        Assert.Equal([seen, third], f.Pool.spawnedCharacters);
        // This counter supplies the serial names and goes up with each hand-out, so it reads 3
        // while two characters are in play.
        Assert.Equal(3, f.Pool.currentCharacterNumber);
        f.AssertCountsTrue();
    }

    [Fact]
    public void When_every_copy_is_seen_a_random_pedestrian_of_kind_0_is_moved_and_listed_once()
    {
        // Leaving out dead bodies removes the free copy of another kind that would otherwise be
        // taken first, so the pool has to fall back on a pedestrian in view.
        using var f = new PoolFixture(pedestrians: 2, deadBodies: 0);
        var first = f.Pedestrian(PoolFixture.Ahead(10f));
        var second = f.Pedestrian(PoolFixture.Ahead(12f));
        f.Frame();
        var moved = f.Pedestrian(PoolFixture.Ahead(30f));
        // The pick is random, so either of the two is a right answer.
        Assert.Contains(moved, new[] { first, second });
        Assert.Equal(PoolFixture.Ahead(30f), moved.Transform.Position);
        Assert.True(moved.ActiveSelf);
        Assert.Equal("Character_3", moved.Name);
        Assert.Equal(2, f.Pool.spawnedCharacters.Count);
        f.AssertCountsTrue();

        // Handing out a driver meets the same shortage and must also take over a listed character,
        // leaving the list at two.
        var driver = f.Pool.ActivateAiCharacterAsDriver(0, PoolFixture.Ahead(40f), Quaternion.Identity);
        Assert.Equal(2, f.Pool.spawnedCharacters.Count);
        Assert.False(driver.GetComponent<PooledObjectRecycler>()!.Enabled);
        f.AssertCountsTrue();
    }

    [Fact]
    public void With_every_pedestrian_seen_a_free_copy_of_another_kind_counts_as_unseen_and_keeps_its_distance_rule()
    {
        using var f = new PoolFixture(pedestrians: 2, deadBodies: 1);
        f.Pedestrian(PoolFixture.Ahead(10f));
        f.Pedestrian(PoolFixture.Ahead(12f));
        f.Frame();

        var third = f.Pedestrian(PoolFixture.Ahead(14f));

        // The free dead body of kind 1 is preferred to moving a pedestrian the player can see.
        Assert.Same(f.Pool.aiCharactersPool[1][0], third);
        Assert.Equal(3, f.Pool.spawnedCharacters.Count);
        // False means the distance rule still applies, so this copy can go back by itself once it
        // is far away and unseen.
        Assert.False(third.GetComponent<PooledObjectRecycler>()!.stopHideUpdateBased);
        f.AssertCountsTrue();
    }

    [Fact]
    public void The_car_fallback_only_draws_from_kinds_that_have_copies()
    {
        using var f = new PoolFixture(cars: 1);
        // Kind 0 has no copies at all; the fallback must still find the seen car of kind 1.
        f.Pool.vehiclePool = [new List<SceneObject>(), f.Pool.vehiclePool[0]];
        var car = f.Pool.ActivateVehicle(1, PoolFixture.Ahead(15f), Quaternion.Identity);
        f.Frame();
        // Repeated because the fallback draws at random. If it chose evenly between the two kinds,
        // one call would miss the empty kind half the time, but twenty in a row only about once in
        // a million.
        for (int i = 0; i < 20; i++) Assert.Same(car, f.Pool.GetCarWhichIsNotInRenderer(f.Pool.vehiclePool));
    }

    [Fact]
    public void Asking_for_a_kind_without_copies_fails_with_a_clear_message()
    {
        // Kind 1 exists here but its list is empty, while the 3, 5 and -1 below lie outside their
        // arrays. Both sorts of bad request must end in the same exception type.
        using var f = new PoolFixture(deadBodies: 0);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => f.Pool.ActivateAiCharacters(1, Vec3.Zero, Quaternion.Identity));
        Assert.Contains("no copies of kind 1", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Pool.ActivateAiCharacterAsPoliceDriver(3, Vec3.Zero, Quaternion.Identity));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Pool.ActivateVehicle(5, Vec3.Zero, Quaternion.Identity));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Pool.ActivatePoliceVehicle(-1, Vec3.Zero, Quaternion.Identity));
        // A refused request leaves every counter as it was.
        Assert.Equal((0, 0, 0, 0), (f.Pool.currentCharacterNumber, f.Pool.currentNumberOfAiCharacters, f.Pool.currentVehicles, f.Pool.currentNumberOfPoliceCars));
    }

    [Fact]
    public void Vehicles_are_detached_and_counted_and_the_driver_variants_leave_their_recyclers_off()
    {
        using var f = new PoolFixture();
        var car = f.Pool.ActivateVehicle(0, PoolFixture.Ahead(20f), Quaternion.Identity);
        var wreck = f.Pool.ActivateDestroyedVehicle(0, PoolFixture.Ahead(30f), Quaternion.Identity);
        var police = f.Pool.ActivatePoliceVehicle(0, PoolFixture.Ahead(40f), Quaternion.Identity);
        // Objects in play have no parent; they hang under a container only while they are in the
        // pool.
        Assert.All(new[] { car, wreck, police }, v => Assert.Null(v.Transform.Parent));
        // A wreck counts as a vehicle, so car and wreck make 2. The police car has a counter of
        // its own.
        Assert.Equal(2, f.Pool.currentVehicles);
        Assert.Equal(1, f.Pool.currentNumberOfPoliceCars);

        var driver = f.Pool.ActivateAiCharacterAsDriver(0, Vec3.Zero, Quaternion.Identity);
        var officer = f.Pool.ActivateAiCharacterAsPoliceDriver(0, Vec3.Zero, Quaternion.Identity);
        Assert.False(driver.GetComponent<PooledObjectRecycler>()!.Enabled);
        Assert.False(officer.GetComponent<PooledObjectRecycler>()!.Enabled);
        // The officer came from the police pool, which does not feed spawnedCharacters; its name
        // also stays "Officer" instead of becoming a serial one.
        Assert.Equal([driver], f.Pool.spawnedCharacters);
        Assert.Equal("Officer", officer.Name);
        // The count follows the live list: the driver is in it, the officer is not.
        Assert.Equal(1, f.Pool.currentNumberOfAiCharacters);
    }

    [Fact]
    public void With_every_Jump_copy_busy_copy_0_starts_again_at_the_new_place()
    {
        using var f = new PoolFixture();
        var copies = Enumerable.Range(0, PoolFixture.EffectCopies)
            .Select(i => f.Pool.ActivateParticles(ParticleType.Jump, PoolFixture.Ahead(5f + i), Quaternion.Identity))
            .ToList();
        // Free copies are given out in pool order, so the first one handed out is copy 0, the one
        // expected back below.
        Assert.Equal(f.Pool.particlePool[(int)ParticleType.Jump], copies);
        // After 0.3 of the particles' 1 second both copies are still playing, so neither is free.
        f.World.Run(0.3f);

        var again = f.Pool.ActivateParticles(ParticleType.Jump, PoolFixture.Ahead(50f), Quaternion.Identity);

        Assert.Same(copies[0], again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(f.Pool.Particles, again.Transform.Parent!.SceneObject);
        var effect = again.GetComponent<ParticleEffect>()!;
        // The clock went back to 0 from about 0.3, which shows a fresh start and not just a move.
        Assert.Equal(0f, effect.Time);
        // The burst goes off where the effect was asked for, not where it was before.
        Assert.All(effect.Particles.ToArray(), p => Assert.Equal(50f, p.Position.Z, 3));
    }

    [Fact]
    public void Stopping_puts_everything_but_wrecks_back_and_brings_the_counters_in_line_until_resumed()
    {
        using var f = new PoolFixture();
        f.Pedestrian(PoolFixture.Ahead(10f));
        f.Pool.ActivateVehicle(0, PoolFixture.Ahead(20f), Quaternion.Identity);
        f.Pool.ActivatePoliceVehicle(0, PoolFixture.Ahead(30f), Quaternion.Identity);
        var wreck = f.Pool.ActivateDestroyedVehicle(0, PoolFixture.Ahead(40f), Quaternion.Identity);
        // An effect is in play as well, to show that stopping clears the particles along with
        // people and cars.
        var effect = f.Pool.ActivateParticles(ParticleType.BigPunch, PoolFixture.Ahead(5f), Quaternion.Identity);

        f.Pool.StopPedesterianAiFromSpawning();

        Assert.False(f.Pool.canCreateHumans);
        Assert.False(f.Pool.canCreateVehicles);
        Assert.False(effect.ActiveSelf);
        Assert.All(f.Pool.aiCharactersPool.Concat(f.Pool.vehiclePool).Concat(f.Pool.policeVehiclePool).SelectMany(l => l), c => Assert.False(c.ActiveSelf));
        // The wreck stays where it is and stays counted, so currentVehicles falls from 2 to 1 and
        // not to 0.
        Assert.True(wreck.ActiveSelf);
        Assert.Equal(1, f.Pool.currentVehicles);
        Assert.Equal(0, f.Pool.currentNumberOfPoliceCars);
        Assert.Empty(f.Pool.spawnedCharacters);
        f.AssertCountsTrue();

        // Resuming sets both permission flags again; the test does not expect it to bring anything
        // back into play.
        f.Pool.ResumePedesterianAiAgain();
        Assert.True(f.Pool.canCreateHumans && f.Pool.canCreateVehicles);
    }

    [Fact]
    public void Quitting_stops_population_as_stopping_does()
    {
        using var f = new PoolFixture();
        var car = f.Pool.ActivateVehicle(0, PoolFixture.Ahead(20f), Quaternion.Identity);
        // Quitting has to reach the pool without a direct call to it. No wreck is out in this
        // case, so the vehicle count drops to 0.
        f.World.Engine.Quit();
        Assert.False(car.ActiveSelf);
        Assert.False(f.Pool.canCreateVehicles);
        Assert.Equal(0, f.Pool.currentVehicles);
    }

    [Fact]
    public void A_car_removed_for_good_is_never_handed_out_again()
    {
        using var f = new PoolFixture(cars: 2);
        var first = f.Pool.vehiclePool[0][0];
        f.Pool.DestroyVehicle(0, first);
        // With the first copy gone from the list, the request must be met by the second, and the
        // kind keeps a single copy.
        Assert.NotSame(first, f.Pool.ActivateVehicle(0, PoolFixture.Ahead(20f), Quaternion.Identity));
        Assert.Single(f.Pool.vehiclePool[0]);
    }
}
