/*
 * Attach equips a menu panel with a banner tied to its visibility events, then builds a clickable
 * promotion tile in its corner. The tile's icon and name label are handed to an OfflineIconAd
 * together with one entry per promoted game, and a click on the tile runs that component's
 * OpenUrl.
 */
using Silkline.Engine;
using Silkline.Game.Ads;

namespace Silkline.Game.Content.Wiring;

/// <summary>The ads a menu panel carries while it is shown: the medium-rectangle banner and a tile promoting the maker's other games.</summary>
public static class AdPanelWiring
{
    /// <summary>The promoted games, in rotation order.</summary>
    private static readonly (string Name, string Address, Color Colour)[] PromotedApps =
    [
        ("Rooftop Courier", "https://silkline.example/apps/rooftop-courier", new Color(0.95f, 0.6f, 0.2f)),
        ("Harbour Chess", "https://silkline.example/apps/harbour-chess", new Color(0.3f, 0.55f, 0.9f)),
        ("Night Market Tycoon", "https://silkline.example/apps/night-market-tycoon", new Color(0.75f, 0.3f, 0.65f)),
    ];

    /// <summary>Adds both to the panel: the banner shows with the panel and is removed when it hides.</summary>
    public static void Attach(SceneObject panel)
    {
        var banner = panel.AddComponent<RectangleBanner>();
        var events = panel.AddComponent<VisibilityEvents>();
        // Both handlers belong to the banner on this same panel, so showing and hiding stay paired
        // without the menu calling the banner itself.
        events.Shown.AddListener(banner.ShowRectBanner);
        events.Hidden.AddListener(banner.HideRectBanner);
        CrossPromotionTile(panel.Transform);
    }

    private static void CrossPromotionTile(Transform parent)
    {
        // Anchored to the parent's bottom-right corner, so the negative X and positive Y offsets
        // move it 24 units inwards.
        var tile = HudWidgets.Box(parent, "CrossPromoTile", new Vec2(1f, 0f), new Vec2(-24f, 24f), new Vec2(300f, 96f), HudWidgets.PanelColor);
        tile.RaycastTarget = true;
        var icon = HudWidgets.Box(tile.Transform, "Icon", new Vec2(0f, 0.5f), new Vec2(12f, 0f), new Vec2(72f, 72f), Color.White);
        // With the pivot on the left edge, X offsets are left margins: the icon spans 12 to 84,
        // and the texts span 96 to 292 of the tile's 300.
        icon.Layout.Pivot = new Vec2(0f, 0.5f);
        var name = HudWidgets.Label(tile.Transform, "AppName", "", new Vec2(0f, 0.5f), new Vec2(96f, 14f), 20, new Vec2(196f, 34f));
        name.Layout.Pivot = new Vec2(0f, 0.5f);
        name.Alignment = TextAlignment.MiddleLeft;
        var hint = HudWidgets.Label(tile.Transform, "Hint", "FREE GAME", new Vec2(0f, 0.5f), new Vec2(96f, -18f), 16, new Vec2(196f, 26f));
        hint.Layout.Pivot = new Vec2(0f, 0.5f);
        hint.Alignment = TextAlignment.MiddleLeft;
        hint.Bold = false;

        var promo = tile.SceneObject.AddComponent(new OfflineIconAd { iconImage = icon, appNameTxt = name });
        foreach (var (appName, address, colour) in PromotedApps)
        {
            // The icon is generated from the game's colour, so a new entry in the table needs no
            // image asset.
            var texture = Texture.FromPattern("Promo " + appName, new ProceduralTexture
            {
                Pattern = TexturePattern.Checker, Primary = colour, Secondary = new Color(0.08f, 0.09f, 0.12f), CellsX = 3, CellsY = 3,
            }, 48, 48);
            promo.adDetails.Add(new AdDetails { adIcon = new Sprite(appName, texture), appName = appName, appUrl = address });
        }
        tile.SceneObject.AddComponent(new Button { TargetGraphic = tile }).OnClick.AddListener(promo.OpenUrl);
    }
}
