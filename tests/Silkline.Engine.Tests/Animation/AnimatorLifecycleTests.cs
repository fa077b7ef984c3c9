/*
 * Checks what happens to an animator's state and clock when it is disabled, deactivated, slowed or
 * paused. Controller supplies a looping Idle that switches to a non-looping Die once Dead is true.
 * Being in Die with Dead set therefore marks a state that was kept, and Idle with Dead false marks
 * a fresh start.
 */
namespace Silkline.Engine.Tests.Animation;

public class AnimatorLifecycleTests
{
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Life");
        c.AddBool("Dead");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f);
        var die = layer.AddState("Die", 1f, loop: false);
        idle.AddTransition(die).If("Dead").WithDuration(0f);
        return c;
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled_again()
    {
        using var f = new AnimatorFixture(Controller());
        f.Animator.SetBool("Dead", true);
        f.Run(0.5f);
        Assert.True(f.Layer0.IsName("Die"));

        f.Animator.Enabled = false;
        // Read after disabling and compared without a tolerance, since no frame may add to the
        // clock while the animator is off.
        float held = f.Layer0.NormalizedTime;
        f.Run(0.5f);
        Assert.Equal(held, f.Layer0.NormalizedTime);
        Assert.Equal(0, f.Engine.GetSystem<AnimationSystem>().AnimatorCount);

        f.Animator.Enabled = true;
        // The reset is expected at once on enabling: no frame runs between that and these checks.
        Assert.True(f.Layer0.IsName("Idle"));
        Assert.False(f.Animator.GetBool("Dead"));
        Assert.Equal(1, f.Engine.GetSystem<AnimationSystem>().AnimatorCount);
    }

    [Fact]
    public void Pooled_object_deactivation_resets_unless_asked_to_keep_state()
    {
        using var f = new AnimatorFixture(Controller());
        // Must be set before the deactivation. With a reset, Dead would be false and the layer
        // back in Idle.
        f.Animator.KeepStateOnDisable = true;
        f.Animator.SetBool("Dead", true);
        f.Run(0.2f);
        f.Character.SetActive(false);
        f.Run(0.2f);
        f.Character.SetActive(true);
        Assert.True(f.Layer0.IsName("Die"));
        Assert.True(f.Animator.GetBool("Dead"));
    }

    [Fact]
    public void Speed_scales_time_and_zero_time_scale_pauses()
    {
        using var f = new AnimatorFixture(Controller());
        f.Animator.Speed = 0.5f;
        // Fifty frames make one second, which half speed turns into 0.5 of the one-second state.
        // With the time scale at zero, fifty more frames add nothing.
        f.Run(1f);
        Assert.Equal(0.5f, f.Layer0.NormalizedTime, 0.001f);
        f.Engine.Time.TimeScale = 0f;
        f.Run(1f);
        Assert.Equal(0.5f, f.Layer0.NormalizedTime, 0.001f);
    }
}
