/*
 * Assembles the menu scene from code. Build makes the 3D part first (rooftop, hero stand, camera
 * and sun), then a canvas with empty screens, and then lets the screen builders fill them. The
 * navigation and the run record come after that, because they look up finished controls by name
 * and need the panels the builders return. Behaviour shared by the screens sits on one "MenuLogic"
 * object.
 */
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Progression;
using Silkline.Kits.ScreenFade;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>
/// Builds "Menu": the hero turning on a rooftop stand over the skyline, and the menu's screens over it (main, hero
/// select, levels, daily rewards, settings, coin shop, loading), with the coin counter always on top.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The report names of the panels, bottom to top.</summary>
    public const string MainPanel = "menu", HeroPanel = "heroes", LevelPanel = "levels", DailyPanel = "daily",
        SettingsPanel = "settings", ShopPanel = "shop", NotEnoughCoinsPanel = "notEnoughCoins", LoadingPanel = "loading";

    /// <summary>
    /// The design needs at least one shop offer and a first level: the navigation below reads
    /// ShopOffers[0] and looks up "Level1Btn", and either one missing throws and stops the build.
    /// </summary>
    public static void Build(MenuDesign design)
    {
        var world = new SceneObject("Backdrop");
        MenuBackdrop.Build(design.SkylineSeed, world.Transform);
        // The list keeps the order of design.Heroes, and both go to the hero select, so index i
        // means the same hero in each.
        var models = BuildStage(design);
        BuildCameraAndLight(design);

        var canvasObject = new SceneObject("MenuCanvas") { Layer = Layers.UI };
        canvasObject.AddComponent(new Canvas());
        var root = canvasObject.Transform;
        // Kept outside the canvas, so its components stay active when a screen is switched off.
        var logic = new SceneObject("MenuLogic");

        // Siblings draw in creation order, so a screen made later covers the earlier ones. The
        // screens exist before any builder runs because the builders take references to one
        // another's screens.
        var main = Screen(root, "MenuPanel", true);
        var heroes = Screen(root, "PlayerSelectionPanel", false);
        var levels = Screen(root, "LevelSelectionPanel", false);
        var daily = Screen(root, "DailyRewardPanel", false);
        var settingsScreen = Screen(root, "SettingPanel", false);
        var shopScreen = Screen(root, "ShopPanel", false);
        // Made after the popups and before the loading screen: the counter stays visible over an
        // open popup, while loading covers it.
        BuildCoinBar(root, shopScreen);
        var loading = BuildLoadingScreen(root);
        // The hero select gets no shade, which leaves the models on the stand undimmed behind it.
        foreach (var popup in new[] { daily, settingsScreen, shopScreen, levels }) ShadeBehind(popup);

        var menu = logic.AddComponent(new Progression.Menu { menuPanel = main, playerSelection = heroes, settingPanel = settingsScreen, loadingScreen = loading });
        // The badge made on the main screen is handed to the daily calendar below, so this builder
        // has to run first.
        var badge = MainScreen.Build(main, menu, daily, shopScreen);
        var selection = HeroSelectScreen.Build(logic, heroes, main, levels, design.Heroes, models, menu);
        LevelScreen.Build(levels, heroes, loading, design.LevelTitles);
        var calendar = DailyRewardScreen.Build(logic, daily, badge, design.DailyRewards);
        SettingsScreen.Build(settingsScreen);
        ShopScreen.Build(shopScreen, design.ShopOffers, menu);

        // Both lists run from the topmost panel down, the reverse of the drawing order. The main
        // screen has a first control but no back button, being the bottom of the menu. The names
        // must match those the screen builders give their buttons.
        logic.AddComponent(new MenuNavigation
        {
            backs =
            {
                (selection.notEnoughCoinPanel!, BackButton(selection.notEnoughCoinPanel!, "NotEnoughOkBtn")),
                (shopScreen, BackButton(shopScreen, "ShopCloseBtn")),
                (settingsScreen, BackButton(settingsScreen, "SettingsCloseBtn")),
                (daily, BackButton(daily, "DailyCloseBtn")),
                (levels, BackButton(levels, "LevelBackBtn")),
                (heroes, BackButton(heroes, "HeroBackBtn")),
            },
            firsts =
            {
                (selection.notEnoughCoinPanel!, Control<Button>(selection.notEnoughCoinPanel!, "NotEnoughFreeCoinsBtn")),
                (shopScreen, Control<Button>(shopScreen, $"Shop{design.ShopOffers[0]}Btn")),
                (settingsScreen, Control<Slider>(settingsScreen, "VolumeSlider")),
                (daily, Control<Button>(daily, "ClaimRewardBtn")),
                (levels, Control<Button>(levels, "Level1Btn")),
                (heroes, Control<Button>(heroes, "HeroPlayBtn")),
                (main, Control<Button>(main, "PlayBtn")),
            },
        });
        BuildMusic(logic);
        var fader = logic.AddComponent(new Fader { overlay = ScreenFadeOverlay.Create("MenuFade") });
        logic.AddComponent(new FadeOnStart { fader = fader });
        // Pairs each report name with its panel, bottom to top; the coin warning comes from the
        // hero select, so it is known only now.
        logic.AddComponent(new MenuRunRecord
        {
            dailyRewards = calendar,
            panels =
            {
                (MainPanel, main), (HeroPanel, heroes), (LevelPanel, levels), (DailyPanel, daily), (SettingsPanel, settingsScreen),
                (ShopPanel, shopScreen), (NotEnoughCoinsPanel, selection.notEnoughCoinPanel!), (LoadingPanel, loading),
            },
        });
    }

    /// <summary>The stand on the roof, turning, with every hero on it; the hero select shows one at a time.</summary>
    private static List<SceneObject> BuildStage(MenuDesign design)
    {
        var stand = new SceneObject("HeroStand");
        stand.Transform.Position = MenuBackdrop.StagePosition;
        stand.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.Cylinder, Radius = 0.9f, Height = 0.16f, Offset = new Vec3(0f, 0.08f, 0f),
            Material = new Material("Stand") { Color = new Color(0.12f, 0.14f, 0.16f), Emission = new Color(0.02f, 0.06f, 0.06f) },
        });
        // An accent rim: 0.05 wider than the base and spanning heights 0.13 to 0.17, so it stands
        // just proud of the base's top at 0.16.
        stand.AddComponent(new ShapeRenderer
        {
            Shape = ShapeKind.Cylinder, Radius = 0.95f, Height = 0.04f, Offset = new Vec3(0f, 0.15f, 0f),
            Material = new Material("StandRing") { Color = Accent, Emission = Accent * 0.6f },
        });
        // The turntable sits on this child, so the heroes turn while the two cylinders on the
        // parent stay still. At 18 degrees a second a full turn takes 20 seconds.
        var turning = new SceneObject("Preview", stand.Transform);
        turning.Transform.LocalPosition = new Vec3(0f, 0.16f, 0f);
        turning.AddComponent(new Turntable { degreesPerSecond = design.PreviewTurnSpeed });
        var models = new List<SceneObject>(design.Heroes.Count);
        foreach (var hero in design.Heroes) models.Add(HeroModels.Build(hero, turning.Transform));
        return models;
    }

    private static void BuildCameraAndLight(MenuDesign design)
    {
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        var target = MenuBackdrop.StagePosition + new Vec3(0f, 1.3f, 0f);
        // Set before LookAt, which aims from the current position. The camera is 4.6 in front of
        // the hero and 0.1 below the target, so it looks very slightly upward.
        camera.Transform.Position = MenuBackdrop.StagePosition + new Vec3(0f, 1.2f, 4.6f);
        camera.Transform.LookAt(target);
        var lens = camera.AddComponent(new Camera { FieldOfView = 45f, FarClipPlane = 900f });
        camera.AddComponent(new AudioListener());
        // The nearest ring of towers, centred within about 150 units, lies before the fog's start
        // at 200; the farthest, from about 260 out, lies inside it. The far plane at 900 is beyond
        // the fog's end.
        camera.AddComponent(new MenuLighting { ambient = design.Ambient, sky = design.Sky, fog = design.Fog, fogStart = 200f, fogEnd = 700f, mainCamera = lens });
        var sun = new SceneObject("Sun");
        // A low evening sun from behind the camera's left shoulder.
        sun.Transform.Rotation = MathEx.Euler(22f, 150f, 0f);
        sun.AddComponent(new Light { Color = design.SunColor, Intensity = 1.1f });
    }

    private static Button BackButton(SceneObject screen, string name) => Control<Button>(screen, name);

    /// <summary>
    /// Searches inactive objects too, since most screens are built hidden. The first match by
    /// object name wins, and no match throws, so a renamed button shows up when the scene is built
    /// and not as a dead control later.
    /// </summary>
    private static T Control<T>(SceneObject screen, string name) where T : Selectable =>
        screen.GetComponentsInChildren<T>(includeInactive: true).First(b => b.SceneObject.Name == name);

    /// <summary>A slow, quiet pad on the music channel, breathing in and out with each loop.</summary>
    private static void BuildMusic(SceneObject logic)
    {
        // Three seconds of attack and three of release leave two at full level in the eight-second
        // clip. The fades also hide the loop's seam, where the pitch jumps from 130.8 back to
        // 146.8.
        var clip = AudioClip.Synthesized("MenuPad", 8f, new ProceduralSound
        {
            Waveform = Waveform.Sine, Frequency = 146.8f, EndFrequency = 130.8f, Volume = 0.06f, Attack = 3f, Release = 3f,
        });
        var music = logic.AddComponent(new AudioSource { Clip = clip, Loop = true, Channel = AudioChannel.Music });
        logic.AddComponent(new AudioController { bgm = music });
    }

    /// <summary>The coin counter at the top right, with a button into the coin shop.</summary>
    private static void BuildCoinBar(Transform root, SceneObject shop)
    {
        var panel = Panel(root, "CoinBar", TopRight, new Vec2(-20f, -16f), new Vec2(250f, 56f));
        Box(panel.Transform, "Coin", Left, new Vec2(14f, 0f), new Vec2(32f, 32f), Gold, rounded: true);
        // The text ends at 186 of the panel's 250 and the button starts at 198, so a wider number
        // needs a wider panel.
        var text = Label(panel.Transform, "Coins", "0", Left, new Vec2(56f, 0f), new Vec2(130f, 40f), 28, TextAlignment.MiddleLeft, Gold);
        text.SceneObject.AddComponent(new CoinBar { coinText = text });
        Button(panel.Transform, "CoinShopBtn", "+", Right, new Vec2(-8f, 0f), new Vec2(44f, 44f), () => shop.SetActive(true), fontSize: 30);
    }

    private static SceneObject BuildLoadingScreen(Transform root)
    {
        var screen = new SceneObject("LoadingScreen", root) { Layer = Layers.UI };
        screen.AddComponent<RectLayout>().Stretch();
        screen.AddComponent(new Image { Color = new Color(0.02f, 0.03f, 0.04f, 1f) });
        Label(screen.Transform, "Title", "LOADING", Middle, new Vec2(0f, 20f), new Vec2(600f, 70f), 54, color: Accent);
        Label(screen.Transform, "Tip", "Tip: the web line pulls you to whatever the middle of the screen points at.", Middle, new Vec2(0f, -50f), new Vec2(900f, 30f), 20, color: DimText, bold: false);
        // Starts hidden; the menu and the level screen hold the reference to it.
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A shade over the rest of the menu as the first child of a popup screen, so clicks stop at the popup.</summary>
    private static void ShadeBehind(SceneObject popup)
    {
        var shade = new SceneObject("Shade", popup.Transform) { Layer = Layers.UI };
        shade.AddComponent<RectLayout>().Stretch();
        shade.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        // Puts the shade beneath the popup's content whether that content was added before or
        // after this call.
        shade.Transform.SetAsFirstSibling();
    }
}
