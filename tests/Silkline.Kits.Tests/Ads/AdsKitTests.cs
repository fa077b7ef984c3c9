/*
 * Drives the ad kit through a real engine, one 1/60-second frame at a time, and checks its
 * settings file, callback queue, simulated network and full-screen ad screen. xUnit builds a new
 * instance for each test, so the constructor gives every test its own data folder, engine and log
 * capture, and Dispose takes them down again. Ad results come back through callbacks on later
 * frames, so a test sets things up, runs frames and only then looks at what was heard. Delays are
 * turned into frame counts with a small margin. The log and the time scale are static, so they
 * have to be put back after use.
 */
using Silkline.Engine;
using Silkline.Kits.Ads;

namespace Silkline.Kits.Tests.Ads;

public sealed class AdsKitTests : IDisposable
{
    /// <summary>
    /// A fresh Guid per test keeps a settings file written by one test from being found by another,
    /// which the missing-settings test depends on.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "silkline-ads-kit", Guid.NewGuid().ToString("N"));
    private readonly GameEngine _engine;
    private readonly LogCapture _log;

    public AdsKitTests()
    {
        Directory.CreateDirectory(_data);
        // The log is static, so what an earlier test left in it is cleared before this test's
        // capture begins.
        EngineLog.Reset();
        _engine = new GameEngine(new EngineOptions { DataPath = _data });
        _log = EngineLog.Capture();
    }

