namespace Silkline.Kits.Ads;

/// <summary>A loaded interstitial, rewarded or app-open ad of the display network; it can be shown once.</summary>
/// <remarks>
/// A shown ad reports opened, impression and paid at once, the reward when its countdown ends, and closed when it leaves
/// the screen. Once destroyed and off the screen the network keeps it, and a later load of the same format and unit
/// hands it out again with no handlers, as new: showing ads over and over builds nothing new.
/// </remarks>
public sealed class FullScreenAd
{
    private readonly SimulatedDisplayAdNetwork _network;
    private readonly Action _present;
    private readonly Action _watched;
    private readonly Action _closed;
    private readonly Action _clicked;
    private readonly string _label;
    private FullScreenShow? _show;
    private AdsSettings? _showSettings;
    private Action<AdReward>? _onReward;
    private bool _used;
    private bool _onScreen;

    /// <summary>True while the network keeps the ad for a later load.</summary>
    internal bool Kept;

    internal FullScreenAd(SimulatedDisplayAdNetwork network, AdFormat format, string unitId)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        ResponseInfo = $"{{ unit: {unitId}, format: {format}, network: simulated display }}";
        _label = $"{FormatName(format)} · {unitId}";
        _present = Present;
        _watched = Watched;
        _closed = Closed;
        _clicked = Click;
    }

    public AdFormat Format { get; }
    public string UnitId { get; }
    public string ResponseInfo { get; }
    public bool IsDestroyed { get; private set; }

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdError>? FullScreenFailed;

    /// <summary>True while the ad has not been shown or destroyed.</summary>
    public bool CanShowAd() => !_used && !IsDestroyed;

    public void Show() => Show(null);

    /// <summary>Shows the ad; a rewarded ad calls <paramref name="onReward"/> when it has been watched.</summary>
    public void Show(Action<AdReward>? onReward)
    {
        var callbacks = _network.Callbacks;
        if (!CanShowAd())
        {
            callbacks.Post(0, () => FullScreenFailed?.Invoke(new AdError(4, "The ad has already been shown or destroyed.")));
            return;
        }
        _used = true;
        if (_network.RollShowFailure())
        {
            callbacks.Post(0, () => FullScreenFailed?.Invoke(new AdError(5, "The ad failed to present.")));
            return;
        }
        _onReward = onReward;
        _showSettings = _network.Settings;
        callbacks.Post(0, _present);
    }

    /// <summary>The player taps the ad on screen.</summary>
    public void Click() => Clicked?.Invoke();

    public void Destroy()
    {
        IsDestroyed = true;
        if (!_onScreen) _network.KeepForReuse(this);
    }

    /// <summary>Makes a kept ad new for another load: not shown, not destroyed, no handlers.</summary>
    internal void Renew()
    {
        _used = false;
        IsDestroyed = false;
        _onReward = null;
        Paid = null;
        ImpressionRecorded = null;
        Clicked = null;
        FullScreenOpened = null;
        FullScreenClosed = null;
        FullScreenFailed = null;
    }

    private void Present()
    {
        var s = _showSettings!;
        if (!AdScreen.Current().Present(ShowFor(s)))
        {
            FullScreenFailed?.Invoke(new AdError(6, "Another full-screen ad is on screen."));
            return;
        }
        _onScreen = true;
        FullScreenOpened?.Invoke();
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(new AdValue(s.paidValue, s.currency));
    }

    /// <summary>What the ad screen shows, made once and set again only when the settings' times have changed.</summary>
    private FullScreenShow ShowFor(AdsSettings s)
    {
        double? autoClose = s.testMode ? s.autoCloseSeconds : null;
        if (_show == null || _show.WatchSeconds != s.watchSeconds || _show.AutoCloseSeconds != autoClose)
        {
            _show = new FullScreenShow
            {
                Label = _label,
                WatchSeconds = s.watchSeconds,
                AutoCloseSeconds = autoClose,
                Watched = _watched,
                Closed = _closed,
                Clicked = _clicked,
            };
        }
        return _show;
    }

    private void Watched() => _onReward?.Invoke(new AdReward(_showSettings!.rewardAmount, _showSettings.rewardType));

    private void Closed()
    {
        _onScreen = false;
        FullScreenClosed?.Invoke();
        if (IsDestroyed) _network.KeepForReuse(this);
    }

    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial",
    };
}
