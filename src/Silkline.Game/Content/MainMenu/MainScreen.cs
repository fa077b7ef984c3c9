/*
 * Builds the main panel once: the title, a column of large buttons and a row of small links. Most
 * buttons call the menu's methods, while daily rewards and the shop activate the screens passed in
 * and leave this panel active beneath them. The badge on the daily button is returned so that the
 * caller can hand it to the code that decides when a reward is ready.
 */
using Silkline.Engine;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Lays out the main panel: the title, play, daily rewards (with its badge), free coins, the shop, settings and the maker's pages.</summary>
public static class MainScreen
{
    private static readonly Vec2 ButtonSize = new(360f, 62f);

    /// <summary>Builds the panel's widgets; returns the daily rewards' ready badge.</summary>
    public static SceneObject Build(SceneObject screen, Progression.Menu menu, SceneObject daily, SceneObject shop)
    {
        var root = screen.Transform;
        Label(root, "Title", "SILKLINE", TopLeft, new Vec2(60f, -44f), new Vec2(560f, 96f), 84, TextAlignment.MiddleLeft, Accent);
        Label(root, "Tagline", "The city is yours to swing.", TopLeft, new Vec2(64f, -136f), new Vec2(560f, 30f), 22, TextAlignment.MiddleLeft, DimText, bold: false);

        var column = Panel(root, "Buttons", TopLeft, new Vec2(48f, -186f), new Vec2(392f, 418f));
        var c = column.Transform;
        // Ten units taller than the others, so it ends at -90. The next button starts at -102, and
        // the rest follow every 74 units, which keeps the gaps at 12.
        Button(c, "PlayBtn", "PLAY", Top, new Vec2(0f, -18f), ButtonSize + new Vec2(0f, 10f), menu.OnClickPlay, primary: true, fontSize: 34);
        var dailyButton = Button(c, "DailyRewardsBtn", "DAILY REWARDS", Top, new Vec2(0f, -102f), ButtonSize, () => daily.SetActive(true));
        // A child of the daily button, so it moves and hides with it. The caller gets the object
        // and not the image, because the mark must be switched along with the box.
        var badge = Box(dailyButton.Transform, "Badge", Right, new Vec2(-16f, 0f), new Vec2(30f, 30f), Gold, rounded: true).SceneObject;
        Label(badge.Transform, "Mark", "!", Middle, Vec2.Zero, new Vec2(30f, 30f), 22, color: new Color(0.1f, 0.08f, 0.02f));
        Button(c, "FreeCoinsBtn", "FREE 1 000 COINS", Top, new Vec2(0f, -176f), ButtonSize, menu.GiveFreeCoins);
        Button(c, "ShopBtn", "COIN SHOP", Top, new Vec2(0f, -250f), ButtonSize, () => shop.SetActive(true));
        Button(c, "SettingsBtn", "SETTINGS", Top, new Vec2(0f, -324f), ButtonSize, menu.ShowSettingPanel);

        // The anchor of the lower left corner, from which positive offsets run right and up. The
        // links are 124 wide with gaps of 10 and end at 440, level with the right edge of the
        // column above.
        var links = new Vec2(0f, 0f);
        Button(root, "RateUsBtn", "RATE US", links, new Vec2(48f, 28f), new Vec2(124f, 42f), menu.OnClickRateUS, fontSize: 16);
        Button(root, "MoreGamesBtn", "MORE GAMES", links, new Vec2(182f, 28f), new Vec2(124f, 42f), menu.OnClickMoreGames, fontSize: 16);
        Button(root, "PrivacyBtn", "PRIVACY", links, new Vec2(316f, 28f), new Vec2(124f, 42f), menu.OnClickPrivacyPolicy, fontSize: 16);
        return badge;
    }
}
