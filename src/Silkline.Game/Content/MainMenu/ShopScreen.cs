/*
 * Builds the coin shop as a row of equal offer buttons, each asking the Shop component for a video
 * worth its amount. The panel's width and the row's start both follow from the number of offers.
 */
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Progression;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Lays out the coin shop: one video offer per amount, and a close that may show an interstitial.</summary>
public static class ShopScreen
{
    public static Shop Build(SceneObject screen, IReadOnlyList<int> offers, Progression.Menu menu)
    {
        var shop = screen.AddComponent(new Shop());
        // Two offers give 540 and one falls back to 520; five would need 1290, more than the
        // 1280-wide canvas.
        var panel = Panel(screen.Transform, "Box", Middle, Vec2.Zero, new Vec2(Math.Max(520f, offers.Count * 250f + 40f), 340f));
        var p = panel.Transform;
        Label(p, "Title", "COIN SHOP", Top, new Vec2(0f, -18f), new Vec2(500f, 50f), 34, color: Accent);
        Label(p, "Hint", "Watch a short video for coins.", Top, new Vec2(0f, -60f), new Vec2(500f, 26f), 18, color: DimText, bold: false);
        Button(p, "ShopCloseBtn", "X", TopRight, new Vec2(-14f, -14f), new Vec2(48f, 48f), () =>
        {
            screen.SetActive(false);
            menu.ShowInterstitial();
        });
        // Centres the row: two offers sit at -125 and 125, three at -250, 0 and 250.
        float left = -(offers.Count - 1) * 125f;
        for (int i = 0; i < offers.Count; i++)
        {
            // A copy for each pass, because the click handler runs after the loop, when i is
            // already past the last offer.
            int amount = offers[i];
            var offer = Button(p, $"Shop{amount}Btn", string.Empty, Middle, new Vec2(left + i * 250f, -30f), new Vec2(220f, 170f), () => shop.ShowAdFor(amount));
            Box(offer.Transform, "Coin", Top, new Vec2(0f, -22f), new Vec2(52f, 52f), Gold, rounded: true);
            Label(offer.Transform, "Amount", "+" + amount.ToString("N0", CultureInfo.InvariantCulture), Middle, new Vec2(0f, -14f), new Vec2(200f, 40f), 32, color: Gold);
            Label(offer.Transform, "Watch", "WATCH VIDEO", Bottom, new Vec2(0f, 14f), new Vec2(200f, 26f), 18, color: DimText);
        }
        return shop;
    }
}
