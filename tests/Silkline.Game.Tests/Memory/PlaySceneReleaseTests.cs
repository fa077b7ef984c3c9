using System.Runtime.CompilerServices;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content;
using Silkline.Game.Fighter;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Tests.Memory;

/// <summary>Leaving a play scene lets go of it: nothing the menu, the survivors or the engine's registries keep holds its objects.</summary>
public sealed class PlaySceneReleaseTests : SessionFolder
{
    private const float Frame = 1f / 60f;

    [Theory]
    [InlineData(GamePlayScene.Name)]
    [InlineData(FighterArenaScene.Name)]
    public void Every_round_trip_from_the_menu_and_home_leaves_nothing_of_the_scene_alive(string scene)
    {
        using var host = GameHost.Start(new EngineOptions { DataPath = DataFolder, Seed = 7 }, "Menu", logToConsole: false);
        var watched = new List<(string What, WeakReference Ref)>();
        for (int trip = 1; trip <= 2; trip++)
        {
            host.Engine.Scenes.LoadNow(scene);
            Fight(host, seconds: 6f);
            watched.AddRange(Watch(host.Engine, trip));
            GoHome(host);
        }
        Run(host, seconds: 1f);

        CollectEverything();

        var alive = watched.Where(c => c.Ref.IsAlive).Select(c => c.What).ToList();
        Assert.True(alive.Count == 0,
            "still alive in the menu: " + string.Join(", ", alive) + "\nheld by:\n" + string.Join("\n", RetentionPath.ToDestroyedObjects()));
    }

    /// <summary>Weak handles on what the scene is made of; kept out of the test's own frame so no local holds them.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<(string What, WeakReference Ref)> Watch(GameEngine engine, int trip)
    {
        var player = World.FindWithTag(GameTags.Player);
        Assert.NotNull(player);
        var hud = (Component?)UIController.Instance ?? World.FindObjectOfType<UiControllerFighter>();
        Assert.NotNull(hud);
        // A reward offered in the scene whose ad never ran: its hook, a closure over the HUD, is still in the ad controller when the player goes home.
        AdsController.Instance!.onRewardedVideoAdCompleted = () => hud.Enabled = true;

        var watched = new List<(string What, object? Target)>
        {
            ("the scene", engine.ActiveScene),
            ("the player", player),
            ("the HUD", hud),
        };
        if (Pool.Instance is { } pool)
        {
            watched.Add(("the pool", pool));
            watched.Add(("a pedestrian", pool.spawnedCharacters.FirstOrDefault() ?? pool.aiCharactersPool[0][0]));
            watched.Add(("a pooled car", pool.vehiclePool.SelectMany(kind => kind).First()));
        }
        else
        {
            watched.Add(("an enemy", World.FindObjectOfType<BrawlerEnemy>(includeInactive: true)));
        }
        Assert.All(watched, w => Assert.True(w.Target != null, w.What + " was not found"));
        return watched.Select(w => ($"{w.What} (trip {trip})", new WeakReference(w.Target))).ToList();
    }

    /// <summary>Home from the pause menu, the way a player leaves: the ad break, the delay and the load all run.</summary>
    private static void GoHome(GameHost host)
    {
        if (UIController.Instance is { } hud) hud.OnClickHome();
        else World.FindObjectOfType<UiControllerFighter>()!.OnClickHome();
        for (int i = 0; i < 60 * 30 && SceneLoader.ActiveSceneName != "Menu"; i++) host.RunFrame(Frame);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
    }

    /// <summary>Closes in on whoever is near (Y) and keeps punching (F), so the fighting code's lists fill with the scene's colliders.</summary>
    private static void Fight(GameHost host, float seconds)
    {
        var input = host.Engine.Input;
        input.SetKey(KeyCode.Y, true);
        for (int i = 0; i < (int)(seconds / Frame); i++)
        {
            if (i % 15 == 0) input.TapKey(KeyCode.F);
            host.RunFrame(Frame);
        }
        input.SetKey(KeyCode.Y, false);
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
