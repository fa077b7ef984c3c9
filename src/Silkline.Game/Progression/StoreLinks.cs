namespace Silkline.Game.Progression;

/// <summary>The web pages the menu and settings open: deployment settings of the build.</summary>
public sealed record StoreLinks(string PrivacyPolicy, string AppDetailsPrefix, string DeveloperPage)
{
    /// <summary>The addresses this build ships with.</summary>
    public static readonly StoreLinks Default = new(
        "https://silkline.game/privacy",
        "https://play.google.com/store/apps/details?id=",
        "https://play.google.com/store/apps/dev?id=silkline.games");
}
