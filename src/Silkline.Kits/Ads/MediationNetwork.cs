/*
 * Simulates a mediation network offline behind the interface the game calls. InitializeSdk must
 * come first, since full-screen loads before it are ignored. Load rolls the outcome and posts a
 * PendingLoad; its delivery marks the unit's Slot ready and raises the loaded event; Show consumes
 * that readiness and posts Present, which hands a panel to the ad screen, whose watched, closed
 * and clicked callbacks become the network's events. Banners take a shorter path: the entry in
 * _banners is filled by LoadBanner and shown or hidden by its Visible flag. Fill, serving network
 * and display failure draw on one seeded random source, so the order of calls shapes the outcomes.
 */
using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>What a mediation event says about the ad: the network that served it, and a text form.</summary>
public sealed record MediationAdInfo(string AdUnitIdentifier, string NetworkName, double Revenue)
{
    /// <summary>
    /// The format keeps at most six decimals and drops trailing zeros, enough for the smallest step
    /// of a paid value divided by a million: 2500 gives 0.0025 and 1 gives 0.000001.
    /// </summary>
    public override string ToString() => $"[MediationAdInfo unit: {AdUnitIdentifier}, network: {NetworkName}, revenue: {Revenue:0.######}]";
}

/// <summary>What a mediation failure says.</summary>
public sealed record MediationErrorInfo(int Code, string Message)
{
    public override string ToString() => $"[MediationError code: {Code}, message: {Message}]";
}

/// <summary>The reward a mediation rewarded ad reports.</summary>
public readonly record struct MediationReward(string Label, int Amount);

/// <summary>What the game uses of the mediation network: settings, initialisation, banners, interstitial, rewarded and app-open ads.</summary>
/// <remarks>Events are multicast: a handler added twice runs twice.</remarks>
public interface IMediationNetwork
{
    event Action? SdkInitialized;

    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool restricted);
    string SdkKey { get; set; }
    string UserId { get; set; }
    void InitializeSdk();

    void CreateBanner(string adUnitId, BannerPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    event Action<string, MediationAdInfo>? BannerLoaded;
    event Action<string, MediationErrorInfo>? BannerLoadFailed;
    event Action<string, MediationAdInfo>? BannerClicked;
    event Action<string, MediationAdInfo>? BannerRevenuePaid;
    event Action<string, MediationAdInfo>? BannerExpanded;
    event Action<string, MediationAdInfo>? BannerCollapsed;

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);
    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    event Action<string, MediationAdInfo>? InterstitialClicked;
    event Action<string, MediationAdInfo>? InterstitialHidden;
    event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);
    event Action<string, MediationAdInfo>? RewardedLoaded;
    event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    event Action<string, MediationAdInfo>? RewardedDisplayed;
    event Action<string, MediationAdInfo>? RewardedClicked;
    event Action<string, MediationAdInfo>? RewardedRevenuePaid;
    event Action<string, MediationAdInfo>? RewardedHidden;
    event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId);
    /// <summary>
    /// App-open ads have no loaded or load-failed event here, so a caller learns of a fill by
    /// polling IsAppOpenAdReady.
    /// </summary>
    event Action<string, MediationAdInfo>? AppOpenHidden;
    event Action<string, MediationErrorInfo, MediationAdInfo>? AppOpenDisplayFailed;
}

/// <summary>
/// The simulated mediation network: offline, each fill served by one of several networks ("Google Ad Manager" among
/// them), with the latency, fill and failures of "ads-settings.json". Callbacks arrive on the main thread during a frame.
/// </summary>
/// <remarks>Before initialisation loads do nothing and nothing is ready; a banner created before then loads once initialised.</remarks>
public sealed class SimulatedMediationNetwork : EngineSystem, IMediationNetwork
{
    /// <summary>The name the Google network goes by in ad info.</summary>
    public const string GoogleNetworkName = "Google Ad Manager";

    /// <summary>The network that serves the other fills.</summary>
    public const string HouseNetworkName = "Silkline Exchange";

    /// <summary>How many of the latest full-screen loads <see cref="Loads"/> keeps.</summary>
    public const int LoadHistory = 256;

