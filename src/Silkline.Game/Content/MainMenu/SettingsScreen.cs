/*
 * Builds the settings screen and ties it to a Settings component in both directions: the controls
 * call its methods, and its fields receive the controls. General and platform rows fill the left
 * column, key bindings the right. All positions are offsets inside one fixed 1120 by 620 panel, so
 * a new row has to be fitted in by hand.
 */
using Silkline.Engine;
using Silkline.Game.Progression;
using static Silkline.Game.Content.MainMenu.MenuWidgets;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Lays out the settings (volumes, graphics arrows, display switches, key bindings, privacy link) and fills a <see cref="Settings"/>.</summary>
public static class SettingsScreen
{
    public static Settings Build(SceneObject screen)
    {
        var panel = Panel(screen.Transform, "Box", Middle, Vec2.Zero, new Vec2(1120f, 620f));
        var p = panel.Transform;
        // Created before the controls because their callbacks are bound to this instance.
        var settings = screen.AddComponent(new Settings());
        Label(p, "Title", "SETTINGS", Top, new Vec2(0f, -16f), new Vec2(600f, 50f), 34, color: Accent);
        Button(p, "SettingsCloseBtn", "X", TopRight, new Vec2(-14f, -14f), new Vec2(48f, 48f), () => screen.SetActive(false));

        Row(p, "MASTER VOLUME", -100f);
        // Offsets count down from the panel's top. The 22-high slider starts 4 below its 30-high
        // label's top, so both are centred at -115; the other rows are nudged in the same way for
        // their control's height.
        settings.soundSlider = Slider(p, "VolumeSlider", TopLeft, new Vec2(260f, -104f), new Vec2(260f, 22f), settings.SetVolume);
        Row(p, "GRAPHICS", -160f);
        settings.prevGraphicBtn = Button(p, "GraphicPrevBtn", "<", TopLeft, new Vec2(260f, -152f), new Vec2(48f, 44f), () => settings.OnClickGrpahicBtn(-1)).SceneObject;
        settings.graphicText = Label(p, "GraphicText", "MEDIUM", TopLeft, new Vec2(312f, -156f), new Vec2(152f, 36f), 24, color: Accent);
        settings.nextGraphicBtn = Button(p, "GraphicNextBtn", ">", TopLeft, new Vec2(468f, -152f), new Vec2(48f, 44f), () => settings.OnClickGrpahicBtn(1)).SceneObject;

        // Groups the rows below so they can be shown or hidden together. It stretches over the
        // whole panel, so offsets inside it mean the same as offsets in the panel.
        var platform = new SceneObject("PlatformRows", p) { Layer = Layers.UI };
        platform.AddComponent<RectLayout>().Stretch();
        settings.platformRows = platform;
        var rows = platform.Transform;
        Row(rows, "MUSIC", -220f);
        settings.musicSlider = Slider(rows, "MusicSlider", TopLeft, new Vec2(260f, -224f), new Vec2(260f, 22f), settings.SetMusicVolume);
        Row(rows, "EFFECTS", -280f);
        settings.effectsSlider = Slider(rows, "EffectsSlider", TopLeft, new Vec2(260f, -284f), new Vec2(260f, 22f), settings.SetEffectsVolume);
        Row(rows, "FULLSCREEN", -340f);
        settings.fullscreenToggle = Toggle(rows, "FullscreenToggle", TopLeft, new Vec2(260f, -336f), settings.SetFullscreen);
        Row(rows, "VSYNC", -400f);
        settings.vsyncToggle = Toggle(rows, "VsyncToggle", TopLeft, new Vec2(260f, -396f), settings.SetVsync);
        BuildBindings(rows, settings);

        Button(p, "PrivacyLinkBtn", "PRIVACY POLICY", BottomLeft, new Vec2(36f, 28f), new Vec2(260f, 50f), settings.OpenPrivacyPolicy, fontSize: 20);
        return settings;
    }


    private static void Row(Transform parent, string label, float y) =>
        Label(parent, label.Replace(" ", string.Empty) + "Label", label, TopLeft, new Vec2(36f, y), new Vec2(210f, 30f), 20, TextAlignment.MiddleLeft, DimText);

    /// <summary>One row per rebindable control: its name and a button showing its keys that waits for a new one.</summary>
    private static void BuildBindings(Transform parent, Settings settings)
    {
        Label(parent, "BindingsTitle", "KEY BINDINGS", TopLeft, new Vec2(600f, -78f), new Vec2(480f, 30f), 22, TextAlignment.MiddleLeft, Accent);
        Label(parent, "BindingsHint", "Click a control, then press its new key.", TopLeft, new Vec2(600f, -104f), new Vec2(480f, 22f), 15, TextAlignment.MiddleLeft, DimText, bold: false);
        for (int i = 0; i < ControlAction.All.Length; i++)
        {
            var action = ControlAction.All[i];
            // Rows are 27.5 apart with 25-high buttons. The seventeenth ends near 597 of the
            // panel's 620; an eighteenth would run past the bottom edge.
            float y = -132f - i * 27.5f;
            Label(parent, "Bind" + action.Label, action.Label, TopLeft, new Vec2(600f, y), new Vec2(190f, 24f), 16, TextAlignment.MiddleLeft, bold: false);
            // Spaces and hyphens are dropped from the object's name only. The caption starts
            // empty, since the key text belongs to Settings.
            var button = Button(parent, "Bind" + action.Label.Replace(" ", string.Empty).Replace("-", string.Empty) + "Btn", string.Empty, TopLeft,
                new Vec2(800f, y + 1f), new Vec2(280f, 25f), () => settings.Rebind(action.Binding), fontSize: 15);
            // Hands over the button's caption with its action, so Settings can write the bound
            // keys there.
            settings.bindingRows.Add((action, button.GetComponentInChildren<Text>()!));
        }
    }
}
