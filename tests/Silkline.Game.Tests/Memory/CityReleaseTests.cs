using System.Runtime.CompilerServices;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content;
using Silkline.Game.Player;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Memory;

/// <summary>Leaving the city lets go of it: nothing the menu, the survivors or the engine's registries keep holds the city's objects.</summary>
public sealed class CityReleaseTests : SessionFolder
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Every_round_trip_from_the_menu_to_the_city_and_home_leaves_nothing_of_the_city_alive()
    {
        using var host = GameHost.Start(new EngineOptions { DataPath = DataFolder, Seed = 7 }, "Menu", logToConsole: false);
        var cities = new List<(string What, WeakReference Ref)>();
        for (int trip = 1; trip <= 2; trip++)
        {
            host.Engine.Scenes.LoadNow(GamePlayScene.Name);
            Run(host, seconds: 6f);
            cities.AddRange(WatchCity(host.Engine, trip));
            GoHome(host);
        }
        Run(host, seconds: 1f);

        CollectEverything();

        var alive = cities.Where(c => c.Ref.IsAlive).Select(c => c.What).ToList();
        Assert.True(alive.Count == 0,
            "still alive in the menu: " + string.Join(", ", alive) + "\nheld by:\n" + string.Join("\n", RetentionPath.ToDestroyedObjects()));
    }

    /// <summary>Weak handles on what the city is made of; kept out of the test's own frame so no local holds them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Ref)> WatchCity(GameEngine engine, int trip)
    {
        var player = World.FindWithTag(GameTags.Player);
        var pool = Pool.Instance;
        Assert.NotNull(player);
        Assert.NotNull(pool);
        var pedestrian = pool.spawnedCharacters.FirstOrDefault() ?? pool.aiCharactersPool[0][0];
        var car = pool.vehiclePool.SelectMany(kind => kind).First();

        // A reward offered in the city whose ad never ran: its hook, a closure over the HUD, is still in the ad controller when the player goes home.
        var hud = UIController.Instance!;
        AdsController.Instance!.onRewardedVideoAdCompleted = () => hud.OnClickSkip();

        return
        [
            ($"the city scene (trip {trip})", new WeakReference(engine.ActiveScene)),
            ($"the player (trip {trip})", new WeakReference(player)),
            ($"the pool (trip {trip})", new WeakReference(pool)),
            ($"a pedestrian (trip {trip})", new WeakReference(pedestrian)),
            ($"a pooled car (trip {trip})", new WeakReference(car)),
            ($"the HUD (trip {trip})", new WeakReference(UIController.Instance)),
        ];
    }

    /// <summary>Home from the pause menu, the way a player leaves: the ad break, the delay and the load all run.</summary>
    private static void GoHome(GameHost host)
    {
        UIController.Instance!.OnClickHome();
        for (int i = 0; i < 60 * 30 && SceneLoader.ActiveSceneName != "Menu"; i++) host.RunFrame(Frame);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
    }

    private static void Run(GameHost host, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Frame); i++) host.RunFrame(Frame);
    }

    private static void CollectEverything()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
