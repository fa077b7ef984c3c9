/*
 * Drives the consent screen and the analytics component through simulated frames, then checks
 * scene changes, stored keys, log lines and files on disk. Two tests start a whole GameHost on the
 * "Consent" scene with StartConsent and step it with Run; the others build an AdsFixture, add the
 * component under test themselves and step the fixture. Game time moves only when frames are run,
 * so each assertion holds for the sum of the runs before it. The log and device settings are
 * static, which is why Dispose resets them after each test.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Kits.Analytics;

namespace Silkline.Game.Tests.Ads;

public sealed class ConsentAndAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the Guid gives each one its
    /// own folder and no saved consent carries over.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "silkline-consent-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineLog.Reset();
        Device.Reset();
        // Tests that use only AdsFixture never create this folder. Delete then throws
        // DirectoryNotFoundException, which is an IOException, so the catch covers that case too.
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Null settings means no file is written; otherwise the JSON must be on disk before
    /// GameHost.Start.
    /// </summary>
    private GameHost StartConsent(string? settings = null)
    {
        Directory.CreateDirectory(_data);
        if (settings != null) File.WriteAllText(Path.Combine(_data, "ads-settings.json"), settings);
        Device.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        return GameHost.Start(new EngineOptions { DataPath = _data }, "Consent", logToConsole: false);
    }

    private static ConsentManager Consent => World.FindObjectOfType<ConsentManager>()!;

    private static void Run(GameHost host, double seconds)
    {
        // Rounding keeps a product such as 4.9 * 60 at 294 frames even if floating point lands
        // just below the whole number.
        for (int i = 0, n = (int)Math.Round(seconds * 60); i < n; i++) host.RunFrame(1f / 60f);
    }

    [Fact]
    public void The_consent_screen_accepts_at_once_asks_for_an_app_open_ad_at_5_s_and_goes_to_the_menu_15_s_after_it_starts()
    {
        using var host = StartConsent();
        Assert.Equal(1, KeyValues.GetInt("Consent"));
        Assert.False(Consent.ConsentPanel!.ActiveSelf);
        Assert.True(Consent.loadingScreen!.ActiveSelf);

        // The runs add up to 4.9, 5.1, 14.9 and 15.1 s, so each pair brackets its threshold by 0.1
        // s on either side.
        Run(host, 4.9);
        Assert.Equal(0, AdsController.Instance!.Record.AppOpenRequests);
        Run(host, 0.2);
        Assert.Equal(1, AdsController.Instance.Record.AppOpenRequests);
        Run(host, 9.8);
        Assert.Equal("Consent", SceneLoader.ActiveSceneName);
        Run(host, 0.2);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.True(FirebaseAnalytic.Instance.Exists());
        Assert.True(FirebaseAnalytic.Instance.isFirebaseReady);
        Assert.Equal(1, AdsController.Instance.Record.AppOpenShown);
    }

    [Fact]
    public void Without_auto_accept_the_panel_waits_its_links_only_open_pages_and_accepting_moves_on()
    {
        var opened = new List<Uri>();
        using var host = StartConsent("{ \"consentAutoAccept\": false }");
        // Replacing the opener collects the addresses in the list instead of opening a browser;
        // Dispose undoes it through Device.Reset.
        Device.WebPageOpener = opened.Add;
        // 20 s is longer than the 15 s after which an accepted screen leaves, so still being here
        // shows that the countdown has not begun.
        Run(host, 20);
        Assert.Equal("Consent", SceneLoader.ActiveSceneName);
        Assert.True(Consent.ConsentPanel!.ActiveInHierarchy);
        Assert.False(KeyValues.HasKey("Consent"));

        var ui = host.Engine.GetSystem<UISystem>();
        Assert.True(ui.Click("PrivacyBtn"));
        Assert.True(ui.Click("TermsBtn"));
        Assert.Equal(["https://silkline.example/privacy", "https://silkline.example/terms"], opened.Select(u => u.AbsoluteUri));
        Assert.Equal("Consent", SceneLoader.ActiveSceneName);

        Assert.True(ui.Click("AcceptBtn"));
        Assert.Equal(1, KeyValues.GetInt("Consent"));
        Assert.False(Consent.ConsentPanel!.ActiveSelf);
        Run(host, 15.1);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Moon")]
    public void A_missing_or_unknown_next_scene_falls_back_to_the_menu(string next)
    {
        using var f = new AdsFixture();
        // The component is built by hand so that NextScene can be set. The fixture registers only
        // "Menu" and "Level", so "Moon" names no scene.
        f.Engine.Scenes.Registry.Register("FirstRun", _ =>
            new SceneObject("Consent").AddComponent(new ConsentManager { NextScene = next, useLogs = true }));
        f.Engine.Scenes.LoadNow("FirstRun");
        f.Run(15.2);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.True(f.Log.Contains("is not one of the game's scenes; going to \"Menu\"", LogLevel.Warning));
    }

    [Fact]
    public void With_logs_off_no_diagnostic_line_reaches_the_log_after_the_consent_screen()
    {
        using var f = new AdsFixture();
        f.Engine.Scenes.Registry.Register("FirstRun", _ => new SceneObject("Consent").AddComponent(new ConsentManager { NextScene = "Menu" }));
        f.Engine.Scenes.LoadNow("FirstRun");
        // The mark is taken after the scene has loaded, so lines from boot and loading do not
        // count against the test.
        int mark = f.Log.Entries.Count;
        f.Run(16);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.Equal(mark, f.Log.Entries.Count);
    }

    [Fact]
    public void Analytics_drops_events_until_its_check_succeeds_then_appends_each_as_a_json_line()
    {
        using var f = new AdsFixture();
        var analytics = new SceneObject("Analytics").AddComponent<FirebaseAnalytic>();
        var path = Path.Combine(f.DataPath, AnalyticsSdk.EventFileName);
        f.Run(1);
        analytics.LogEvent("lvl_comp_0");
        Assert.False(File.Exists(path));

        f.Run(1.5);
        Assert.True(analytics.isFirebaseReady);
        Assert.NotNull(analytics.app);
        // The same event name is sent before and after the check, so a queued and replayed first
        // event would show up as a third line.
        AnalyticsEvents.Instance!.LogEvent("lvl_comp_0");
        f.Ads.LogEvent("video_ad_watch");
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"name\":\"lvl_comp_0\"", lines[0]);
        Assert.Contains("\"name\":\"video_ad_watch\"", lines[1]);
        Assert.Equal(2, f.Engine.GetSystem<AnalyticsSdk>().EventsWritten);
    }

    [Fact]
    public void Analytics_whose_dependencies_are_missing_logs_one_error_and_drops_every_event()
    {
        using var f = new AdsFixture("{ \"analyticsDependencyStatus\": 3 }");
        var analytics = new SceneObject("Analytics").AddComponent<FirebaseAnalytic>();
        f.Run(3);
        Assert.False(analytics.isFirebaseReady);
        Assert.Single(f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Could not resolve all Silkline Analytics dependencies: UnavailableMissing\n", StringComparison.Ordinal));
        // The file appears only once an event is written, so its absence shows that this one was
        // dropped.
        analytics.LogEvent("video_ad_watch");
        Assert.False(File.Exists(Path.Combine(f.DataPath, AnalyticsSdk.EventFileName)));
    }

    [Fact]
    public void Once_ready_the_crash_reporter_writes_an_uncaught_exception_to_the_log_and_a_crash_file()
    {
        using var f = new AdsFixture();
        new SceneObject("Analytics").AddComponent<FirebaseAnalytic>();
        f.Run(3);
        var crashes = f.Engine.GetSystem<AnalyticsSdk>().Crashlytics;
        Assert.True(crashes.ReportUncaughtExceptionsAsFatal);

        // The exception is handed over directly and never thrown, so the test can go on to inspect
        // the log and the returned file path.
        var file = crashes.ReportFatal(new InvalidOperationException("the web line snapped"));

        Assert.True(f.Log.Contains("the web line snapped", LogLevel.Exception));
        Assert.StartsWith(Path.Combine(f.DataPath, CrashReporter.FilePrefix), file);
        Assert.Contains("System.InvalidOperationException: the web line snapped", File.ReadAllText(file!));
        // Destroying the analytics object must also switch fatal reporting off again, as the flag
        // lives on the engine's system and not on the component.
        f.Engine.DestroyAllObjects();
        Assert.False(crashes.ReportUncaughtExceptionsAsFatal);
    }
}
