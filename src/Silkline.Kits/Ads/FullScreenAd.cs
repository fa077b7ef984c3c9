namespace Silkline.Kits.Ads;

/// <summary>A loaded interstitial, rewarded or app-open ad of the display network; it can be shown once.</summary>
/// <remarks>A shown ad reports opened, impression and paid at once, the reward when its countdown ends, and closed when it leaves the screen.</remarks>
public sealed class FullScreenAd
{
    private readonly SimulatedDisplayAdNetwork _network;
    private bool _used;

    internal FullScreenAd(SimulatedDisplayAdNetwork network, AdFormat format, string unitId)
    {
        _network = network;
        Format = format;
        UnitId = unitId;
        ResponseInfo = $"{{ unit: {unitId}, format: {format}, network: simulated display }}";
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
        var s = _network.Settings;
        var show = new FullScreenShow
        {
            Label = $"{FormatName(Format)} · {UnitId}",
            WatchSeconds = s.watchSeconds,
            AutoCloseSeconds = s.testMode ? s.autoCloseSeconds : null,
            Watched = onReward == null ? null : () => onReward(new AdReward(s.rewardAmount, s.rewardType)),
            Closed = () => FullScreenClosed?.Invoke(),
            Clicked = Click,
        };
        callbacks.Post(0, () =>
        {
            if (!AdScreen.Current().Present(show))
            {
                FullScreenFailed?.Invoke(new AdError(6, "Another full-screen ad is on screen."));
                return;
            }
            FullScreenOpened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(new AdValue(s.paidValue, s.currency));
        });
    }

    /// <summary>The player taps the ad on screen.</summary>
    public void Click() => Clicked?.Invoke();

    public void Destroy() => IsDestroyed = true;

    internal static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App-open ad",
        _ => "Interstitial",
    };
}
