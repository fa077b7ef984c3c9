namespace Silkline.Kits.Ads;

/// <summary>The full-screen formats of the display network.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>Whether the application is in front of the player or behind another app.</summary>
public enum AppState
{
    Foreground,
    Background,
}

/// <summary>Where a banner strip sits on the screen.</summary>
public enum BannerPosition
{
    Top,
    TopCenter,
    BottomLeft,
}

/// <summary>A banner's size in layout units of a 1280×720 screen; a width of 0 spans the screen.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The width that spans the whole screen.</summary>
    public const int FullWidth = 0;

    /// <summary>The medium rectangle, 300 × 250.</summary>
    public static readonly BannerSize MediumRectangle = new(300, 250);

    /// <summary>The standard strip of the mediation network.</summary>
    public static readonly BannerSize Standard = new(320, 50);

    /// <summary>A strip sized for the width on a landscape screen.</summary>
    public static BannerSize LandscapeAnchoredAdaptive(int width) => new(width, 50);
}

/// <summary>A fresh, empty request for one load.</summary>
public sealed class AdRequest;

/// <summary>A load or show error of the display network.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What the network says it was paid for an ad, in its own micro units.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);

/// <summary>The reward a rewarded ad grants once watched.</summary>
public readonly record struct AdReward(int Amount, string Type);

/// <summary>The initialisation report of the display network (absent on failure).</summary>
public sealed record NetworkStatus(string Description);
