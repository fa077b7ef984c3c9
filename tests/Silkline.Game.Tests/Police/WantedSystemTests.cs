/*
 * Checks how WantedSystem turns reported deaths into stars, a cap on police cars and, after a
 * quiet spell, forgiveness. Most tests call OnPedesterianDeath directly and control the time
 * between crimes with Run, while the last one kills a pedestrian to prove that the report arrives
 * by itself. Results are read from the wanted system, the vehicle pool and the star image, which
 * is refreshed as frames run, so a frame must pass before the fill is checked.
 */
using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Police;

/// <summary>The wanted level in the shipped city: the crime window, the stars and police-car caps, forgiveness.</summary>
public sealed class WantedSystemTests() : GamePlayWorld(seed: 5)
{
    private const float Frame = 1f / 60f;

    private WantedSystem Wanted => WantedSystem.Instance!;

    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>
    /// Each star fills a fifth of the image: one star reads 0.2 and two read 0.4.
    /// </summary>
    private float StarFill => UIController.Instance!.wantedLvlStars!.FillAmount;

    [Fact]
    public void Crimes_six_seconds_apart_raise_nothing()
    {
        Run(1f);
        Wanted.OnPedesterianDeath();
        Run(6f);
        Wanted.OnPedesterianDeath();
        Run(0.1f);

        Assert.Equal(0, Wanted.currentWantedLevel);
        Assert.Equal(0f, StarFill);
        Assert.Equal(0, Pool.Instance!.currentNumberOfPoliceCars);
    }

    [Fact]
    public void Two_quick_crimes_give_one_star_and_police_cars_up_to_its_cap_one_a_frame()
    {
        var pool = Pool.Instance!;
        Run(1f);
        Wanted.OnPedesterianDeath();
        Run(1f);
        Wanted.OnPedesterianDeath();
        Assert.Equal(1, Wanted.currentWantedLevel);

        // One car is sent per frame, so the count goes 1, then 2, and stops at the one-star cap of
        // 2.
        Engine.RunFrame(Frame);
        Assert.Equal(0.2f, StarFill, 3);
        Assert.Equal(2, pool.maxNumberOfPoliceCars);
        Assert.Equal(1, pool.currentNumberOfPoliceCars);
        Engine.RunFrame(Frame);
        Assert.Equal(2, pool.currentNumberOfPoliceCars);
        Run(0.5f);
        // A car may leave play again within this half second, so the live count is a range while
        // the dispatch total must have reached 2.
        Assert.InRange(pool.currentNumberOfPoliceCars, 1, 2);
        Assert.True(Wanted.PoliceCarsDispatched >= 2);
    }

    [Fact]
    public void A_spree_past_five_crimes_at_one_star_gives_two_and_nothing_raises_it_further()
    {
        Run(1f);
        // Twenty crimes a second apart go far beyond what the second star needs, which shows that
        // the level stays at 2 with a cap of 3 cars.
        for (int i = 0; i < 20; i++)
        {
            Wanted.OnPedesterianDeath();
            Run(1f);
        }

        Assert.Equal(2, Wanted.currentWantedLevel);
        Assert.Equal(2, Wanted.MaxLevelReached);
        Assert.Equal(0.4f, StarFill, 3);
        Assert.Equal(3, Pool.Instance!.maxNumberOfPoliceCars);
    }

    [Fact]
    public void A_quiet_period_forgives_the_star_and_empties_the_meter()
    {
        Run(1f);
        Wanted.OnPedesterianDeath();
        Wanted.OnPedesterianDeath();
        // Stops one second short of the limit, where the star must still stand; the next 1.5 s end
        // half a second past it.
        Run(Wanted.coolDownTimerLimitForOneStar - 1f);
        Assert.Equal(1, Wanted.currentWantedLevel);

        Run(1.5f);

        Assert.Equal(0, Wanted.currentWantedLevel);
        Assert.Equal(1, Wanted.TimesForgiven);
        Assert.Equal(0f, StarFill);
    }

    [Fact]
    public void A_pedestrian_beaten_to_death_is_a_crime()
    {
        Run(2f);
        var pedestrian = Pool.Instance!.ActivateAiCharacters(0, Pool.Instance.player!.Transform.Position + new Vec3(0f, 0f, 3f), Quaternion.Identity);
        Run(0.1f);

        pedestrian.GetComponent<Silkline.Game.Combat.HealthManager>()!.OnRecieveDamage(200f, Vec3.UnitZ);
        Run(0.1f);

        Assert.Equal(1, Wanted.CrimeCount);
    }
}
