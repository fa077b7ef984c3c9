using System.Text.Json;
using System.Text.Json.Serialization;
using Silkline.Engine;

namespace Silkline.Kits.Ads;

/// <summary>The knobs of the simulated ad networks, analytics and the revenue report, read from "ads-settings.json" in the data folder.</summary>
/// <remarks>
/// Everything runs offline. A missing file gives the defaults (test mode, every load filled); a damaged file is
/// reported once and the defaults are used; a value out of range is reported and brought into range.
/// </remarks>
public sealed class AdsSettings
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "ads-settings.json";

    /// <summary>Test mode: sample unit ids, and a shown full-screen ad closes itself after its watch time.</summary>
    public bool testMode { get; set; } = true;

    /// <summary>Share of loads that bring an ad, 0..1.</summary>
    public double fillRate { get; set; } = 1.0;

    /// <summary>Share of loads whose callback brings neither an ad nor an error, 0..1.</summary>
    public double emptyLoadRate { get; set; }

    /// <summary>Share of shows that fail to open, 0..1.</summary>
    public double showFailRate { get; set; }

    /// <summary>Seconds (real time) from initialise to its report.</summary>
    public double initDelaySeconds { get; set; } = 0.5;

    /// <summary>When set, the display network reports a failed initialisation.</summary>
    public bool initFails { get; set; }

    /// <summary>Seconds (real time) a load takes.</summary>
    public double loadDelaySeconds { get; set; } = 1.0;

    /// <summary>Seconds (real time) of the countdown before a full-screen ad can be closed.</summary>
    public double watchSeconds { get; set; } = 5.0;

    /// <summary>In test mode, seconds after the countdown after which the ad closes by itself.</summary>
    public double autoCloseSeconds { get; set; } = 1.0;

    /// <summary>The value a shown ad reports as paid, in the network's micro units.</summary>
    public long paidValue { get; set; } = 1500;

    public string currency { get; set; } = "USD";

    public int rewardAmount { get; set; } = 1;

    public string rewardType { get; set; } = "Reward";

    /// <summary>Share of mediation fills served by the Google network, 0..1.</summary>
    public double googleShareOfMediation { get; set; } = 0.5;

    /// <summary>Seed of the fill and failure rolls.</summary>
    public int seed { get; set; } = 7;

    /// <summary>Seconds (real time) the analytics dependency check takes.</summary>
    public double analyticsCheckDelaySeconds { get; set; } = 0.2;

    /// <summary>The status the dependency check reports; 0 means available.</summary>
    public int analyticsDependencyStatus { get; set; }

    /// <summary>Unit ids of the display network outside test mode.</summary>
    public string bannerUnitId { get; set; } = "sim-display/7301/banner";
    public string rectangleUnitId { get; set; } = "sim-display/7301/rectangle";
    public string interstitialUnitId { get; set; } = "sim-display/7301/interstitial";
    public string rewardedUnitId { get; set; } = "sim-display/7301/rewarded";
    public string appOpenUnitId { get; set; } = "sim-display/7301/app-open";
    public string nativeUnitId { get; set; } = "sim-display/7301/native";

    /// <summary>The mediation network's key and unit ids.</summary>
    public string mediationSdkKey { get; set; } = "sIm-medIAtion-kEy-0f3a9c2b7d41e8a6b5c0d9e2f1a4b7c3d8e5f2a9b6c1d0e7f4a3b8c5d2e9f6a1b0";
    public string mediationAppOpenUnitId { get; set; } = "a1f0c3e5b7d90246";
    public string mediationBannerUnitId { get; set; } = "b2e1d4f6a8c01357";
    public string mediationInterstitialUnitId { get; set; } = "c3d2e5a7b9f12468";
    public string mediationRewardedUnitId { get; set; } = "d4c3f6b8a0e23579";

    /// <summary>Whether the consent screen accepts on the player's behalf (its designer default); off shows the panel and waits.</summary>
    public bool consentAutoAccept { get; set; } = true;

    /// <summary>The privacy-policy and terms pages the consent screen opens.</summary>
    public string privacyUrl { get; set; } = "https://silkline.example/privacy";
    public string termsUrl { get; set; } = "https://silkline.example/terms";

    /// <summary>The reporting service's base address; empty: no report is asked for.</summary>
    public string reportBaseAddress { get; set; } = "";

    /// <summary>The ad unit whose revenue report is asked for.</summary>
    public string reportAdUnitId { get; set; } = "";

    /// <summary>The environment variable holding the report's bearer token (the token itself is never kept in a file).</summary>
    public string reportTokenVariable { get; set; } = "SILKLINE_REPORT_TOKEN";

    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>Reads the settings of the current world's data folder.</summary>
    public static AdsSettings ForCurrentWorld() => Load(DataFolder.PathOf(FileName));

    /// <summary>Reads the file; missing gives the defaults, damaged is reported and gives the defaults.</summary>
    public static AdsSettings Load(string path)
    {
        AdsSettings? settings = null;
        try
        {
            if (File.Exists(path)) settings = JsonSerializer.Deserialize<AdsSettings>(File.ReadAllText(path), Json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            EngineLog.Warning($"The ad settings {path} cannot be read ({e.Message}); the defaults are used.");
        }
        settings ??= new AdsSettings();
        settings.Normalise(path);
        return settings;
    }

    private void Normalise(string path)
    {
        fillRate = Share(fillRate, nameof(fillRate), path);
        emptyLoadRate = Share(emptyLoadRate, nameof(emptyLoadRate), path);
        showFailRate = Share(showFailRate, nameof(showFailRate), path);
        googleShareOfMediation = Share(googleShareOfMediation, nameof(googleShareOfMediation), path);
        initDelaySeconds = Seconds(initDelaySeconds, nameof(initDelaySeconds), path);
        loadDelaySeconds = Seconds(loadDelaySeconds, nameof(loadDelaySeconds), path);
        watchSeconds = Seconds(watchSeconds, nameof(watchSeconds), path);
        autoCloseSeconds = Seconds(autoCloseSeconds, nameof(autoCloseSeconds), path);
        analyticsCheckDelaySeconds = Seconds(analyticsCheckDelaySeconds, nameof(analyticsCheckDelaySeconds), path);
        currency ??= "USD";
        rewardType ??= "Reward";
    }

    private static double Share(double value, string name, string path) => Clamp(value, 0.0, 1.0, name, path);

    private static double Seconds(double value, string name, string path) => Clamp(value, 0.0, 3600.0, name, path);

    private static double Clamp(double value, double min, double max, string name, string path)
    {
        if (double.IsFinite(value) && value >= min && value <= max) return value;
        double fixedValue = double.IsFinite(value) ? Math.Clamp(value, min, max) : min;
        EngineLog.Warning($"{path}: {name} = {value} is outside {min}..{max}; {fixedValue} is used.");
        return fixedValue;
    }
}
