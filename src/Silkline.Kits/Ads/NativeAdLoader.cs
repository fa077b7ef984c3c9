/*
 * Simulates native ads: Load decides the outcome at once and posts the answer, which arrives after
 * the load delay as either a new NativeAd or an error. The ad supplies textures and texts, and the
 * game hands back the scene objects that display them, which the ad keeps by asset name.
 */
using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>Loads native ads for one unit of the display network.</summary>
public sealed class NativeAdLoader
{
    private readonly SimulatedDisplayAdNetwork _network;

    internal NativeAdLoader(SimulatedDisplayAdNetwork network, string unitId)
    {
        _network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action<NativeAd>? Loaded;
    public event Action<AdError>? Failed;

    public void Load(AdRequest request)
    {
        // A null request throws to the caller here and does not arrive through Failed.
        ArgumentNullException.ThrowIfNull(request);
        // Rolled now and captured, so the posted callback reports what was decided at the time of
        // the request.
        var outcome = _network.RollLoad(UnitId);
        _network.Callbacks.Post(_network.Settings.loadDelaySeconds, () =>
        {
            // An Empty outcome is reported as NoFill, so a handler gets an ad or an error and
            // never an ad without content.
            if (outcome == SimulatedDisplayAdNetwork.LoadOutcome.Filled) Loaded?.Invoke(new NativeAd(UnitId));
            else Failed?.Invoke(SimulatedDisplayAdNetwork.ErrorFor(
                outcome == SimulatedDisplayAdNetwork.LoadOutcome.Empty ? SimulatedDisplayAdNetwork.LoadOutcome.NoFill : outcome, UnitId));
        });
    }
}

/// <summary>A native ad: pictures and texts the game lays out itself, and the scene objects it registers to show them.</summary>
public sealed class NativeAd
{
    private readonly Dictionary<string, SceneObject> _registered = new(StringComparer.Ordinal);

    internal NativeAd(string unitId)
    {
        UnitId = unitId;
        // The textures are generated from patterns as the ad is built, so a filled load needs no
        // image files.
        IconTexture = Texture.FromPattern("NativeAdIcon", new ProceduralTexture
        {
            Pattern = TexturePattern.Checker, Primary = new Color(0.13f, 0.45f, 0.5f), Secondary = new Color(0.62f, 0.86f, 0.86f), CellsX = 2, CellsY = 2,
        }, 64, 64);
        AdChoicesLogoTexture = Texture.FromPattern("NativeAdChoices", new ProceduralTexture { Primary = new Color(0.62f, 0.86f, 0.86f) }, 16, 16);
    }

    public string UnitId { get; }
    public Texture IconTexture { get; }
    public Texture AdChoicesLogoTexture { get; }
    public string Headline => "Rooftop Racer: test ad";
    public string Advertiser => "Simulated display network";
    public string CallToAction => "Install";

    /// <summary>The objects registered for each asset.</summary>
    public IReadOnlyDictionary<string, SceneObject> Registered => _registered;

    public bool RegisterIconImageGameObject(SceneObject obj) => Register("icon", obj);
    public bool RegisterAdChoicesLogoGameObject(SceneObject obj) => Register("adChoices", obj);
    public bool RegisterHeadlineTextGameObject(SceneObject obj) => Register("headline", obj);
    public bool RegisterAdvertiserTextGameObject(SceneObject obj) => Register("advertiser", obj);
    public bool RegisterCallToActionGameObject(SceneObject obj) => Register("callToAction", obj);

    private bool Register(string asset, SceneObject? obj)
    {
        // A null or missing object is refused and leaves an earlier registration in place; an
        // accepted one replaces it.
        if (obj == null || obj.IsMissing()) return false;
        _registered[asset] = obj;
        return true;
    }
}
