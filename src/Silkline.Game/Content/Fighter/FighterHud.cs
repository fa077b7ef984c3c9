/*
 * Builds the fight HUD under one scene object and hands back the controller that drives it. Build
 * creates the controller first, because the buttons bind to its methods, then the touch controls,
 * the status plates and wave banner, and finally the panels, storing what it makes in the fields
 * of the components that use it at run time. The panels and the banner start switched off. The
 * level list must already be filled when Build runs, since it subscribes the banner to the waves
 * of the arenas it finds there.
 */
using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Effects;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Fighter;
using Silkline.Game.Levels;
using Silkline.Kits.Brawler;
using Silkline.Kits.TouchControls;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.Fighter;

/// <summary>Lays out the fighting HUD: the controls, the hero's health and the fight's status, and the pause, fail, complete and loading panels.</summary>
public static class FighterHud
{
    /// <summary>Dark translucent panels behind light outlined labels, readable over any arena.</summary>
    private static readonly Color Panel = new(0.03f, 0.05f, 0.08f, 0.8f);
    /// <summary>
    /// Nearly opaque, so the four shifted copies behind a label read as one solid edge.
    /// </summary>
    private static readonly Color Outline = new(0.02f, 0.03f, 0.05f, 0.95f);

    /// <summary>
    /// Call once per HUD object, after the arenas are in the level controller: an arena added later
    /// would never announce its waves here. The returned controller has its controls and panels
    /// assigned.
    /// </summary>
    public static UiControllerFighter Build(SceneObject hud, BrawlerPlayer hero, FighterLevelController levels, SceneObject city)
    {
        var root = hud.Transform;
        // Added before any widget because the click handlers below are method groups on this
        // instance. Its panel fields are filled further down, so no handler may run before Build
        // returns.
        var ui = hud.AddComponent(new UiControllerFighter { city = city });

        // The stick, attack buttons, special buttons and pause button share this parent, so
        // switching the one object off hides them together while the health and wave plates,
        // parented to the root, stay up.
        var controls = HudWidgets.Group(root, "PlayerControls");
        ui.playerControls = controls;
        var t = controls.Transform;
        TouchControlFactory.Stick(t, BottomLeft, new Vec2(160f, 160f), name: "FightStick");
        TouchControlFactory.Button(t, KeyCode.F, "PUNCH", BottomRight, new Vec2(-90f, 90f), 110f);
        TouchControlFactory.Button(t, KeyCode.G, "KICK", BottomRight, new Vec2(-220f, 75f), 92f);
        TouchControlFactory.Button(t, KeyCode.H, "HEAVY", BottomRight, new Vec2(-90f, 225f), 92f);
        TouchControlFactory.Button(t, KeyCode.Y, "CLOSE IN", BottomLeft, new Vec2(330f, 80f), 80f);
        var abilities = controls.AddComponent<FighterAbility>();
        // Special returns the charge text and badge of each button, and this component keeps them.
        // The key given here and the field it is stored in belong together: change one and the
        // wrong counter sits on the button.
        abilities.punch3 = Special(t, KeyCode.Alpha1, "WHIRL", new Vec2(-345f, 70f));
        abilities.punch6 = Special(t, KeyCode.Alpha2, "QUAKE", new Vec2(-345f, 175f));
        abilities.punch7 = Special(t, KeyCode.Alpha3, "FLURRY", new Vec2(-235f, 210f));
        HudWidgets.PauseButton(t, new Vec2(-50f, -50f), ui.OnClickPauseBtn);

        var status = hud.AddComponent(new FighterHudStatus { hero = hero, levels = levels });
        HudWidgets.Box(root, "HealthPlate", TopLeft, new Vec2(20f, -20f), new Vec2(420f, 56f), Panel);
        OutlinedLabel(root, "HeroLabel", "HERO", TopLeft, new Vec2(34f, -33f), 22, new Vec2(80f, 30f));
        status.healthBar = HudWidgets.Bar(root, "HealthBar", TopLeft, new Vec2(124f, -38f), new Vec2(296f, 20f), FighterBodies.Accent);
        // Top right, clear of the banner at the top centre and of the pause button.
        HudWidgets.Box(root, "StatusPlate", TopRight, new Vec2(-120f, -20f), new Vec2(340f, 56f), Panel);
        status.waveText = OutlinedLabel(root, "WaveText", "WAVE 1", TopRight, new Vec2(-290f, -33f), 22, new Vec2(165f, 30f));
        status.enemiesText = OutlinedLabel(root, "EnemiesText", "ENEMIES", TopRight, new Vec2(-125f, -33f), 22, new Vec2(160f, 30f));

        // The auto-hide sits on the banner's parent object rather than on its text, so the label
        // and its outline copies vanish together after two seconds. The banner starts inactive,
        // and the status component receives both the object to switch and the text to write.
        var banner = new SceneObject("WaveBanner", root);
        banner.AddComponent<RectLayout>().Pin(Middle, new Vec2(600f, 90f), new Vec2(0f, 140f));
        status.waveBannerText = OutlinedLabel(banner.Transform, "WaveBannerText", "WAVE 1", Middle, Vec2.Zero, 64, new Vec2(600f, 90f));
        banner.AddComponent(new AutoHide { timeToOff = 2f });
        banner.SetActive(false);
        status.waveBanner = banner;
        foreach (var level in levels.Levels)
        {
            // Arenas are switched off at this point, so the search has to include inactive
            // children; without that no arena would be subscribed. An arena without waves is
            // skipped by the null check.
            level.GetComponentInChildren<BrawlerWaves>(includeInactive: true)?.onWaveStarted.AddListener(status.AnnounceWave);
        }

        ui.pausePanel = Screen(root, "PausePanel", "PAUSED", ("Resume", ui.OnClickResume), ("Restart", ui.OnClickRestart), ("Home", ui.OnClickHome));
        ui.failPanel = Screen(root, "FailPanel", "YOU WERE BEATEN", ("Restart", ui.OnClickRestart), ("Home", ui.OnClickHome));
        // No buttons are passed, so the player cannot leave this screen by hand. The translucent
        // panel colour is then replaced by one with alpha 1, which hides the scene behind it.
        ui.loadingScreen = Screen(root, "LoadingScreen", "LOADING");
        ui.loadingScreen.GetComponent<Image>()!.Color = new Color(0.02f, 0.02f, 0.04f, 1f);
        // Must come after the loading screen is assigned: CompleteScreen copies that reference
        // into its panel component, and built earlier it would copy null. That order puts the
        // loading screen underneath, which the sibling move below puts right.
        ui.completePanel = CompleteScreen(root, ui);
        // The loading screen covers every panel.
        ui.loadingScreen.Transform.SetAsLastSibling();

        hud.AddComponent(new FighterLevelRecord { levels = levels, hud = ui });
        return ui;
    }

