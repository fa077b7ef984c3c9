using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>What the game uses of the display-ad network: initialisation, the app-state notifier, banners, full-screen and native ads.</summary>
public interface IDisplayAdNetwork
{
    /// <summary>Asks the network to raise ad events on the main thread (the simulation always does).</summary>
    bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Raised when the application comes to the foreground or goes to the background.</summary>
    event Action<AppState>? AppStateChanged;

    /// <summary>Starts the network; the callback gets a status, or null when initialisation failed.</summary>
    void Initialize(Action<NetworkStatus?> onComplete);

    /// <summary>The sample unit ids the network's maker publishes for testing.</summary>
    SampleUnitIds SampleIds { get; }

    DisplayBanner CreateBanner(string unitId, BannerSize size, BannerPosition position);

    /// <summary>Loads a full-screen ad; the callback gets the ad, or an error, or (rarely) neither.</summary>
    void LoadFullScreen(AdFormat format, string unitId, AdRequest request, Action<FullScreenAd?, AdError?> onLoaded);

    NativeAdLoader CreateNativeLoader(string unitId);
}

/// <summary>The published test unit ids of the simulated display network.</summary>
public sealed record SampleUnitIds(string AppOpen, string Banner, string Interstitial, string Rewarded, string Native);

/// <summary>
/// The simulated display-ad network: offline, with the latency, fill, failures and watch time of "ads-settings.json".
/// Every callback arrives on the main thread during a frame, never inside the call that caused it.
/// </summary>
public sealed class SimulatedDisplayAdNetwork : EngineSystem, IDisplayAdNetwork
{
    /// <summary>The unit ids that always work in test mode.</summary>
    public static readonly SampleUnitIds Samples = new(
        "sim-display/sample/app-open", "sim-display/sample/banner", "sim-display/sample/interstitial",
        "sim-display/sample/rewarded", "sim-display/sample/native");

    private AdsSettings? _settings;
    private RandomSource? _rolls;
    private bool _initialised;
    private bool _initialising;
    private bool _initReported;
    private readonly List<Action<NetworkStatus?>> _waiting = new();
    private readonly List<Action> _afterInit = new();

    // Destroyed ads off the screen, handed out again by later loads; and loads on their way, kept for the next ones.
    private readonly List<FullScreenAd> _keptAds = new(8);
    private readonly Stack<PendingLoad> _spareLoads = new(8);

    /// <summary>The knobs, read from the data folder on first use (tests may replace them).</summary>
    public AdsSettings Settings
    {
        get => _settings ??= AdsSettings.ForCurrentWorld();
        set
        {
            _settings = value;
            _rolls = null;
        }
    }

    public bool RaiseAdEventsOnMainThread { get; set; }

    public SampleUnitIds SampleIds => Samples;

    /// <summary>True once initialisation reported success.</summary>
    public bool IsInitialized => _initialised;

    /// <summary>Full-screen loads asked for since the world began.</summary>
    public int LoadRequests { get; private set; }

    /// <summary>Raised when the application changes state; the ad screen relays the window's focus changes.</summary>
    public event Action<AppState>? AppStateChanged
    {
        add
        {
            _appStateChanged += value;
            AdScreen.Current();
        }
        remove => _appStateChanged -= value;
    }

    private Action<AppState>? _appStateChanged;

    internal AdCallbacks Callbacks => Engine.GetSystem<AdCallbacks>();

    internal RandomSource Rolls => _rolls ??= new RandomSource(Settings.seed);

    /// <summary>Tells the game the application changed state, as the phone does when the player leaves or returns.</summary>
    public void NotifyAppState(AppState state) => Callbacks.Post(0, () => _appStateChanged?.Invoke(state));

    public void Initialize(Action<NetworkStatus?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (_initialised)
        {
            Callbacks.Post(0, () => onComplete(new NetworkStatus("ready")));
            return;
        }
        _waiting.Add(onComplete);
        if (_initialising) return;
        _initialising = true;
        Callbacks.Post(Settings.initDelaySeconds, () =>
        {
            _initialising = false;
            _initReported = true;
            _initialised = !Settings.initFails;
            var status = _initialised ? new NetworkStatus("ready") : null;
            var waiting = _waiting.ToArray();
            _waiting.Clear();
            foreach (var callback in waiting) callback(status);
            var deferred = _afterInit.ToArray();
            _afterInit.Clear();
            foreach (var load in deferred) load();
        });
    }

