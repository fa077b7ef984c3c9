using Silkline.Engine;
using Silkline.Game.Ads;

namespace Silkline.Game.Tests.Progression;

/// <summary>Ad requests recorded; a rewarded video completes only when the test says so.</summary>
public sealed class RecordingAds : IAdRequests, IAnalyticsEvents
{
    public Action? onRewardedVideoAdCompleted { get; set; }
    public int Banners;
    public int RewardedShown;
    public readonly List<(bool TimeBased, AdPriority Priority)> Interstitials = new();
    public readonly List<string> Events = new();

    public void ShowBanner() => Banners++;
    public void ShowInterstitialAd(bool isTimeBasedAd, AdPriority adPriority) => Interstitials.Add((isTimeBasedAd, adPriority));
    public void ShowRewardedAd() => RewardedShown++;
    public void LogEvent(string eventName) => Events.Add(eventName);

    /// <summary>The video plays to the end: the hook runs once.</summary>
    public void CompleteVideo()
    {
        var reward = onRewardedVideoAdCompleted;
        onRewardedVideoAdCompleted = null;
        reward?.Invoke();
    }
}

/// <summary>The shipped "Menu" scene in a session of its own, on a clock the test sets and with recorded ads; restartable on the same data.</summary>
public sealed class MenuSession : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "silkline-menu-tests", Guid.NewGuid().ToString("N"));

    public MenuSession(DateTime? now = null)
    {
        Now = now ?? new DateTime(2027, 1, 1, 10, 0, 0);
        Device.ClockOverride = () => Now;
        Log = EngineLog.Capture();
        Start();
    }

    public GameHost Host { get; private set; } = null!;
    public RecordingAds Ads { get; private set; } = null!;
    public DateTime Now { get; set; }

    /// <summary>Every log line of the sessions.</summary>
    public LogCapture Log { get; }

    public void Start()
    {
        Host = GameHost.Start(new EngineOptions { DataPath = _data }, "Menu", logToConsole: false);
        Ads = new RecordingAds();
        AdRequests.Instance = Ads;
        AnalyticsEvents.Instance = Ads;
        Frames(2);
    }

    /// <summary>Quits the session (progress saves) and starts the game again on the same data.</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Host.RunFrame(1f / 60f);
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Presses an on-screen control by name as a touch would, then runs a frame; fails when it is not shown.</summary>
    public void Click(string name)
    {
        Assert.True(Host.Engine.GetSystem<UISystem>().Click(name), $"no '{name}' to click");
        Frames(1);
    }

    public static SceneObject Find(string name) => World.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public static T Get<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        AdRequests.Instance = null;
        AnalyticsEvents.Instance = null;
        Device.Reset();
        EngineLog.Reset();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
