using Silkline.Engine;
using Silkline.Game.Ads;

namespace Silkline.Game.Content.Wiring;

/// <summary>The timed ad break of a gameplay HUD: a small window that counts down before an interstitial.</summary>
public static class AdBreakWiring
{
    /// <summary>Play time between ad breaks, in scaled seconds.</summary>
    public const float Period = 300f;

    public static DisplayInterstitial Build(Transform hud)
    {
        var window = HudWidgets.Box(hud, "AdBreakWindow", new Vec2(0.5f, 0.5f), new Vec2(0f, 150f), new Vec2(360f, 90f), HudWidgets.PanelColor);
        var text = HudWidgets.Label(window.Transform, "AdTimer", "Ad Break 5", new Vec2(0.5f, 0.5f), Vec2.Zero, 36, new Vec2(340f, 70f));
        window.SceneObject.SetActive(false);
        return hud.SceneObject.AddComponent(new DisplayInterstitial
        {
            adLoadingWindow = window.SceneObject,
            adTimer = text,
            ad_Time_Counter = Period,
        });
    }
}
