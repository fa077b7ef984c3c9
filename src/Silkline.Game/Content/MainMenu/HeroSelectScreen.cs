/*
 * Builds the hero select screen and connects it to a PlayerSelection on the host object. Build
 * creates that component first, then BuildRoster adds a tile and a PlayerDetails for each hero,
 * and BuildDetails hands over the labels, bars, buttons and panels that show the chosen one.
 * Clicks go back into the component's methods, while the back button and the coin notice switch
 * objects directly. Frame, which draws the selection border, is also used by the level screen.
 */
using Silkline.Engine;
using Silkline.Game.Progression;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Lays out the hero select (roster tiles, stats, buying, video unlock with its wait panel) and fills a <see cref="PlayerSelection"/> on an object always active, so the preview and the wait run from the start.</summary>
public static class HeroSelectScreen
{
    /// <summary>
    /// The order is tied to BuildDetails, which gives bars 0 to 3 to health, energy, power and
    /// stamina. Change both together, or a bar will stand beside the wrong name.
    /// </summary>
    private static readonly string[] StatNames = ["HEALTH", "ENERGY", "POWER", "STAMINA"];

    /// <summary>
    /// The two lists are parallel: models[i] is the display model of heroes[i], so there must be at
    /// least as many models as heroes.
    /// </summary>
    public static PlayerSelection Build(SceneObject host, SceneObject screen, SceneObject menuPanel, SceneObject levelPanel, IReadOnlyList<HeroDesign> heroes,
        IReadOnlyList<SceneObject> models, Menu menu)
    {
        var root = screen.Transform;
        // Created before the widgets, since the builders below fill it and bind buttons to its
        // methods.
        var selection = host.AddComponent(new PlayerSelection { playerSelectionPanel = screen, menuPanel = menuPanel, lvlSelectionPanel = levelPanel });
        Button(root, "HeroBackBtn", "BACK", TopLeft, new Vec2(24f, -20f), new Vec2(130f, 48f), () =>
        {
            screen.SetActive(false);
            menuPanel.SetActive(true);
        });
        // Below the banner's strip at the top.
        Label(root, "Title", "CHOOSE YOUR HERO", Top, new Vec2(0f, -68f), new Vec2(600f, 50f), 36, color: Accent);

        // The roster comes before the details because BuildDetails ends with the coin notice,
        // which has to lie over both panels.
        BuildRoster(root, selection, heroes, models);
        BuildDetails(root, selection, menu);
        return selection;
    }

