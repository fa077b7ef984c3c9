/*
 * Follows police cars through the full city world from the base class, stepping the engine at 60
 * frames a second. A test first lets the city run for a second, then commits two crimes to earn a
 * star, and the wanted system sends cars from the pool over the next frames. From there the tests
 * either wait for the car to act or write its fields directly to reach a late or rare situation
 * quickly. Cars and officers are pooled, so the checks cover the pool's counters as well as the
 * objects.
 */
using Silkline.Engine;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Police;

/// <summary>Police cars of the shipped city: the route they plan, the drive to the hero, the officer who gets out, giving up, a reused car.</summary>
public sealed class PolicePursuitTests() : GamePlayWorld(seed: 9)
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Rounds to whole frames, so 0.1 s is 6 frames; a plain cast could lose one to floating-point
    /// error.
    /// </summary>
    private void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>
    /// The pool keeps its cars in nested lists and holds idle ones too, so being active is what
    /// marks a car as in play.
    /// </summary>
    private static List<SceneObject> PoliceCarsInPlay() =>
        Pool.Instance!.policeVehiclePool.SelectMany(l => l).Where(c => c.ActiveSelf).ToList();

    /// <summary>
    /// The second death falls half a second after the first, close enough for the pair to count
    /// towards a star. Cars appear only in later frames, so callers must run the engine before
    /// looking for one.
    /// </summary>
    private void CommitCrimes()
    {
        WantedSystem.Instance!.OnPedesterianDeath();
        Run(0.5f);
        WantedSystem.Instance!.OnPedesterianDeath();
    }

    [Fact]
    public void A_police_car_drives_its_route_to_the_hero_and_lets_its_officer_out_to_fight()
    {
        Run(1f);
        CommitCrimes();
        Run(0.1f);
        var cop = PoliceCarsInPlay()[0].GetComponent<CopVehicleAI>()!;
        var hero = Pool.Instance!.player!.Transform;
        float startDistance = Vec3.Distance(cop.Transform.Position, hero.Position);
        Assert.NotNull(cop.firstNode);
        Assert.True(startDistance > 60f, $"the car starts {startDistance} m away");
        Assert.Equal(VehicleStatus.AI, cop.aiVehicle!.vehicleStatus);

        float waited = 0f;
        // Polls every half second and stops at the give-up limit, so a car that never arrives ends
        // in the failed assertion below with its remaining distance, not in an endless loop.
        while (!cop.stopCheck && waited < CopVehicleAI.GiveUpSeconds)
        {
            Run(0.5f);
            waited += 0.5f;
        }
        Assert.True(cop.stopCheck, $"the car is still {Vec3.Distance(cop.Transform.Position, cop.firstNode!.Position)} m from its goal");
        Assert.True(cop.aiVehicle.forcedBrake);
        // Taken while he is still in the car, because the driver slot is empty once he gets out.
        var officer = cop.aiBehaviour!;

        Run(CopVehicleAI.OfficerOutDelay + 0.2f);
        Assert.Null(cop.GetComponent<CarComponents>()!.driver);
        Assert.True(WantedSystem.Instance!.OfficersOut >= 1);
        // The attack delay is run on top of the exit delay, and the 0.2 s margin from the step
        // before still counts.
        Run(CopVehicleAI.OfficerAttackDelay);
        Assert.Equal(AgentState.Insane, officer.agentCurrentState);
    }

    [Fact]
    public void A_car_that_cannot_reach_the_hero_in_fifty_seconds_gives_up_and_is_replaced()
    {
        Run(1f);
        CommitCrimes();
        Run(0.1f);
        var pool = Pool.Instance!;
        var cop = PoliceCarsInPlay()[0].GetComponent<CopVehicleAI>()!;
        // A goal it can never reach.
        cop.firstNode = new SceneObject("Unreachable").Transform;
        cop.firstNode.Position = new Vec3(5000f, 0f, 5000f);
        int before = pool.currentNumberOfPoliceCars;

        // Puts the timer 0.001 s short of the limit. The next frame adds about 0.017 s and crosses
        // it, which saves simulating the whole wait.
        cop.timeCounter = CopVehicleAI.GiveUpSeconds - 0.001f;
        Engine.RunFrame(Frame);

        Assert.False(cop.SceneObject.ActiveSelf);
        Assert.Equal(before - 1, pool.currentNumberOfPoliceCars);
        // While the level lasts, the next frame sends another car.
        Engine.RunFrame(Frame);
        Assert.Equal(before, pool.currentNumberOfPoliceCars);
    }

    [Fact]
    public void A_reused_police_car_starts_a_fresh_run()
    {
        Run(1f);
        CommitCrimes();
        Run(0.1f);
        var cop = PoliceCarsInPlay()[0].GetComponent<CopVehicleAI>()!;
        // These three fields are given the values of a used-up run, so the checks below can tell a
        // real reset from fields that were never touched.
        cop.stopCheck = true;
        cop.timeCounter = 42f;
        cop.aiVehicle!.forcedBrake = true;
        // Switching a car off here does not go through the wanted system, so the pool's count is
        // lowered by hand to match.
        foreach (var car in PoliceCarsInPlay())
        {
            car.SetActive(false);
            Pool.Instance!.currentNumberOfPoliceCars--;
        }

        var again = Pool.Instance!.ActivatePoliceVehicle(0, Vec3.Zero, Quaternion.Identity);

        Assert.Same(cop.SceneObject, again);
        Assert.False(cop.stopCheck);
        Assert.Equal(0f, cop.timeCounter);
        Assert.False(cop.aiVehicle.forcedBrake);
        Assert.True(Vec3.Distance(again.Transform.Position, Pool.Instance.player!.Transform.Position) > 30f);
    }

    [Fact]
    public void Police_cars_that_find_no_way_to_the_hero_are_sent_again_only_after_a_pause_and_leave_the_pedestrian_count_as_they_found_it()
    {
        Run(1f);
        CommitCrimes();
        var pool = Pool.Instance!;
        var wanted = WantedSystem.Instance!;
        var hero = pool.player!.Transform;
        var ground = hero.Position;
        var officer = pool.aiPoliceCharacterPool[0][0];
        // An unused officer rests at the build position; the check after the loop that he has left
        // it proves that he really was seated in a car.
        Assert.Equal(Pool.BuildPosition, officer.Transform.Position);
        // Far above every road no route is found: a police car is sent, seats its officer and is taken straight back
        // out of play with him, and the next one waits its pause rather than coming the next frame.
        float seconds = WantedSystem.NoRouteRetrySeconds * 1.75f;
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            // The height is set again before each frame so that nothing moving the hero during a
            // frame can bring him back within reach of a road.
            hero.Position = ground + new Vec3(0f, 20000f, 0f);
            Engine.RunFrame(Frame);
            Assert.Empty(PoliceCarsInPlay());
            // An officer taken back without being uncounted, or counted without being listed,
            // would make the counter and the list drift apart.
            Assert.True(pool.currentNumberOfAiCharacters == pool.spawnedCharacters.Count && pool.currentNumberOfAiCharacters <= pool.maxNumberOfAiCharacters,
                $"frame {i}: {pool.currentNumberOfAiCharacters} characters counted, {pool.spawnedCharacters.Count} in play, cap {pool.maxNumberOfAiCharacters}");
        }
        Assert.Equal(2, wanted.PoliceCarsTurnedBack);
        Assert.Equal(0, wanted.PoliceCarsDispatched);
        Assert.NotEqual(Pool.BuildPosition, officer.Transform.Position);
        Assert.All(pool.aiPoliceCharacterPool.SelectMany(l => l), copy => Assert.False(copy.ActiveSelf));

        // Back on the street, he is found again once the pause is over.
        hero.Position = ground;
        // A full pause is more than enough here, as about a quarter of the current one is left.
        Run(WantedSystem.NoRouteRetrySeconds);
        Assert.NotEmpty(PoliceCarsInPlay());
        Assert.True(wanted.PoliceCarsDispatched >= 1);
        Assert.Equal(2, wanted.PoliceCarsTurnedBack);
    }
}