    /// <summary>Runs the work now once initialisation has been reported, or when it is (a banner asked for during start-up loads then).</summary>
    internal void AfterInitialisation(Action work)
    {
        if (_initialised || (_initReported && !_initialising)) work();
        else _afterInit.Add(work);
    }

    public DisplayBanner CreateBanner(string unitId, BannerSize size, BannerPosition position) => new(this, unitId, size, position);

    public void LoadFullScreen(AdFormat format, string unitId, AdRequest request, Action<FullScreenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        LoadRequests++;
        var load = _spareLoads.Count > 0 ? _spareLoads.Pop() : new PendingLoad(this);
        load.Format = format;
        load.UnitId = unitId;
        load.Outcome = RollLoad(unitId);
        load.OnLoaded = onLoaded;
        Callbacks.Post(Settings.loadDelaySeconds, load.Deliver);
    }

    /// <summary>Keeps a destroyed ad that has left the screen for a later load of its format and unit.</summary>
    internal void KeepForReuse(FullScreenAd ad)
    {
        if (ad.Kept) return;
        ad.Kept = true;
        _keptAds.Add(ad);
    }

    private FullScreenAd FilledAd(AdFormat format, string unitId)
    {
        for (int i = 0; i < _keptAds.Count; i++)
        {
            var ad = _keptAds[i];
            if (ad.Format != format || ad.UnitId != unitId) continue;
            _keptAds.RemoveAt(i);
            ad.Kept = false;
            ad.Renew();
            return ad;
        }
        return new FullScreenAd(this, format, unitId);
    }

    public NativeAdLoader CreateNativeLoader(string unitId) => new(this, unitId);

    internal LoadOutcome RollLoad(string unitId)
    {
        if (string.IsNullOrWhiteSpace(unitId)) return LoadOutcome.BadUnit;
        if (!_initialised) return LoadOutcome.NotReady;
        var s = Settings;
        if (s.emptyLoadRate > 0 && Rolls.NextFloat() < s.emptyLoadRate) return LoadOutcome.Empty;
        if (s.fillRate < 1 && Rolls.NextFloat() >= s.fillRate) return LoadOutcome.NoFill;
        return LoadOutcome.Filled;
    }

    internal bool RollShowFailure() => Settings.showFailRate > 0 && Rolls.NextFloat() < Settings.showFailRate;

    internal static AdError ErrorFor(LoadOutcome outcome, string unitId) => outcome switch
    {
        LoadOutcome.BadUnit => new AdError(1, "Invalid request: the ad unit id is empty."),
        LoadOutcome.NotReady => new AdError(0, "Internal error: the network is not initialised."),
        _ => new AdError(3, $"No fill for {unitId}."),
    };

    /// <summary>A full-screen load on its way: what was asked and rolled, and the call that delivers it when due.</summary>
    private sealed class PendingLoad
    {
        public AdFormat Format;
        public string UnitId = "";
        public LoadOutcome Outcome;
        public Action<FullScreenAd?, AdError?>? OnLoaded;

        public PendingLoad(SimulatedDisplayAdNetwork network)
        {
            Deliver = () =>
            {
                // Free for the next load before the callback runs, which may well ask for one.
                var (format, unitId, outcome, onLoaded) = (Format, UnitId, Outcome, OnLoaded!);
                OnLoaded = null;
                network._spareLoads.Push(this);
                switch (outcome)
                {
                    case LoadOutcome.Filled: onLoaded(network.FilledAd(format, unitId), null); break;
                    case LoadOutcome.Empty: onLoaded(null, null); break;
                    default: onLoaded(null, ErrorFor(outcome, unitId)); break;
                }
            };
        }

        public Action Deliver { get; }
    }

    /// <summary>Latency-free outcome of a load, rolled when the load is asked for.</summary>
    internal enum LoadOutcome
    {
        Filled,
        Empty,
        NoFill,
        BadUnit,
        NotReady,
    }
}
