/*
 * Builds the city HUD as a tree of scene objects under the canvas object and keeps in a
 * UIController the pieces that get shown, hidden or filled during play. Build adds the controller
 * first, because later steps write into its fields and bind buttons to its methods. It then lays
 * out the touch controls, the bars and minimap, and the full-screen panels, leaving the private
 * helpers to build one group each. The vehicle and fighting helpers also store a button of their
 * own in the controller, so they take it as a parameter. The player is needed for the minimap, the
 * win effect and the sprint bar.
 */
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Combat;
using Silkline.Game.Player;
using Silkline.Kits.Minimap;
using Silkline.Kits.TouchControls;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.Wiring;

/// <summary>Lays out the city HUD on its canvas (control sets, bars, minimap, panels) and wires it to a <see cref="UIController"/>.</summary>
public static class HudWiring
{
    /// <summary>Builds the HUD under <paramref name="hud"/> (which carries the canvas) for the player and the main camera of this city.</summary>
    public static UIController Build(SceneObject hud, SceneObject player, SceneObject mainCamera, CityLayout layout)
    {
        var root = hud.Transform;
        var ui = hud.AddComponent(new UIController { player = player, gamePlayCam = mainCamera });
        hud.AddComponent<PauseKey>();

        // The three control sets and the car button all hang under this group, so hiding it clears
        // the touch controls in one step without losing which set was active.
        var controls = HudWidgets.Group(root, "PlayerControls");
        ui.playerControls = controls;
        // The pad spans 45% to 100% of the width and the lower 80% of the height, on a 1280×720
        // canvas x 576 to 1280 and y 0 to 576. That lies under the right-hand buttons, so it has
        // to stay first among its siblings, with the buttons after it.
        var look = TouchControlFactory.LookPad(controls.Transform, new Vec2(0.45f, 0f), new Vec2(1f, 0.8f));
        look.Transform.SetAsFirstSibling();

        // Only the on-foot set starts visible; the vehicle and fighting sets are built hidden.
        ui.spiderControls = BuildOnFootControls(controls.Transform);
        ui.vehicleControls = BuildVehicleControls(controls.Transform, ui);
        ui.fightingCanvas = BuildFightingControls(controls.Transform, ui);
        // This sends the same key, T, as the EXIT button of the vehicle set. It sits beside the
        // sets rather than in one, so it is switched on its own, and it starts hidden.
        ui.carInteractionButton = TouchControlFactory.Button(controls.Transform, KeyCode.T, "CAR", BottomRight, new Vec2(-330f, 300f), 84f).SceneObject;
        ui.carInteractionButton.SetActive(false);

        ui.spiderCanvas = HudWidgets.Group(root, "OnFootHud");
        // The controller gets no reference to this bar; it is held in a local until the end of the
        // method, where the player's control component receives it.
        var sprintBar = HudWidgets.Bar(ui.spiderCanvas.Transform, "SprintBar", TopLeft, new Vec2(250f, -20f), new Vec2(220f, 18f), new Color(0.2f, 0.75f, 1f));
        HudWidgets.PlatedLabel(ui.spiderCanvas.Transform, "SprintLabel", "SPRINT", TopLeft, new Vec2(250f, -42f), 16, new Vec2(220f, 22f));
        ui.attackIcon = BuildAttackIcon(ui.spiderCanvas.Transform);

        // Parented to the root and not to the on-foot group, so the stars stay when that group is
        // hidden.
        ui.wantedLvlStars = HudWidgets.Bar(root, "WantedStars", TopRight, new Vec2(-110f, -20f), new Vec2(200f, 22f), new Color(1f, 0.8f, 0.15f));
        ui.wantedLvlStars.FillAmount = 0f;
        HudWidgets.PlatedLabel(root, "WantedLabel", "WANTED", TopRight, new Vec2(-320f, -20f), 18, new Vec2(120f, 24f));

        BuildMinimap(root, ui, player, layout);

        ui.PauseBtn = HudWidgets.PauseButton(root, new Vec2(-20f, -60f), ui.OnClickPause).SceneObject;

        ui.weaponWheel = HudWidgets.Panel(root, "WeaponWheel", "WEAPONS", new Color(0f, 0f, 0f, 0.45f));
        for (int i = 0; i < 4; i++)
        {
            // The click handler needs its own copy: a for loop has one shared variable, so
            // capturing i would make all four buttons pass 4.
            int index = i;
            // Quarter turns on a circle of radius 150 put slot 0 at (150, 0) on the right, 1 at
            // the top, 2 on the left and 3 at the bottom. The captions count from 1, while the
            // handler passes the index from 0.
            float angle = MathF.PI / 2f * i;
            var offset = new Vec2(MathF.Cos(angle), MathF.Sin(angle)) * 150f;
            HudWidgets.Button(ui.weaponWheel.Transform, "Weapon" + i, (i + 1).ToString(), Middle, offset, new Vec2(110f, 110f), () => ui.OnSelectWeapon(index));
        }
        HudWidgets.Button(ui.weaponWheel.Transform, "Close", "X", Middle, Vec2.Zero, new Vec2(90f, 90f), () => ui.ShowOrHideWeaponWheel(false));

        ui.pausePanel = HudWidgets.Panel(root, "PausePanel", "PAUSED");
        AdPanelWiring.Attach(ui.pausePanel);
        // The rows step down by 95 from 20, so these three land at 20, -75 and -170; at 74 high
        // they leave gaps of 21.
        HudWidgets.MenuButtons(ui.pausePanel.Transform, 20f, ("Resume", ui.OnClickResume), ("Restart", ui.OnClickRestart), ("Home", ui.OnClickHome));

        ui.failPanel = HudWidgets.Panel(root, "FailPanel", "MISSION FAILED", new Color(0.25f, 0.02f, 0.04f, 0.85f));
        HudWidgets.MenuButtons(ui.failPanel.Transform, 20f, ("Restart", ui.OnClickRestart), ("Skip Level", ui.OnClickSkip), ("Home", ui.OnClickHome));

        // Only the title is made here. LevelHudWiring adds the rewards and buttons to this same
        // panel, so it must run after this method.
        ui.lvlCompletePanel = HudWidgets.Panel(root, "LevelCompletePanel", "LEVEL COMPLETE", new Color(0.02f, 0.2f, 0.1f, 0.85f));

        ui.loadingScreen = HudWidgets.Panel(root, "LoadingScreen", "LOADING", new Color(0.02f, 0.02f, 0.05f, 1f));
        ui.loadingProgress = BuildProgressBar(ui.loadingScreen.Transform);

        ui.winParticle = BuildWinEffect(player);

        var control = player.GetComponent<ThirdPersonUserControl>();
        // A player without this component is accepted; the bar is still built, but nothing is
        // connected to it.
        if (control.Exists()) control.sprintBar = sprintBar;
        return ui;
    }