    public void Dispose()
    {
        _log.Dispose();
        _engine.Dispose();
        EngineLog.Reset();
        // A folder that is still held open must not fail a test that has passed, so an IOException
        // only leaves it behind in the temp directory.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    private string SettingsPath => Path.Combine(_data, AdsSettings.FileName);

    [Fact]
    public void Missing_settings_are_offline_test_mode_with_every_load_filled_and_nothing_is_logged()
    {
        var s = AdsSettings.Load(SettingsPath);
        Assert.True(s.testMode);
        Assert.Equal(1.0, s.fillRate);
        Assert.Equal("", s.reportBaseAddress);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_damaged_file_gives_the_defaults_with_one_warning_and_values_out_of_range_are_brought_in()
    {
        // The JSON stops after the colon, so no value can be read and fillRate falls back to its
        // default of 1.0.
        File.WriteAllText(SettingsPath, "{ \"fillRate\": ");
        Assert.Equal(1.0, AdsSettings.Load(SettingsPath).fillRate);
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("cannot be read"));

        // The comment, the trailing comma and the unknown key must all be accepted. Only fillRate
        // (1.5 becomes 1.0) and watchSeconds (-3 becomes 0) are out of range; 0.25 is kept as
        // written.
        File.WriteAllText(SettingsPath, "{ // knobs\n \"fillRate\": 1.5, \"watchSeconds\": -3, \"loadDelaySeconds\": 0.25, \"somethingNew\": 1, }");
        var s = AdsSettings.Load(SettingsPath);
        Assert.Equal(1.0, s.fillRate);
        Assert.Equal(0.0, s.watchSeconds);
        Assert.Equal(0.25, s.loadDelaySeconds);
        // The damaged file gave one warning, so this load must add exactly two, and it holds two
        // values out of range.
        Assert.Equal(3, _log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void Callbacks_arrive_on_a_later_frame_in_time_order_never_inside_the_call_that_posted_them()
    {
        var callbacks = _engine.GetSystem<AdCallbacks>();
        var heard = new List<string>();
        // The longest delay is posted first, so the order heard proves sorting by due time. The
        // two zero delays then show that ties keep the order of posting.
        callbacks.Post(0.5, () => heard.Add("late"));
        callbacks.Post(0, () => heard.Add("now"));
        callbacks.Post(0, () => heard.Add("now, second"));
        Assert.Empty(heard);

        _engine.RunFrame(1f / 60f);
        Assert.Equal(["now", "now, second"], heard);
        // With the frame above this makes 31 frames, about 0.517 seconds, just past the 0.5 second
        // delay.
        for (int i = 0; i < 30; i++) _engine.RunFrame(1f / 60f);
        Assert.Equal(["now", "now, second", "late"], heard);
        Assert.Equal(0, callbacks.PendingCount);
    }

    [Fact]
    public void A_banner_asked_for_before_the_network_has_started_loads_once_it_has_while_a_full_screen_load_then_fails()
    {
        var network = _engine.GetSystem<SimulatedDisplayAdNetwork>();
        network.Settings = new AdsSettings { initDelaySeconds = 0.5, loadDelaySeconds = 0.2 };
        var banner = network.CreateBanner("unit", BannerSize.MediumRectangle, BannerPosition.BottomLeft);
        int loaded = 0;
        AdError? failed = null;
        banner.Loaded += () => loaded++;
        banner.Load(new AdRequest());
        // Unlike the banner, a full-screen load is not held until the network starts: it reports
        // an error, which the frames below give time to arrive.
        network.LoadFullScreen(AdFormat.Interstitial, "unit", new AdRequest(), (_, e) => failed = e);
        for (int i = 0; i < 30; i++) _engine.RunFrame(1f / 60f);
        Assert.Equal(0, loaded);
        Assert.NotNull(failed);

        network.Initialize(_ => { });
        // Sixty frames are one second, enough for 0.5 seconds of starting up and then 0.2 seconds
        // of loading.
        for (int i = 0; i < 60; i++) _engine.RunFrame(1f / 60f);
        Assert.Equal(1, loaded);
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void A_full_screen_ad_counts_down_in_real_time_closes_only_after_and_by_itself_in_test_mode()
    {
        var network = _engine.GetSystem<SimulatedDisplayAdNetwork>();
        network.Settings = new AdsSettings { initDelaySeconds = 0, loadDelaySeconds = 0, watchSeconds = 2, autoCloseSeconds = 1 };
        network.Initialize(_ => { });
        // Even a delay of zero needs a frame to be delivered, and the network must have started
        // before the load below or that load would fail.
        _engine.RunFrame(1f / 60f);
        FullScreenAd? ad = null;
        network.LoadFullScreen(AdFormat.Rewarded, "unit", new AdRequest(), (a, _) => ad = a);
        _engine.RunFrame(1f / 60f);
        var events = new List<string>();
        ad!.FullScreenOpened += () => events.Add("opened");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Paid += _ => events.Add("paid");
        ad.FullScreenClosed += () => events.Add("closed");
        ad.Show(reward => events.Add("reward " + reward.Amount));
        // The ad stops being showable as soon as Show is called, before any frame has run.
        Assert.False(ad.CanShowAd());

        // With game time stopped, the countdown can only advance on real time. The finally block
        // restores the static scale, which would otherwise stay at zero for later tests.
        Time.TimeScale = 0f;
        try
        {
            // After 60 frames one of the two watch seconds has passed, so Close is refused. After
            // 130 frames (2.17 s) it may close, and by 200 frames (3.33 s) the further second of
            // autoCloseSeconds has closed it.
            for (int i = 0; i < 60; i++) _engine.RunFrame(1f / 60f);
            var screen = AdScreen.Current();
            Assert.True(screen.IsShowingFullScreen);
            Assert.False(screen.Close());
            for (int i = 0; i < 70; i++) _engine.RunFrame(1f / 60f);
            Assert.True(screen.CanClose);
            for (int i = 0; i < 70; i++) _engine.RunFrame(1f / 60f);
            Assert.False(screen.IsShowingFullScreen);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        // The order matters as much as the content: the reward must be given before the close is
        // reported.
        Assert.Equal(["opened", "impression", "paid", "reward 1", "closed"], events);
    }

    [Fact]
    public void A_mouse_click_on_the_close_button_closes_the_ad_once_it_can_be_closed()
    {
        var screen = AdScreen.Current();
        int closed = 0;
        screen.Present(new FullScreenShow { Label = "Interstitial", WatchSeconds = 0.5, Closed = () => closed++ });
        // Forty frames are about 0.67 seconds, past the 0.5 second countdown.
        for (int i = 0; i < 40; i++) _engine.RunFrame(1f / 60f);
        Assert.True(screen.CanClose);
        // The pointer is placed before the button goes down so the click falls on the close
        // button. Press and release each get a frame, so both changes are seen.
        _engine.Input.PointerPosition = new Vec2(1220f, 660f);
        _engine.Input.SetKey(KeyCode.Mouse0, true);
        _engine.RunFrame(1f / 60f);
        _engine.Input.SetKey(KeyCode.Mouse0, false);
        _engine.RunFrame(1f / 60f);
        Assert.Equal(1, closed);
        Assert.False(screen.IsShowingFullScreen);
    }

    [Fact]
    public void Submit_closes_a_full_screen_ad_once_its_countdown_has_run_out()
    {
        var screen = AdScreen.Current();
        int closed = 0;
        screen.Present(new FullScreenShow { Label = "Interstitial", WatchSeconds = 1, Closed = () => closed++ });
        _engine.RunFrame(1f / 60f);
        // This press comes one frame into a one-second countdown. It must be ignored and not
        // remembered, or the ad would close by itself when the countdown ends.
        _engine.Input.SetButton("Submit", true);
        _engine.RunFrame(1f / 60f);
        _engine.Input.SetButton("Submit", false);
        _engine.RunFrame(1f / 60f);
        Assert.True(screen.IsShowingFullScreen);
        for (int i = 0; i < 60; i++) _engine.RunFrame(1f / 60f);
        // By now 63 frames (1.05 s) have run. Submit was released earlier, so this counts as a new
        // press.
        _engine.Input.SetButton("Submit", true);
        _engine.RunFrame(1f / 60f);
        Assert.False(screen.IsShowingFullScreen);
        Assert.Equal(1, closed);
    }
}
