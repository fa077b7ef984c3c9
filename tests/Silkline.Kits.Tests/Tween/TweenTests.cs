/*
 * Checks integer tweens, first through the pure ValueAt function and then through tweens that the
 * engine's TweenSystem advances frame by frame. Callbacks write to local lists and counters, so
 * the tests can tell how often and in which order they ran. Tweens end by reaching their target,
 * by Kill, or when the owner passed at the start is destroyed.
 */
using Silkline.Engine;
using Silkline.Kits.Tween;

namespace Silkline.Kits.Tests.Tween;

public sealed class TweenTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameEngine _engine = new(new EngineOptions { Seed = 1, DataPath = Path.GetTempPath() });

    public void Dispose() => _engine.Dispose();

    private TweenSystem Tweens => _engine.GetSystem<TweenSystem>();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.RunFrame(Frame);
    }

    /// <summary>
    /// 700 × 0.2999 is 209.93 and gives 209. Counting down from 10 by 2.5 gives 7.5 and then 8,
    /// since the cut is toward the start, not toward zero. A duration of 0 yields the target at
    /// once, and negative elapsed time stays at the start.
    /// </summary>
    [Theory]
    [InlineData(0, 700, 1f, 0.5f, 350)]
    [InlineData(0, 700, 1f, 0.2999f, 209)]
    [InlineData(0, 3, 1f, 0.99f, 2)]
    [InlineData(10, 0, 1f, 0.25f, 8)]
    [InlineData(0, 700, 1f, 1f, 700)]
    [InlineData(0, 700, 0f, 0f, 700)]
    [InlineData(5, 9, 2f, -1f, 5)]
    public void Values_move_linearly_and_truncate_toward_the_start(int from, int to, float duration, float elapsed, int expected) =>
        Assert.Equal(expected, IntTween.ValueAt(from, to, duration, elapsed));

    [Fact]
    public void A_count_up_reports_every_step_rising_and_ends_once_on_the_target()
    {
        var seen = new List<int>();
        int completions = 0;
        var tween = Tweens.To(0, 2200, 1f, seen.Add, () => completions++);
        Frames(30);
        Assert.True(tween.IsRunning);
        // 30 frames are half a second, so about 1100; the lower bound leaves room for being a
        // frame or two behind.
        Assert.InRange(tween.Value, 1000, 1100);
        Frames(40);
        Assert.False(tween.IsRunning);
        Assert.Equal(1, completions);
        Assert.Equal(2200, seen[^1]);
        // The 70 frames run past the 1 s duration, and the target must still be reported just
        // once.
        Assert.Equal(1, seen.Count(v => v == 2200));
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Tweens_run_in_scaled_time_and_stand_still_while_the_game_is_paused()
    {
        var tween = Tweens.To(0, 100, 1f, null);
        Frames(6);
        int before = tween.Value;
        Time.TimeScale = 0f;
        // Two seconds of frames, twice the tween's duration, would finish it if it ran on unscaled
        // time.
        Frames(120);
        Assert.Equal(before, tween.Value);
        Assert.True(tween.IsRunning);
        Time.TimeScale = 1f;
        Frames(60);
        Assert.Equal(100, tween.Value);
    }

    [Fact]
    public void A_killed_tween_or_one_whose_owner_is_gone_calls_nothing_more()
    {
        int updates = 0, completions = 0;
        var killed = Tweens.To(0, 10, 0.5f, _ => updates++, () => completions++);
        Frames(2);
        killed.Kill();
        int afterKill = updates;
        Frames(60);
        Assert.Equal(afterKill, updates);

        var owner = new SceneObject("Counter").AddComponent<Owner>();
        Tweens.To(0, 10, 0.5f, _ => updates++, () => completions++, owner);
        Frames(1);
        World.Destroy(owner.SceneObject);
        Frames(1);
        // Sampled a frame after Destroy, so an update during the frame that removes the owner is
        // allowed, but none later.
        int afterDestroy = updates;
        Frames(60);
        // Shows the owned tween did run before its owner went; otherwise the silence checked next
        // would prove nothing.
        Assert.True(afterDestroy > afterKill);
        Assert.Equal(afterDestroy, updates);
        Assert.Equal(0, completions);
    }

    private sealed class Owner : Component
    {
    }
}
