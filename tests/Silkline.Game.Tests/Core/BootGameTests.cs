/*
 * Runs boot, progress saving and the player-died event against a real engine on a temporary data
 * folder. The constructor registers the ad controller template and two bare scenes first, because
 * boot and the scene loads look them up by name. xUnit builds a new instance for each test and
 * disposes it afterwards, so the engine and folder are fresh each time. The progress record and
 * the game manager are reached through statics, so the tests that raise or count subscribers clear
 * the event before they begin.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.Templates;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Core;

public sealed class BootGameTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public BootGameTests()
    {
        _f.Engine.Resources.Register(AdsTemplate.AdsController);
        foreach (var name in new[] { "Menu", "GamePlay" }) _f.Engine.Scenes.Registry.Register(name, _ => new SceneObject("Floor"));
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_cold_start_creates_one_ad_controller_that_outlives_every_scene_change()
    {
        BootGame.InitGame();
        var keeper = AdsController.Instance;

        // Both scenes are loaded twice, so coming back to a scene seen before is covered as well
        // as entering a new one.
        foreach (var scene in new[] { "Menu", "GamePlay", "Menu", "GamePlay" })
        {
            _f.Engine.Scenes.LoadNow(scene);
            _f.Engine.RunFrame(1f / 60f);
        }

        var keepers = World.FindObjectsOfType<AdsController>();
        Assert.Single(keepers);
        // Comparing references shows that the first controller survived; a replacement created by
        // a later scene would also pass the count above.
        Assert.Same(keeper, keepers[0]);
        Assert.True(keeper.Exists());
        Assert.True(File.Exists(_f.SavePath));
    }

    [Fact]
    public void An_existing_record_is_left_untouched_and_the_ad_controller_is_still_created()
    {
        var record = new SaveData { coins = 77 };
        SaveData.Instance = record;

        BootGame.InitGame();

        Assert.Same(record, SaveData.Instance);
        Assert.Equal(77, record.coins);
        // Loading with no file on disk would create one, so its absence shows that boot skipped
        // the load when a record was already in memory.
        Assert.False(File.Exists(_f.SavePath));
        Assert.Single(World.FindObjectsOfType<AdsController>());
    }

    [Fact]
    public void A_missing_ad_controller_template_is_logged_and_boot_goes_on()
    {
        // This second engine has no template registered, unlike the fixture's, so boot finds
        // nothing to build the controller from.
        using var engine = new GameEngine(new EngineOptions { DataPath = _f.DataPath });

        BootGame.InitGame();

        Assert.True(_f.Log.Contains("\"AdsController\" template is missing", LogLevel.Error));
        Assert.NotNull(SaveData.Instance);
    }

    [Fact]
    public void Progress_is_saved_on_focus_loss_and_on_quit_only()
    {
        BootGame.InitGame();
        _f.Engine.Scenes.LoadNow("GamePlay");
        var stamp = File.ReadAllText(_f.SavePath);

        SaveData.Instance!.coins = 300;
        // Coins are already 300 in memory, so a save on gaining focus would change the text and
        // fail the next check.
        _f.Engine.NotifyFocus(true);
        Assert.Equal(stamp, File.ReadAllText(_f.SavePath));
        _f.Engine.NotifyFocus(false);
        Assert.Contains("\"coins\": 300", File.ReadAllText(_f.SavePath));

        SaveData.Instance.coins = 450;
        _f.Engine.Quit();
        Assert.Contains("\"coins\": 450", File.ReadAllText(_f.SavePath));
    }

    [Fact]
    public void Reading_the_game_manager_twice_gives_the_same_object()
    {
        Assert.Same(GameManager.Instance, GameManager.Instance);
    }

    [Fact]
    public void Raising_an_event_reaches_every_subscriber_even_past_one_that_throws_and_does_nothing_when_empty()
    {
        var manager = GameManager.Instance;
        manager.onPlayerDied = null;
        manager.RaisePlayerDied();

        int calls = 0;
        // The throwing handler is added first on purpose. A plain multicast call would stop there
        // and leave calls at 0, so the raise has to invoke each handler separately.
        manager.onPlayerDied += () => throw new InvalidOperationException("broken HUD");
        manager.onPlayerDied += () => calls++;
        manager.RaisePlayerDied();

        Assert.Equal(1, calls);
        Assert.True(_f.Log.Contains("broken HUD", LogLevel.Exception));
        manager.onPlayerDied = null;
    }

    [Fact]
    public void Hud_subscriptions_follow_the_scene_so_each_live_hud_has_exactly_one()
    {
        _f.Engine.Scenes.Registry.Register("GamePlay", _ => new SceneObject("HUD").AddComponent<DeathListener>());
        var manager = GameManager.Instance;
        manager.onPlayerDied = null;

        // The last two loads go from GamePlay straight to GamePlay. A HUD that failed to
        // unsubscribe would leave up to three handlers here instead of one.
        foreach (var scene in new[] { "GamePlay", "Menu", "GamePlay", "GamePlay" })
        {
            _f.Engine.Scenes.LoadNow(scene);
            _f.Engine.RunFrame(1f / 60f);
        }

        Assert.Single(manager.onPlayerDied!.GetInvocationList());
        DeathListener.Heard = 0;
        manager.RaisePlayerDied();
        Assert.Equal(1, DeathListener.Heard);
        _f.Engine.Scenes.LoadNow("Menu");
        Assert.Null(manager.onPlayerDied);
    }

    /// <summary>Subscribes the way the HUDs do: on start, and away again when disabled and when destroyed.</summary>
    private sealed class DeathListener : Component
    {
        /// <summary>
        /// Static because the scene factory creates the listener and the test holds no reference to
        /// it; the test sets it to zero before counting.
        /// </summary>
        public static int Heard;

        protected override void Start() => GameManager.Instance.onPlayerDied += OnDied;
        protected override void OnDisable() => GameManager.Instance.onPlayerDied -= OnDied;
        /// <summary>
        /// Removing a handler that is no longer in the list does nothing, so running this after
        /// OnDisable is harmless.
        /// </summary>
        protected override void OnDestroy() => GameManager.Instance.onPlayerDied -= OnDied;

        private void OnDied() => Heard++;
    }
}
