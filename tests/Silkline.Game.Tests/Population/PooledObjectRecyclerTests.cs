/*
 * Checks when a pooled object leaves play by itself or by ManualHide, and that list, counter and
 * parent follow. Each test hands objects out through the fixture's pool, lets the world run so the
 * recyclers can act, and then compares the object's state with the pool's figures.
 */
using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Population;

public sealed class PooledObjectRecyclerTests
{
    /// <summary>
    /// The limit itself still counts as near: 150 stays and 151 goes. The last two rows show that
    /// being seen keeps a pedestrian in play at any distance tried.
    /// </summary>
    [Theory]
    [InlineData(150f, false, true)]
    [InlineData(151f, false, false)]
    [InlineData(151f, true, true)]
    [InlineData(400f, true, true)]
    public void A_pedestrian_goes_back_only_beyond_150_m_and_unseen(float distance, bool seen, bool staysInPlay)
    {
        using var f = new PoolFixture();
        var pedestrian = f.Pedestrian(seen ? PoolFixture.Ahead(distance) : PoolFixture.Behind(distance));
        f.World.Run(1f);

        Assert.Equal(staysInPlay, pedestrian.ActiveSelf);
        Assert.Equal(staysInPlay ? 1 : 0, f.Pool.spawnedCharacters.Count);
        f.AssertCountsTrue();
    }

    [Fact]
    public void A_far_unseen_officer_stays_while_a_far_unseen_police_car_goes_back_under_its_container()
    {
        using var f = new PoolFixture();
        var officer = f.Pool.ActivateAiCharacterAsPoliceDriver(0, PoolFixture.Behind(300f), Quaternion.Identity);
        // Handing out a driver leaves the recycler off. It is switched on here so that the officer
        // stays because of the police rule and not because nothing was checking.
        officer.GetComponent<PooledObjectRecycler>()!.Enabled = true;
        var car = f.Pool.ActivatePoliceVehicle(0, PoolFixture.Behind(300f), Quaternion.Identity);
        f.World.Run(0.5f);

        Assert.True(officer.ActiveSelf);
        Assert.False(car.ActiveSelf);
        Assert.Equal(f.Pool.Police, car.Transform.Parent!.SceneObject);
        Assert.Equal(0, f.Pool.currentNumberOfPoliceCars);
    }

    [Fact]
    public void ManualHide_returns_a_car_at_once_and_the_distance_rule_is_on_again_after_its_next_outing()
    {
        using var f = new PoolFixture();
        var car = f.Pool.ActivateVehicle(0, PoolFixture.Ahead(10f), Quaternion.Identity);
        var recycler = car.GetComponent<PooledObjectRecycler>()!;
        recycler.ManualHide();
        Assert.False(car.ActiveSelf);
        Assert.Equal(f.Pool.Vehicles, car.Transform.Parent!.SceneObject);
        Assert.Equal(0, f.Pool.currentVehicles);
        Assert.False(recycler.stopHideUpdateBased);

        // The car returned above is the first free copy again, so this request gives the same
        // object, which the next line confirms.
        f.Pool.ActivateVehicle(0, PoolFixture.Behind(200f), Quaternion.Identity);
        Assert.True(car.ActiveSelf);
        f.World.Run(0.2f);
        Assert.False(car.ActiveSelf);
    }

    [Fact]
    public void A_dead_body_going_back_by_distance_is_counted_down_once()
    {
        using var f = new PoolFixture();
        f.Pedestrian(PoolFixture.Ahead(5f));
        // Second hand-out after the pedestrian, hence the name Character_2 in the log line below.
        var body = f.Pool.ActivateAiCharacters(1, PoolFixture.Behind(200f), Quaternion.Identity);
        using var log = EngineLog.Capture();
        f.World.Run(0.2f);
        Assert.False(body.ActiveSelf);
        // A second pass through the return would write the line again and take the pedestrian's
        // place off the count too.
        Assert.Single(log.Entries, e => e.Message == "Character_2  Hidden ");
        Assert.Single(f.Pool.spawnedCharacters);
        f.AssertCountsTrue();
    }
}