    private static void BuildRoster(Transform root, PlayerSelection selection, IReadOnlyList<HeroDesign> heroes, IReadOnlyList<SceneObject> models)
    {
        var panel = Panel(root, "Roster", Left, new Vec2(28f, -20f), new Vec2(332f, 500f));
        for (int i = 0; i < heroes.Count; i++)
        {
            var hero = heroes[i];
            // A copy for the click handler. A for loop has one variable for the whole run, so
            // capturing i would make each tile pass the final count instead of its own index.
            int index = i;
            // Two columns, filled row by row: hero 3 is in column 1, row 1, at (168, -176). Six
            // heroes end at -488 in a panel 500 high, so a fourth row would need a taller panel.
            var offset = new Vec2(16f + (i % 2) * 152f, -16f - (i / 2) * 160f);
            var tile = Button(panel.Transform, $"Hero{i}Btn", string.Empty, TopLeft, offset, new Vec2(146f, 152f), () => selection.ChoosePlayerBtn(index));
            var t = tile.Transform;
            // The suit's colours as a swatch, the hero's name under it.
            Box(t, "Suit", Top, new Vec2(0f, -14f), new Vec2(62f, 84f), hero.Look.Top, rounded: true);
            // Drawn over the lower part of the suit swatch: both end 98 below the tile's top, so
            // the upper 50 units keep the top's colour.
            Box(t, "Legs", Top, new Vec2(0f, -64f), new Vec2(62f, 34f), hero.Look.Bottom, rounded: true);
            Box(t, "Trim", Top, new Vec2(0f, -40f), new Vec2(14f, 14f), hero.Trim, rounded: true);
            Label(t, "Name", hero.Name, Bottom, new Vec2(0f, 8f), new Vec2(140f, 26f), 16);
            // Covers the swatch and name. Its image ignores the pointer, so it does not stop
            // clicks from reaching the tile, and a locked hero can still be picked to see his
            // price.
            var locked = new SceneObject("Lock", t) { Layer = Layers.UI };
            locked.AddComponent<RectLayout>().Stretch(2f);
            locked.AddComponent(new Image { Sprite = Rounded, Color = new Color(0f, 0f, 0f, 0.62f), RaycastTarget = false });
            Label(locked.Transform, "LockText", "LOCKED", Middle, new Vec2(0f, 12f), new Vec2(140f, 26f), 18, color: DimText);
            Label(locked.Transform, "LockPrice", hero.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), Middle, new Vec2(0f, -14f), new Vec2(140f, 24f), 18, color: Gold);
            // Added after the lock cover so that the frame is not dimmed on a locked hero.
            var selected = Frame(t, "Selected", Accent, 4f);
            // The position in this list must equal the index that the tile passes to
            // ChoosePlayerBtn. A models list that is too short throws here.
            selection.players.Add(new PlayerDetails
            {
                price = hero.Price,
                videoToUnlock = hero.VideoToUnlock,
                player = models[i],
                health = hero.Health,
                energy = hero.Energy,
                power = hero.Power,
                stamina = hero.Stamina,
                lockImage = locked,
                selectedImage = selected,
                heroName = hero.Name,
            });
        }
    }

    private static void BuildDetails(Transform root, PlayerSelection selection, Menu menu)
    {
        var panel = Panel(root, "Details", Right, new Vec2(-28f, -20f), new Vec2(390f, 500f));
        var p = panel.Transform;
        selection.heroNameText = Label(p, "HeroName", string.Empty, Top, new Vec2(0f, -18f), new Vec2(360f, 46f), 32, color: Accent);
        var bars = new Image[StatNames.Length];
        for (int i = 0; i < StatNames.Length; i++)
        {
            // Rows are 44 apart, from -84 to -216. The bar starts 6 lower than its label because
            // it is 18 high beside a label of 30, which centres it.
            float y = -84f - i * 44f;
            Label(p, StatNames[i] + "Label", StatNames[i], TopLeft, new Vec2(24f, y), new Vec2(120f, 30f), 18, TextAlignment.MiddleLeft, DimText);
            bars[i] = Bar(p, StatNames[i] + "Bar", TopLeft, new Vec2(150f, y - 6f), new Vec2(210f, 18f), Accent);
        }
        selection.healthBar = bars[0];
        selection.energyBar = bars[1];
        selection.powerBar = bars[2];
        selection.staminaBar = bars[3];

        // Shares the panel's lower end with the video button in the buy options: this one spans 28
        // to 94 from the bottom, that one 40 to 98. The selection gets both objects, since showing
        // them together would overlap them.
        var play = Button(p, "HeroPlayBtn", "PLAY", Bottom, new Vec2(0f, 28f), new Vec2(330f, 66f), selection.OnClickPlayBtn, primary: true);
        selection.playBtn = play.SceneObject;

        // One parent for the price, the buy and video buttons and the wait panel, so switching
        // buyBtn shows or hides them together. It is stretched over the panel, so its children's
        // offsets count from the same edges as their neighbours'.
        var buy = new SceneObject("BuyOptions", p) { Layer = Layers.UI };
        buy.AddComponent<RectLayout>().Stretch();
        selection.buyBtn = buy;
        var b = buy.Transform;
        Label(b, "PriceLabel", "PRICE", TopLeft, new Vec2(24f, -270f), new Vec2(120f, 30f), 18, TextAlignment.MiddleLeft, DimText);
        Box(b, "PriceCoin", TopLeft, new Vec2(150f, -274f), new Vec2(22f, 22f), Gold, rounded: true);
        selection.priceText = Label(b, "Price", string.Empty, TopLeft, new Vec2(180f, -270f), new Vec2(180f, 30f), 24, TextAlignment.MiddleLeft, Gold);
        Button(b, "BuyBtn", "BUY WITH COINS", Bottom, new Vec2(0f, 130f), new Vec2(330f, 58f), selection.PurchasePlayer, primary: true);
        var video = Button(b, "UnlockVideoBtn", "WATCH VIDEO", Bottom, new Vec2(0f, 40f), new Vec2(330f, 58f), selection.UnlockPlayerViaVideoAd);
        selection.videoCountLbl = Label(video.Transform, "Count", string.Empty, Right, new Vec2(-14f, 0f), new Vec2(40f, 40f), 22, color: Gold);
        selection.videoCountText = Label(b, "VideosLeft", string.Empty, Bottom, new Vec2(0f, 100f), new Vec2(330f, 26f), 16, color: DimText, bold: false);

        // The wait panel lies over the video button, so the next video waits its two minutes.
        var wait = Panel(b, "NextVideoTimerPanel", Bottom, new Vec2(0f, 36f), new Vec2(338f, 66f), opaque: true);
        Label(wait.Transform, "WaitLabel", "NEXT VIDEO IN", Left, new Vec2(16f, 8f), new Vec2(200f, 28f), 18, TextAlignment.MiddleLeft, DimText);
        selection.timeCounterTxt = Label(wait.Transform, "Seconds", string.Empty, Right, new Vec2(-16f, 8f), new Vec2(90f, 30f), 24, TextAlignment.MiddleRight, Accent);
        selection.timeBar = Bar(wait.Transform, "WaitBar", Bottom, new Vec2(0f, 10f), new Vec2(300f, 10f), Accent);
        selection.nextVideoTimerPanel = wait;
        // Hidden until a wait runs. It spans 36 to 102 from the bottom and is 338 wide, just
        // beyond the video button's 40 to 98 and 330, so no part of that button stays uncovered.
        wait.SetActive(false);

        // Parented to the screen's root rather than the details panel, so that the shade can cover
        // the roster as well.
        selection.notEnoughCoinPanel = NotEnoughCoins(root, menu);
    }

    /// <summary>
    /// Both buttons deactivate the shade, not just the box, because the shade is the parent of the
    /// whole notice and would otherwise go on covering the screen.
    /// </summary>
    private static SceneObject NotEnoughCoins(Transform root, Menu menu)
    {
        var shade = Shade(root, "NotEnoughCoinPanel");
        var panel = Panel(shade.Transform, "Box", Middle, Vec2.Zero, new Vec2(520f, 260f));
        var p = panel.Transform;
        Label(p, "Title", "NOT ENOUGH COINS", Top, new Vec2(0f, -24f), new Vec2(480f, 44f), 32, color: Accent);
        Label(p, "Hint", "You need more coins than the hero's price. Watch a video for 1 000 free coins.", Middle, new Vec2(0f, 14f), new Vec2(440f, 60f), 18, color: DimText, bold: false);
        Button(p, "NotEnoughFreeCoinsBtn", "FREE COINS", Bottom, new Vec2(-116f, 26f), new Vec2(210f, 56f), () =>
        {
            shade.SetActive(false);
            menu.GiveFreeCoins();
        }, primary: true);
        Button(p, "NotEnoughOkBtn", "OK", Bottom, new Vec2(116f, 26f), new Vec2(210f, 56f), () => shade.SetActive(false));
        return shade;
    }

    /// <summary>A frame of four thin edges around its parent, shown or hidden as one.</summary>
    public static SceneObject Frame(Transform parent, string name, Color color, float thickness)
    {
        var frame = new SceneObject(name, parent) { Layer = Layers.UI };
        frame.AddComponent<RectLayout>().Stretch();
        // Each entry is one edge: its two anchors are the ends of a side of the parent, so the
        // strip follows the parent's size. The size is therefore zero along the side and the
        // thickness across it.
        foreach (var (anchorMin, anchorMax, size) in new[]
                 {
                     (new Vec2(0f, 0f), new Vec2(1f, 0f), new Vec2(0f, thickness)),
                     (new Vec2(0f, 1f), new Vec2(1f, 1f), new Vec2(0f, thickness)),
                     (new Vec2(0f, 0f), new Vec2(0f, 1f), new Vec2(thickness, 0f)),
                     (new Vec2(1f, 0f), new Vec2(1f, 1f), new Vec2(thickness, 0f)),
                 })
        {
            var edge = new SceneObject("Edge", frame.Transform) { Layer = Layers.UI };
            var layout = edge.AddComponent<RectLayout>();
            layout.AnchorMin = anchorMin;
            layout.AnchorMax = anchorMax;
            // The middle of the side. For the top edge, (0, 1) and (1, 1) give (0.5, 1), so the
            // thickness grows down into the parent instead of half outside it.
            layout.Pivot = (anchorMin + anchorMax) * 0.5f;
            layout.SizeDelta = size;
            edge.AddComponent(new Image { Color = color, RaycastTarget = false });
        }
        return frame;
    }
}