    /// <summary>
    /// Buttons are bound either to a named input such as "Jump" or to a key code. The fighting set
    /// repeats Jump, F, G and Y, so code reading those inputs need not know which set is showing.
    /// </summary>
    private static SceneObject BuildOnFootControls(Transform parent)
    {
        var set = HudWidgets.Group(parent, "SpiderControls");
        var t = set.Transform;
        TouchControlFactory.Stick(t, BottomLeft, new Vec2(160f, 160f));
        TouchControlFactory.Button(t, "Jump", "JUMP", BottomRight, new Vec2(-90f, 90f), 110f);
        TouchControlFactory.Button(t, "Fire1", "WEB", BottomRight, new Vec2(-220f, 70f), 96f);
        TouchControlFactory.Button(t, "Fire3", "HIT", BottomRight, new Vec2(-90f, 220f), 96f);
        TouchControlFactory.Button(t, KeyCode.E, "RUN", BottomRight, new Vec2(-220f, 190f), 80f);
        TouchControlFactory.Button(t, KeyCode.F, "PUNCH", BottomRight, new Vec2(-340f, 80f), 74f);
        TouchControlFactory.Button(t, KeyCode.G, "KICK", BottomRight, new Vec2(-340f, 170f), 74f);
        TouchControlFactory.Button(t, KeyCode.K, SmashChargesLabel.Word, BottomRight, new Vec2(-90f, 340f), 84f).SceneObject.AddComponent<SmashChargesLabel>();
        TouchControlFactory.Button(t, KeyCode.U, "LASER", BottomRight, new Vec2(-200f, 320f), 74f);
        TouchControlFactory.Button(t, KeyCode.Y, "GUIDE", BottomLeft, new Vec2(330f, 80f), 70f);
        return set;
    }

