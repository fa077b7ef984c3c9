/*
 * Assembles the consent screen in one pass: reporting objects, canvas, backdrop and title, then
 * the panel with its buttons and a hidden loading screen. A single ConsentManager ties them
 * together. It is created before the buttons so they can bind to its methods, is handed the panel
 * and loading screen once those exist, and joins the scene last.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.Wiring;
using Silkline.Kits.Ads;
using static Silkline.Game.Content.UiAnchors;

namespace Silkline.Game.Content;

/// <summary>Builds "Consent", the first scene: the consent panel with its privacy and terms links, the loading screen, analytics and the revenue report.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    private static readonly Color Backdrop = new(0.03f, 0.05f, 0.08f, 1f);
    private static readonly Color Accent = new(0.62f, 0.86f, 0.86f, 1f);

    public static void Build()
    {
        var settings = AdsSettings.ForCurrentWorld();

        new SceneObject("Analytics").AddComponent<FirebaseAnalytic>();
        new SceneObject("AdReport").AddComponent<AdMobReporting>().Configure(settings);

        var canvas = new SceneObject("ConsentCanvas") { Layer = Layers.UI };
        canvas.AddComponent(new Canvas());
        var root = canvas.Transform;
        var backdrop = new SceneObject("Backdrop", root);
        backdrop.AddComponent<RectLayout>().Stretch();
        // With RaycastTarget off, the full-screen backdrop takes no pointer hits meant for the
        // buttons.
        backdrop.AddComponent(new Image { Color = Backdrop, RaycastTarget = false });
        var title = HudWidgets.Label(root, "Title", "SILKLINE", new Vec2(0.5f, 1f), new Vec2(0f, -90f), 72, new Vec2(800f, 100f));
        title.Color = Accent;

        // The three buttons below bind to methods of this very instance, so the same one must be
        // added to the scene at the end.
        var consent = new ConsentManager
        {
            autoLoadNextScene = settings.consentAutoAccept,
            NextScene = GameContent.MenuScene,
            useLogs = true,
            PrivacyUrl = settings.privacyUrl,
            Terms = settings.termsUrl,
        };

        var panel = HudWidgets.Box(root, "ConsentPanel", Middle, new Vec2(0f, -40f), new Vec2(820f, 440f), HudWidgets.PanelColor).SceneObject;
        var p = panel.Transform;
        HudWidgets.Label(p, "Heading", "Your privacy", new Vec2(0.5f, 1f), new Vec2(0f, -50f), 40, new Vec2(700f, 60f));
        var body = HudWidgets.Label(p, "Body",
            "Silkline is free to play: it shows ads and counts a few anonymous events.\nRead how we use data before you play.",
            new Vec2(0.5f, 1f), new Vec2(0f, -105f), 20, new Vec2(780f, 100f));
        body.Bold = false;
        // The two link buttons are 330 wide and centred 370 apart, which leaves a gap of 40
        // between them.
        HudWidgets.Button(p, "PrivacyBtn", "PRIVACY POLICY", new Vec2(0.5f, 0f), new Vec2(-185f, 130f), new Vec2(330f, 60f), consent.OpenPolicyBtn);
        HudWidgets.Button(p, "TermsBtn", "TERMS OF USE", new Vec2(0.5f, 0f), new Vec2(185f, 130f), new Vec2(330f, 60f), consent.OpenTermsBtn);
        HudWidgets.Button(p, "AcceptBtn", "ACCEPT AND PLAY", new Vec2(0.5f, 0f), new Vec2(0f, 40f), new Vec2(420f, 70f), consent.AcceptPrivacyBtn);

        // A child of the canvas rather than of the panel, so hiding the panel does not hide it
        // too.
        var loading = HudWidgets.Group(root, "LoadingScreen", visible: false);
        HudWidgets.Label(loading.Transform, "Text", "Loading…", Middle, new Vec2(0f, -20f), 44, new Vec2(600f, 70f));

        consent.ConsentPanel = panel;
        consent.loadingScreen = loading;
        // Attached last, so the component already holds its panel and loading screen when it
        // enters the scene.
        new SceneObject("ConsentManager").AddComponent(consent);
    }
}
