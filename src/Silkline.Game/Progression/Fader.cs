using Silkline.Engine;
using Silkline.Kits.ScreenFade;

namespace Silkline.Game.Progression;

/// <summary>Fades the screen through the overlay: in (covering it, left shown) or out (uncovering it, then hidden), raising an event when done.</summary>
public sealed class Fader : Component
{
    public float fadeTime = 1f;
    public DesignerEvent onFadeInComplete = new();
    public DesignerEvent onFadeOutComplete = new();

    /// <summary>The overlay; the scene's own one when not set.</summary>
    public ScreenFadeOverlay? overlay;

    public void FadeIn()
    {
        var fade = Overlay();
        if (fade == null) return;
        fade.Fade(FadeDirection.In, fadeTime * 0.5f, hideAtEnd: false, onFadeInComplete.Invoke);
    }

    public void FadeOut()
    {
        var fade = Overlay();
        if (fade == null) return;
        fade.Fade(FadeDirection.Out, fadeTime * 0.5f, hideAtEnd: true, onFadeOutComplete.Invoke);
    }

    private ScreenFadeOverlay? Overlay()
    {
        if (overlay.IsMissing()) overlay = World.FindObjectOfType<ScreenFadeOverlay>();
        return overlay.Exists() ? overlay : null;
    }
}