    private static SceneObject BuildVehicleControls(Transform parent, UIController ui)
    {
        var set = HudWidgets.Group(parent, "VehicleControls", visible: false);
        TouchControlFactory.Stick(set.Transform, BottomLeft, new Vec2(160f, 160f), name: "Steering");
        var exit = TouchControlFactory.Button(set.Transform, KeyCode.T, "EXIT", BottomRight, new Vec2(-90f, 90f), 100f);
        ui.vehicleControlCarInteractionButton = exit.SceneObject;
        VehicleWiring.AddPedals(set.Transform);
        return set;
    }

    private static SceneObject BuildFightingControls(Transform parent, UIController ui)
    {
        var set = HudWidgets.Group(parent, "FightingControls", visible: false);
        var t = set.Transform;
        TouchControlFactory.Stick(t, BottomLeft, new Vec2(160f, 160f), name: "FightStick");
        TouchControlFactory.Button(t, KeyCode.F, "PUNCH", BottomRight, new Vec2(-90f, 90f), 110f);
        TouchControlFactory.Button(t, KeyCode.G, "KICK", BottomRight, new Vec2(-220f, 80f), 96f);
        TouchControlFactory.Button(t, "Jump", "JUMP", BottomRight, new Vec2(-90f, 230f), 90f);
        var auto = TouchControlFactory.Button(t, KeyCode.Y, "AUTO", BottomLeft, new Vec2(330f, 80f), 70f);
        ui.autoMoveBtnInFightingControls = auto.SceneObject;
        // Hidden separately from its set, so activating the fighting controls does not bring this
        // button up; it has to be switched on through the controller's field.
        auto.SceneObject.SetActive(false);
        return set;
    }

    private static void BuildMinimap(Transform root, UIController ui, SceneObject player, CityLayout layout)
    {
        var obj = new SceneObject("Minimap", root);
        obj.AddComponent<RectLayout>().Pin(TopLeft, new Vec2(200f, 200f), new Vec2(20f, -20f));
        obj.AddComponent(new Image { Color = new Color(0.1f, 0.12f, 0.16f, 0.8f), RaycastTarget = false });
        var map = obj.AddComponent(new MinimapRenderer { CityLayout = new CityMinimapLayout(layout), Player = player.Transform, ViewSize = 160f, RotateWithPlayer = true });
        var routes = obj.AddComponent(new MinimapRouteDrawer { Player = player.Transform });
        // The route drawer starts disabled while the map itself runs; the controller keeps both so
        // that routes can be turned on later.
        routes.Enabled = false;
        ui.minimapRenderer = map;
        ui.minimapRoutes = routes;
    }

    /// <summary>One icon per weapon slot; the hero fights with his fists, the only slot he has.</summary>
    private static SetAttackIcon BuildAttackIcon(Transform parent)
    {
        // The component sits on the group and the icon below it, so hiding an icon leaves the
        // component's own object active.
        var icons = HudWidgets.Group(parent, "AttackIcon").AddComponent<SetAttackIcon>();
        var fists = HudWidgets.PlatedLabel(icons.Transform, "FistsIcon", "FISTS", TopLeft, new Vec2(250f, -66f), 16, new Vec2(220f, 20f));
        // The plate is the icon: shown and hidden with its word.
        icons.iconsRespectedToSElectedWeapon.Add(fists.Transform.Parent!.SceneObject);
        return icons;
    }

    private static Slider BuildProgressBar(Transform screen)
    {
        var fill = HudWidgets.Bar(screen, "LoadingFill", Middle, new Vec2(0f, -60f), new Vec2(640f, 26f), new Color(0.85f, 0.12f, 0.15f));
        // The slider is attached to the fill image it drives, not to the dark track, and takes no
        // input, so only code moves it.
        var slider = fill.SceneObject.AddComponent(new Slider { Fill = fill, Interactable = false });
        return slider;
    }

    /// <summary>
    /// As a child of the player the effect follows him, 2.2 units above his origin. It loops, so
    /// once activated it runs until it is deactivated; 60 particles a second living 2 seconds keep
    /// about 120 in the air.
    /// </summary>
    private static SceneObject BuildWinEffect(SceneObject player)
    {
        var obj = new SceneObject("WinParticle", player.Transform);
        obj.Transform.LocalPosition = new Vec3(0f, 2.2f, 0f);
        obj.AddComponent(new ParticleEffect
        {
            Looping = true,
            EmissionRate = 60f,
            StartSpeed = 4f,
            StartLifetime = 2f,
            StartSize = 0.12f,
            StartColor = new Color(1f, 0.85f, 0.2f),
            GravityModifier = 0.4f,
        });
        obj.SetActive(false);
        return obj;
    }
}
