/*
 * Drives a full-screen fade by running frames and checks its strength, its callback and whether
 * the overlay stays active. The engine is created by a field initializer, before the constructor
 * creates the overlay in it. Callbacks add to local counters, which shows both a missing call and
 * a repeated one.
 */
using Silkline.Engine;
using Silkline.Kits.ScreenFade;

namespace Silkline.Kits.Tests.ScreenFade;

public sealed class ScreenFadeOverlayTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { DataPath = Path.GetTempPath() });
    private readonly ScreenFadeOverlay _fade;

    public ScreenFadeOverlayTests() => _fade = ScreenFadeOverlay.Create();

    public void Dispose() => _engine.Dispose();

    private void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) _engine.RunFrame(1f / 60f);
    }

    [Fact]
    public void Fading_in_covers_the_screen_over_its_duration_stays_shown_and_calls_back_once_even_while_paused()
    {
        int done = 0;
        Assert.False(_fade.overlay!.SceneObject.ActiveSelf);
        // A time scale of 0 stops scaled time, so the fade can only progress on unscaled time.
        _engine.Time.TimeScale = 0f;
        _fade.Fade(FadeDirection.In, 1f, hideAtEnd: false, () => done++);
        Seconds(0.5f);
        Assert.InRange(_fade.Strength, 0.45f, 0.55f);
        Assert.Equal(0, done);
        Seconds(0.6f);
        Assert.Equal(1f, _fade.Strength);
        Assert.Equal(1, done);
        Assert.True(_fade.overlay.IsDrawn);
        Assert.True(_fade.overlay.RaycastTarget);
    }

    [Fact]
    public void Fading_out_uncovers_the_screen_and_hides_the_overlay_so_it_stops_no_clicks()
    {
        int done = 0;
        _fade.Fade(FadeDirection.Out, 0.5f, hideAtEnd: true, () => done++);
        // Read before any frame runs: the call itself sets the fade-out to full cover.
        Assert.Equal(1f, _fade.Strength);
        Seconds(0.6f);
        Assert.Equal(1, done);
        Assert.False(_fade.IsFading);
        Assert.False(_fade.overlay!.SceneObject.ActiveSelf);
        Assert.Equal(0f, _fade.Strength);
    }

    [Fact]
    public void A_new_fade_replaces_the_one_under_way_whose_callback_never_runs()
    {
        int first = 0, second = 0;
        _fade.Fade(FadeDirection.In, 1f, false, () => first++);
        Seconds(0.3f);
        // The first fade is only 0.3 s into its 1 s, and the frames that follow would have been
        // enough to finish it.
        _fade.Fade(FadeDirection.Out, 0f, true, () => second++);
        Seconds(1.5f);
        Assert.Equal((0, 1), (first, second));
    }
}
