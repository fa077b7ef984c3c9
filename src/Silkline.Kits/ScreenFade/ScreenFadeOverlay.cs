using Silkline.Engine;

namespace Silkline.Kits.ScreenFade;

/// <summary>
/// A full-screen colour over every other canvas that fades in or out over a duration, optionally hides itself at
/// the end, and then calls back. Fades run in unscaled time, so a paused game still fades.
/// </summary>
public sealed class ScreenFadeOverlay : Component
{
    /// <summary>The sort order of the overlay's canvas: above every HUD and menu.</summary>
    public const int OverlaySortOrder = 1000;

    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;
    private bool _hideAtEnd;
    private bool _running;
    private Action? _onComplete;

    /// <summary>The picture that covers the screen; its alpha is the fade.</summary>
    public Image? overlay;

    /// <summary>The colour at full strength.</summary>
    public Color color = Color.Black;

    /// <summary>True while a fade is under way.</summary>
    public bool IsFading => _running;

    /// <summary>How strongly the overlay covers the screen now, 0..1.</summary>
    public float Strength => overlay.Exists() && overlay.IsDrawn ? overlay.Color.A : 0f;

    /// <summary>A top-level overlay object with its own canvas and picture, hidden until a fade starts.</summary>
    public static ScreenFadeOverlay Create(string name = "ScreenFade")
    {
        var root = new SceneObject(name) { Layer = Layers.UI };
        root.AddComponent(new Canvas { SortOrder = OverlaySortOrder });
        var cover = new SceneObject("Cover", root.Transform) { Layer = Layers.UI };
        cover.AddComponent<RectLayout>().Stretch();
        var image = cover.AddComponent(new Image { Color = Color.Clear, RaycastTarget = false });
        var fade = root.AddComponent(new ScreenFadeOverlay { overlay = image });
        cover.SetActive(false);
        return fade;
    }

    /// <summary>Starts a fade, replacing one under way (whose callback is then never called).</summary>
    /// <param name="direction">In covers the screen, out uncovers it.</param>
    /// <param name="duration">Seconds of unscaled time; 0 or less jumps to the end on the next frame.</param>
    /// <param name="hideAtEnd">Deactivates the overlay when done, so it stops the pointer no more.</param>
    /// <param name="onComplete">Called once when the fade ends.</param>
    public void Fade(FadeDirection direction, float duration, bool hideAtEnd, Action? onComplete = null)
    {
        _from = direction == FadeDirection.In ? 0f : 1f;
        _to = 1f - _from;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        _elapsed = 0f;
        _hideAtEnd = hideAtEnd;
        _onComplete = onComplete;
        _running = true;
        if (overlay.Exists())
        {
            overlay.SceneObject.SetActive(true);
            // The overlay stops clicks while it fades, so nothing is pressed half-seen.
            overlay.RaycastTarget = true;
            Apply(_from);
        }
    }

    protected override void Update()
    {
        if (!_running) return;
        _elapsed += Time.UnscaledDeltaTime;
        float t = _duration > 0f ? Math.Clamp(_elapsed / _duration, 0f, 1f) : 1f;
        Apply(_from + (_to - _from) * t);
        if (t < 1f) return;
        _running = false;
        if (overlay.Exists())
        {
            overlay.RaycastTarget = _to > 0f;
            if (_hideAtEnd) overlay.SceneObject.SetActive(false);
        }
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    private void Apply(float strength)
    {
        if (overlay.Exists()) overlay.Color = color.WithAlpha(strength);
    }
}
