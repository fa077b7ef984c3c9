/*
 * Carries one banner from request to on-screen strip. A load waits for the network to report its
 * initialisation, rolls its outcome, then delivers it through the network's callback queue after
 * the load delay. A filled load builds the strip on the shared ad screen if none exists, then
 * raises the events. Showing and hiding only set a flag that is applied to the strip once there is
 * an ad, and destroying ends all of it.
 */
using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>A banner view of the display network: a strip in its screen position, shown when it has loaded until hidden.</summary>
public sealed class DisplayBanner
{
    private readonly SimulatedDisplayAdNetwork _network;
    private SceneObject? _strip;
    private bool _hidden;
    /// <summary>
    /// Number of the newest load. An older load still under way no longer matches it and ends
    /// silently, with neither Loaded nor LoadFailed.
    /// </summary>
    private int _loadTicket;

    internal DisplayBanner(SimulatedDisplayAdNetwork network, string unitId, BannerSize size, BannerPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }

    /// <summary>True once a load brought an ad.</summary>
    public bool HasAd { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while the strip is on screen.</summary>
    public bool IsVisible => _strip.Exists() && _strip!.ActiveSelf;

    /// <summary>A text form of the last load's response.</summary>
    public string ResponseInfo { get; private set; } = "";

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    /// <summary>Loads an ad into the view; asked for before the network has started, the load waits for it.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        int ticket = ++_loadTicket;
        // Runs at once if initialisation has already been reported, even as failed; the roll then
        // gives NotReady and LoadFailed gets code 0.
        _network.AfterInitialisation(() => StartLoad(ticket));
    }

    private void StartLoad(int ticket)
    {
        if (IsDestroyed || ticket != _loadTicket) return;
        var outcome = _network.RollLoad(UnitId);
        _network.Callbacks.Post(_network.Settings.loadDelaySeconds, () =>
        {
            if (IsDestroyed || ticket != _loadTicket) return;
            if (outcome != SimulatedDisplayAdNetwork.LoadOutcome.Filled)
            {
                // Banners have no "neither ad nor error" result, so an empty load is reported as
                // no fill, code 3. An ad from an earlier load stays up.
                LoadFailed?.Invoke(SimulatedDisplayAdNetwork.ErrorFor(
                    outcome == SimulatedDisplayAdNetwork.LoadOutcome.Empty ? SimulatedDisplayAdNetwork.LoadOutcome.NoFill : outcome, UnitId));
                return;
            }
            HasAd = true;
            ResponseInfo = $"{{ unit: {UnitId}, size: {Size.Width}x{Size.Height}, network: simulated display }}";
            UpdateStrip();
            Loaded?.Invoke();
            // Checked after Loaded, since a handler may have hidden or destroyed the banner.
            if (IsVisible)
            {
                ImpressionRecorded?.Invoke();
                // Whole-number division: a paidValue of 1500 reports 150, and anything from 0 to 9
                // reports 0.
                Paid?.Invoke(new AdValue(_network.Settings.paidValue / 10, _network.Settings.currency));
            }
        });
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        UpdateStrip();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        UpdateStrip();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        if (_strip.Exists()) World.Destroy(_strip);
        _strip = null;
    }

    /// <summary>The player taps the banner.</summary>
    public void Click()
    {
        if (!IsVisible) return;
        Clicked?.Invoke();
        FullScreenOpened?.Invoke();
        FullScreenClosed?.Invoke();
    }

    private void UpdateStrip()
    {
        if (!HasAd) return;
        // AddBanner returns an inactive strip, so the next line must run for new strips too.
        if (!_strip.Exists()) _strip = AdScreen.Current().AddBanner($"Test banner {Size.Width}×{Size.Height}\n{UnitId}", Size, Position, Click);
        _strip!.SetActive(!_hidden);
    }
}