    /// <summary>
    /// Makes one special-move button with a charge counter in its top corner and a hidden "AD"
    /// badge in its bottom corner. The counter's "0" is only a starting text; the returned pair
    /// lets the ability component update both.
    /// </summary>
    private static FighterAbility.AbilityButton Special(Transform parent, KeyCode key, string label, Vec2 offset)
    {
        var button = TouchControlFactory.Button(parent, key, label, BottomRight, offset, 84f);
        var count = OutlinedLabel(button.Transform, "Charges", "0", TopRight, new Vec2(-6f, -6f), 20, new Vec2(30f, 24f));
        var badge = HudWidgets.Box(button.Transform, "VideoBadge", BottomRight, new Vec2(-10f, 10f), new Vec2(26f, 18f), new Color(0.95f, 0.75f, 0.15f));
        OutlinedLabel(badge.Transform, "AdLabel", "AD", Middle, Vec2.Zero, 12, new Vec2(26f, 18f));
        badge.SceneObject.SetActive(false);
        return new FighterAbility.AbilityButton { attackCountsText = count, adImage = badge.SceneObject };
    }

    /// <summary>The won fight's panel: the reward counting up and paid (the level-complete panel's own work), and the HUD's Next, Restart and Home.</summary>
    private static SceneObject CompleteScreen(Transform parent, UiControllerFighter ui)
    {
        var panel = Screen(parent, "CompletePanel", "ARENA CLEARED");
        var t = panel.Transform;
        var complete = panel.AddComponent(new CompletePanel { loadingScreen = ui.loadingScreen });
        complete.lvlRewardScoreAnimator = LevelHudWiring.ScoreRow(t, "LevelReward", "LEVEL REWARD", 60f);
        complete.timeRewardScoreAnimator = LevelHudWiring.ScoreRow(t, "TimeReward", "TIME BONUS", 15f);
        complete.totalRewardScoreAnimator = LevelHudWiring.ScoreRow(t, "TotalReward", "TOTAL COINS", -35f);
        // The centres are 230 apart and the buttons 200 wide, leaving a gap of 30. The label also
        // forms the object name, so "Next" gives "NextBtn" with the caption "NEXT".
        foreach (var (label, x, click) in new (string, float, Action)[] { ("Next", -230f, ui.OnClickNext), ("Restart", 0f, ui.OnClickRestart), ("Home", 230f, ui.OnClickHome) })
        {
            HudWidgets.Button(t, label + "Btn", label.ToUpperInvariant(), Middle, new Vec2(x, -140f), new Vec2(200f, 64f), click);
        }
        complete.doubleRewardBtn = HudWidgets.Button(t, "DoubleRewardBtn", "2X REWARD", Middle, new Vec2(0f, -230f), new Vec2(300f, 64f), complete.OnClick2xReward).SceneObject;
        return panel;
    }