    /// <summary>
    /// Null until first read; Settings then takes the current world's settings unless a caller has
    /// set its own.
    /// </summary>
    private AdsSettings? _settings;
    /// <summary>
    /// Built on the first roll and dropped when Settings is set, so the next roll starts a new
    /// sequence from the new seed.
    /// </summary>
    private RandomSource? _rolls;
    /// <summary>
    /// True between the first InitializeSdk and its delayed answer, so that repeated calls in that
    /// span do not post a second initialisation.
    /// </summary>
    private bool _initialising;
    private static readonly MediationErrorInfo NoFill = new(204, "No fill");

    // The panel labels, by kind and by serving network (Google first).
    private static readonly string[,] Labels = BuildLabels();

    /// <summary>
    /// Keyed by unit id alone, not by format: an id used for two formats shares one slot, one
    /// readiness and one ticket count.
    /// </summary>
    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);
    /// <summary>
    /// Both possible infos of a unit are kept together, so a fill picks one of two existing records
    /// instead of building a new one.
    /// </summary>
    private readonly Dictionary<string, (MediationAdInfo Google, MediationAdInfo House)> _infos = new(StringComparer.Ordinal);
    /// <summary>
    /// Delivered loads waiting to be used again; the stack grows to the largest number of loads
    /// that were in flight together.
    /// </summary>
    private readonly Stack<PendingLoad> _spareLoads = new(8);
    /// <summary>
    /// The values are tuples, so a lookup yields a copy: a change to it is lost unless it is stored
    /// back under the unit id.
    /// </summary>
    private readonly Dictionary<string, (BannerPosition Position, SceneObject? Strip, bool Loaded, bool Visible)> _banners = new(StringComparer.Ordinal);

    public AdsSettings Settings
    {
        get => _settings ??= AdsSettings.ForCurrentWorld();
        set
        {
            // The old random source goes with the old settings; keeping it would leave the new
            // seed without effect. Shows already asked for hold their own settings reference and
            // are not touched.
            _settings = value;
            _rolls = null;
        }
    }

    public bool IsInitialized { get; private set; }
    public bool? HasUserConsent { get; private set; }
    public bool? IsAgeRestrictedUser { get; private set; }
    public string SdkKey { get; set; } = "";
    public string UserId { get; set; } = "";

    /// <summary>Calls of <see cref="InitializeSdk"/>.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>The latest full-screen loads asked for since initialisation (up to <see cref="LoadHistory"/>): when (real seconds) and for which unit.</summary>
    public IReadOnlyList<(double Time, string Unit)> Loads => _loads;

    /// <summary>
    /// Oldest first. Loads hands out this same list, so a reader sees later loads appear in it and
    /// old ones drop off.
    /// </summary>
    private readonly List<(double Time, string Unit)> _loads = new(LoadHistory);

    private AdCallbacks Callbacks => Engine.GetSystem<AdCallbacks>();
    private RandomSource Rolls => _rolls ??= new RandomSource(Settings.seed + 101);

    public event Action? SdkInitialized;
    public event Action<string, MediationAdInfo>? BannerLoaded;
    public event Action<string, MediationErrorInfo>? BannerLoadFailed;
    public event Action<string, MediationAdInfo>? BannerClicked;
    public event Action<string, MediationAdInfo>? BannerRevenuePaid;
    public event Action<string, MediationAdInfo>? BannerExpanded;
    public event Action<string, MediationAdInfo>? BannerCollapsed;
    public event Action<string, MediationAdInfo>? InterstitialLoaded;
    public event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    public event Action<string, MediationAdInfo>? InterstitialDisplayed;
    public event Action<string, MediationAdInfo>? InterstitialClicked;
    public event Action<string, MediationAdInfo>? InterstitialHidden;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    public event Action<string, MediationAdInfo>? RewardedLoaded;
    public event Action<string, MediationErrorInfo>? RewardedLoadFailed;
    public event Action<string, MediationAdInfo>? RewardedDisplayed;
    public event Action<string, MediationAdInfo>? RewardedClicked;
    public event Action<string, MediationAdInfo>? RewardedRevenuePaid;
    public event Action<string, MediationAdInfo>? RewardedHidden;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedDisplayFailed;
    public event Action<string, MediationReward, MediationAdInfo>? RewardedReceivedReward;
    public event Action<string, MediationAdInfo>? AppOpenHidden;
    public event Action<string, MediationErrorInfo, MediationAdInfo>? AppOpenDisplayFailed;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetIsAgeRestrictedUser(bool restricted) => IsAgeRestrictedUser = restricted;

    public void InitializeSdk()
    {
        InitializeCalls++;
        // A repeated call is counted above but starts nothing and raises no second SdkInitialized.
        if (IsInitialized || _initialising) return;
        _initialising = true;
        Callbacks.Post(Settings.initDelaySeconds, () =>
        {
            _initialising = false;
            IsInitialized = true;
            // IsInitialized is set before this event, so a handler can ask for its first loads
            // right away; the other order would make Load ignore them.
            SdkInitialized?.Invoke();
            // Banners created before initialisation got no load in CreateBanner and get theirs
            // here. The keys are copied because adding a banner while enumerating the live
            // dictionary would throw.
            foreach (var unit in _banners.Keys.ToArray()) LoadBanner(unit);
        });
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Creating a unit again replaces its banner: the old strip is destroyed here, and the new
        // entry starts unloaded and hidden, so ShowBanner has to be called for it even if the old
        // one was visible.
        if (_banners.TryGetValue(adUnitId, out var existing) && existing.Strip.Exists()) World.Destroy(existing.Strip);
        _banners[adUnitId] = (position, null, false, false);
        if (IsInitialized) LoadBanner(adUnitId);
    }

    public void ShowBanner(string adUnitId) => SetBannerVisible(adUnitId, true);

    public void HideBanner(string adUnitId) => SetBannerVisible(adUnitId, false);

    /// <summary>True while the unit's banner strip is on screen.</summary>
    public bool IsBannerVisible(string adUnitId) => _banners.TryGetValue(adUnitId, out var b) && b.Strip.Exists() && b.Strip!.ActiveSelf;

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, Kind.Interstitial);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId, Kind.Interstitial);

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, Kind.Rewarded);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, Kind.Rewarded);

    public void LoadAppOpenAd(string adUnitId) => Load(adUnitId, Kind.AppOpen);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowAppOpenAd(string adUnitId) => Show(adUnitId, Kind.AppOpen);

    /// <summary>
    /// Works before the banner has loaded: the wish is stored in Visible, and LoadBanner applies it
    /// once the strip exists. A unit that was never created is ignored.
    /// </summary>
    private void SetBannerVisible(string adUnitId, bool visible)
    {
        if (!_banners.TryGetValue(adUnitId, out var b)) return;
        b.Visible = visible;
        _banners[adUnitId] = b;
        if (b.Strip.Exists()) b.Strip!.SetActive(visible);
    }

    private void LoadBanner(string adUnitId)
    {
        // The outcome is rolled when the load is asked for, not when it arrives, so settings
        // changed during the delay do not alter it. With a fill rate of 0.9, a roll of 0.3 fills
        // and 0.95 does not.
        bool filled = Rolls.NextFloat() < Settings.fillRate;
        var info = Info(adUnitId);
        Callbacks.Post(Settings.loadDelaySeconds, () =>
        {
            // The entry is read at delivery, so a position or visibility set during the delay is
            // the one used.
            if (!_banners.TryGetValue(adUnitId, out var b)) return;
            if (!filled)
            {
                BannerLoadFailed?.Invoke(adUnitId, new MediationErrorInfo(204, "No fill"));
                return;
            }
            // A strip that already exists is kept, so a second load of the unit does not stack
            // another banner on the screen.
            if (!b.Strip.Exists()) b.Strip = AdScreen.Current().AddBanner($"Test banner · {info.NetworkName}", BannerSize.Standard, b.Position, () => ClickBanner(adUnitId));
            b.Loaded = true;
            // A strip follows the last ShowBanner or HideBanner; with neither called it stays
            // inactive although it is loaded.
            b.Strip!.SetActive(b.Visible);
            // Stores the changed copy back before the event, so a handler that shows or hides the
            // banner finds the strip.
            _banners[adUnitId] = b;
            BannerLoaded?.Invoke(adUnitId, info);
        });
    }

    private bool IsReady(string adUnitId) => _slots.TryGetValue(adUnitId, out var slot) && slot.Ready;

    private void Load(string adUnitId, Kind kind)
    {
        if (!IsInitialized) return;
        // Drops the oldest entry first: at 256 entries the next load removes one and adds one, and
        // the count stays 256.
        if (_loads.Count == LoadHistory) _loads.RemoveAt(0);
        _loads.Add((Engine.Time.UnscaledTime, adUnitId));
        var slot = SlotFor(adUnitId);
        slot.Kind = kind;
        var s = Settings;
        // Takes a delivered load from the stack where there is one. All its fields are set again
        // below, since it still holds those of its last use.
        var load = _spareLoads.Count > 0 ? _spareLoads.Pop() : new PendingLoad(this);
        load.Slot = slot;
        // Makes this the unit's newest load and outdates those still in flight; Deliver compares
        // the two numbers.
        load.Ticket = ++slot.Ticket;
        load.Kind = kind;
        // A blank unit id never fills and, because the test stops early, takes no fill roll. Info
        // on the next line still takes its own roll, filled or not.
        load.Filled = !string.IsNullOrWhiteSpace(adUnitId) && Rolls.NextFloat() < s.fillRate;
        load.Info = Info(adUnitId);
        Callbacks.Post(s.loadDelaySeconds, load.Deliver);
    }

    private void Deliver(Slot slot, int ticket, Kind kind, bool filled, MediationAdInfo info)
    {
        // Drops a load that a newer one has overtaken. Two quick loads get tickets 1 and 2; when
        // the first arrives the slot says 2, so it ends without an event and only the second
        // reports.
        if (ticket != slot.Ticket) return;
        var adUnitId = slot.AdUnitId;
        if (!filled)
        {
            // A no-fill leaves Ready and Info as they were, so a fill that arrived earlier can
            // still be shown.
            if (kind == Kind.Interstitial) InterstitialLoadFailed?.Invoke(adUnitId, NoFill);
            else if (kind == Kind.Rewarded) RewardedLoadFailed?.Invoke(adUnitId, NoFill);
            return;
        }
        // Readiness and info are set before the event, so a loaded handler can show the ad at
        // once.
        slot.Ready = true;
        slot.Info = info;
        if (kind == Kind.Interstitial) InterstitialLoaded?.Invoke(adUnitId, info);
        else if (kind == Kind.Rewarded) RewardedLoaded?.Invoke(adUnitId, info);
    }

    /// <summary>
    /// Asking for a unit that is not ready does nothing and raises no event, so callers that wait
    /// for a closed or failed event should check readiness first.
    /// </summary>
    private void Show(string adUnitId, Kind kind)
    {
        if (!IsReady(adUnitId)) return;
        var slot = SlotFor(adUnitId);
        // One fill gives one show: readiness is used up here, even when the display then fails,
        // and the unit needs a new load.
        slot.Ready = false;
        slot.ShowKind = kind;
        // Fill and settings are held apart from the slot's current ones, because another load may
        // be delivered or Settings replaced before Present runs.
        slot.ShowInfo = slot.Info!;
        var s = slot.ShowSettings = Settings;
        // At a rate of zero no number is drawn, so shows leave the sequence that decides later
        // fills undisturbed.
        slot.ShowFails = s.showFailRate > 0 && Rolls.NextFloat() < s.showFailRate;
        Callbacks.Post(0, slot.Present);
    }

    private void Present(Slot slot)
    {
        var (adUnitId, kind, info, s) = (slot.AdUnitId, slot.ShowKind, slot.ShowInfo!, slot.ShowSettings!);
        var screen = AdScreen.Current();
        // A rolled failure is tested first, so the screen is not asked to present an ad that is
        // meant to fail. Otherwise a false answer from the screen is reported as another ad being
        // in the way.
        if (slot.ShowFails || !screen.Present(slot.ShowFor(kind, info, s)))
        {
            var error = new MediationErrorInfo(-23, slot.ShowFails ? "The ad failed to display." : "Another full-screen ad is on screen.");
            if (kind == Kind.Interstitial) InterstitialDisplayFailed?.Invoke(adUnitId, error, info);
            else if (kind == Kind.Rewarded) RewardedDisplayFailed?.Invoke(adUnitId, error, info);
            else AppOpenDisplayFailed?.Invoke(adUnitId, error, info);
            return;
        }
        // Set only after the screen accepted the panel, because Watched and Hidden read these
        // fields when the panel calls back later.
        slot.OnScreenKind = kind;
        slot.OnScreenInfo = info;
        slot.OnScreenSettings = s;
        // A rewarded ad reports displayed before paid; an app-open ad reports nothing until it is
        // hidden.
        if (kind == Kind.Interstitial) InterstitialDisplayed?.Invoke(adUnitId, info);
        else if (kind == Kind.Rewarded)
        {
            RewardedDisplayed?.Invoke(adUnitId, info);
            RewardedRevenuePaid?.Invoke(adUnitId, info);
        }
    }

    /// <summary>
    /// Called by the panel of a rewarded ad, since ShowFor gives other kinds no watched callback.
    /// The reward comes from the settings held when the show was asked for.
    /// </summary>
    private void Watched(Slot slot)
    {
        var s = slot.OnScreenSettings!;
        RewardedReceivedReward?.Invoke(slot.AdUnitId, new MediationReward(s.rewardType, s.rewardAmount), slot.OnScreenInfo!);
    }

    private void Hidden(Slot slot)
    {
        var (adUnitId, kind, info) = (slot.AdUnitId, slot.OnScreenKind, slot.OnScreenInfo!);
        if (kind == Kind.Interstitial) InterstitialHidden?.Invoke(adUnitId, info);
        else if (kind == Kind.Rewarded) RewardedHidden?.Invoke(adUnitId, info);
        else AppOpenHidden?.Invoke(adUnitId, info);
    }

    /// <summary>The player taps the full-screen ad of the unit while it is on screen.</summary>
    public void ClickFullScreen(string adUnitId)
    {
        // Ignores a unit that has never been filled, whose Info is null, and a tap while no
        // full-screen ad is up. App-open taps raise no event.
        if (!_slots.TryGetValue(adUnitId, out var slot) || slot.Info == null || !AdScreen.Current().IsShowingFullScreen) return;
        if (slot.Kind == Kind.Interstitial) InterstitialClicked?.Invoke(adUnitId, slot.Info);
        else if (slot.Kind == Kind.Rewarded) RewardedClicked?.Invoke(adUnitId, slot.Info);
    }

    /// <summary>The player taps the unit's banner.</summary>
    public void ClickBanner(string adUnitId)
    {
        // A banner that is hidden or has no strip yet cannot be tapped.
        if (!IsBannerVisible(adUnitId)) return;
        var info = Info(adUnitId);
        BannerClicked?.Invoke(adUnitId, info);
        BannerExpanded?.Invoke(adUnitId, info);
        BannerCollapsed?.Invoke(adUnitId, info);
        BannerRevenuePaid?.Invoke(adUnitId, info);
    }

    /// <summary>The unit's ad info for the network that serves this fill; made once per unit and network while the paid value stays.</summary>
    private MediationAdInfo Info(string adUnitId)
    {
        // Each call takes a roll, even when the unit's infos already exist, so an added call
        // shifts the outcomes that follow.
        bool google = Rolls.NextFloat() < Settings.googleShareOfMediation;
        double revenue = Settings.paidValue / 1_000_000.0;
        // Both infos carry the same revenue, so comparing one is enough to notice a changed paid
        // value and remake the pair.
        if (!_infos.TryGetValue(adUnitId, out var infos) || infos.Google.Revenue != revenue)
        {
            infos = (new MediationAdInfo(adUnitId, GoogleNetworkName, revenue), new MediationAdInfo(adUnitId, HouseNetworkName, revenue));
            _infos[adUnitId] = infos;
        }
        return google ? infos.Google : infos.House;
    }

    private Slot SlotFor(string adUnitId)
    {
        if (!_slots.TryGetValue(adUnitId, out var slot)) _slots[adUnitId] = slot = new Slot(this, adUnitId);
        return slot;
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Rewarded => "Rewarded video",
        Kind.AppOpen => "App-open ad",
        _ => "Interstitial",
    };

    /// <summary>
    /// Uses the enum value as the row, which works while the Kind values start at 0 without gaps.
    /// Row 1, column 0 holds "Rewarded video · Google Ad Manager".
    /// </summary>
    private static string[,] BuildLabels()
    {
        var kinds = Enum.GetValues<Kind>();
        var labels = new string[kinds.Length, 2];
        foreach (var kind in kinds)
        {
            labels[(int)kind, 0] = $"{KindName(kind)} · {GoogleNetworkName}";
            labels[(int)kind, 1] = $"{KindName(kind)} · {HouseNetworkName}";
        }
        return labels;
    }

    private enum Kind
    {
        Interstitial,
        Rewarded,
        AppOpen,
    }

    /// <summary>
    /// One unit's full-screen ad: loaded or not, and what its show on screen reports back. The calls it posts and the
    /// panels it shows are made once, so a unit shown over and over builds nothing new.
    /// </summary>
    private sealed class Slot
    {
        /// <summary>
        /// Same layout as Labels: a row per kind, column 0 for Google and 1 for the house network.
        /// </summary>
        private readonly FullScreenShow?[,] _shows = new FullScreenShow?[Labels.GetLength(0), 2];
        private readonly Action _watched, _closed, _clicked;

        public Slot(SimulatedMediationNetwork network, string adUnitId)
        {
            AdUnitId = adUnitId;
            Present = () => network.Present(this);
            _watched = () => network.Watched(this);
            _closed = () => network.Hidden(this);
            _clicked = () => network.ClickFullScreen(AdUnitId);
        }

        public string AdUnitId { get; }
        public bool Ready;
        /// <summary>
        /// The number of the unit's newest load; it only goes up.
        /// </summary>
        public int Ticket;
        public Kind Kind;
        public MediationAdInfo? Info;

        /// <summary>What the show asked for last uses: its kind, fill, settings and failure roll.</summary>
        public Kind ShowKind;
        public MediationAdInfo? ShowInfo;
        public AdsSettings? ShowSettings;
        public bool ShowFails;

        /// <summary>The same for the show on screen, which its reward and close report; a later ask that fails leaves them.</summary>
        public Kind OnScreenKind;
        public MediationAdInfo? OnScreenInfo;
        public AdsSettings? OnScreenSettings;

        /// <summary>Posted to put the asked-for show on screen.</summary>
        public Action Present { get; }

        /// <summary>The panel for the kind and serving network, made again only when the settings' times have changed.</summary>
        public FullScreenShow ShowFor(Kind kind, MediationAdInfo info, AdsSettings s)
        {
            // The column must match the order in which BuildLabels writes the names, or a panel
            // would show the other network.
            int network = info.NetworkName == GoogleNetworkName ? 0 : 1;
            // Null outside test mode. Switching test mode off after a panel was made with 5
            // seconds compares 5 with null, which differ, so a new panel is made.
            double? autoClose = s.testMode ? s.autoCloseSeconds : null;
            var show = _shows[(int)kind, network];
            if (show == null || show.WatchSeconds != s.watchSeconds || show.AutoCloseSeconds != autoClose)
            {
                show = _shows[(int)kind, network] = new FullScreenShow
                {
                    Label = Labels[(int)kind, network],
                    WatchSeconds = s.watchSeconds,
                    AutoCloseSeconds = autoClose,
                    Watched = kind == Kind.Rewarded ? _watched : null,
                    Closed = _closed,
                    Clicked = _clicked,
                };
            }
            return show;
        }
    }

    /// <summary>A full-screen load on its way, and the call that delivers it when due; kept for the next load once delivered.</summary>
    private sealed class PendingLoad
    {
        public Slot Slot = null!;
        public int Ticket;
        public Kind Kind;
        public bool Filled;
        public MediationAdInfo Info = null!;

        public PendingLoad(SimulatedMediationNetwork network)
        {
            Deliver = () =>
            {
                // The fields are copied out before the object goes back on the stack: a handler
                // run by Deliver may load again, take this very object and overwrite them.
                var (slot, ticket, kind, filled, info) = (Slot, Ticket, Kind, Filled, Info);
                network._spareLoads.Push(this);
                network.Deliver(slot, ticket, kind, filled, info);
            };
        }

        public Action Deliver { get; }
    }
}