    /// <summary>A full-screen dark panel with an outlined title and a column of buttons, hidden until shown.</summary>
    private static SceneObject Screen(Transform parent, string name, string title, params (string Label, Action Click)[] buttons)
    {
        // The stretched image covers the whole parent. The panel is filled first and switched off
        // last, and callers can still add components and children to it while it is inactive.
        var panel = new SceneObject(name, parent);
        panel.AddComponent<RectLayout>().Stretch();
        panel.AddComponent(new Image { Color = Panel });
        OutlinedLabel(panel.Transform, "Title", title, Middle, new Vec2(0f, 150f), 58, new Vec2(900f, 90f));
        HudWidgets.MenuButtons(panel.Transform, 30f, buttons);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A light label over a dark outline (four dark copies a couple of units off each way), readable over light and dark alike.</summary>
    private static Text OutlinedLabel(Transform parent, string name, string content, Vec2 anchor, Vec2 offset, int fontSize, Vec2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
        var copies = new List<Text>(4);
        // The outline grows with the text but not below 1.5 units: size 64 gives about 4.6, size
        // 22 about 1.6, and size 12 would give 0.86 and is raised to 1.5.
        float d = MathF.Max(1.5f, fontSize / 14f);
        foreach (var shift in new[] { new Vec2(-d, 0f), new Vec2(d, 0f), new Vec2(0f, -d), new Vec2(0f, d) })
        {
            var shadow = new SceneObject("Outline", obj.Transform);
            shadow.AddComponent<RectLayout>().Pin(Middle, size, shift);
            copies.Add(shadow.AddComponent(new Text { Content = content, FontSize = fontSize, Color = Outline, Bold = true }));
        }
        // Created after the copies so that, as the later sibling, it draws on top of them; made
        // first, it would be covered by the dark text.
        var face = new SceneObject("Face", obj.Transform);
        face.AddComponent<RectLayout>().Pin(Middle, size, Vec2.Zero);
        var text = face.AddComponent(new Text { Content = content, FontSize = fontSize, Color = HudWidgets.TextColor, Bold = true });
        face.AddComponent(new OutlinedText { face = text, outline = copies });
        // Callers get the face only. The component added above holds the face together with its
        // copies, so code that changes the label needs just this one reference.
        return text;
    }
}
