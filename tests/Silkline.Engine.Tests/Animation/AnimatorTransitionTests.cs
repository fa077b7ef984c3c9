/*
 * Checks when a layer leaves one state for another and where its clock stands afterwards. Each
 * test takes the parameters and empty base layer from Basic, adds its own states and transitions,
 * and then steps an AnimatorFixture. The first state added is the one the layer starts in. Frames
 * last 0.02 s, so the expected times can be counted in frames, and a frame on which a condition
 * starts a transition adds nothing yet to the new state's clock. States loop unless told
 * otherwise, which matters for exit times.
 */
namespace Silkline.Engine.Tests.Animation;

public class AnimatorTransitionTests
{
    /// <summary>
    /// OnGround starts true so that IfNot("OnGround") holds nothing open until a test clears it.
    /// The layer has no states yet; the caller must add them before an animator plays it.
    /// </summary>
    private static (AnimatorController Controller, AnimatorLayer Layer) Basic()
    {
        var c = new AnimatorController("Basic");
        c.AddBool("OnGround", true);
        c.AddFloat("CarStatus");
        c.AddInteger("flip");
        c.AddTrigger("Die");
        c.AddTrigger("Hit1");
        var layer = c.AddLayer("Base Layer");
        return (c, layer);
    }

    [Fact]
    public void Bool_condition_cross_fades_over_the_duration()
    {
        var (c, layer) = Basic();
        var grounded = layer.AddState("Grounded_G", 1f);
        var air = layer.AddState("Airborne", 1f);
        grounded.AddTransition(air).IfNot("OnGround").WithDuration(0.2f);
        using var f = new AnimatorFixture(c);

        f.Frames(3);
        Assert.True(f.Layer0.IsName("Grounded_G"));
        f.Animator.SetBool("OnGround", false);
        // This frame starts the fade without advancing it. Ten more complete the 0.2 s, so it
        // still runs after nine. Until it ends, the current state is the one being left.
        f.Frames(1);
        Assert.True(f.Animator.IsInTransition(0));
        Assert.True(f.Layer0.IsName("Grounded_G"));
        Assert.True(f.Animator.GetNextStateInfo(0).IsName("Airborne"));
        f.Frames(9);
        Assert.True(f.Animator.IsInTransition(0));
        f.Frames(1);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Layer0.IsName("Airborne"));
        // IsName also accepts the path with the layer's name in front, but not with another
        // layer's name.
        Assert.True(f.Layer0.IsName("Base Layer.Airborne"));
        Assert.False(f.Layer0.IsName("Other Layer.Airborne"));
        // Airborne's clock ran during the fade: ten frames of 0.02 s on a one-second state.
        Assert.Equal(0.2f, f.Layer0.NormalizedTime, 0.001f);
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_it_starts()
    {
        var (c, layer) = Basic();
        var idle = layer.AddState("Idle", 1f);
        var hit = layer.AddState("HitReaction", 0.2f, loop: false);
        idle.AddTransition(hit).If("Hit1").WithDuration(0f);
        hit.AddTransition(idle).WithExitTime(1f).WithDuration(0f);
        using var f = new AnimatorFixture(c);

        f.Animator.SetTrigger("Hit1");
        f.Frames(1);
        Assert.True(f.Layer0.IsName("HitReaction"));
        Assert.False(f.Animator.GetBool("Hit1"));
        // Twenty frames are ample for the 0.2 s state to end and return to Idle. Were the trigger
        // still set, Idle would leave again.
        f.Run(0.4f);
        Assert.True(f.Layer0.IsName("Idle"));

        f.Animator.SetTrigger("Hit1");
        // Reset before any frame has run, so no transition gets to see the trigger.
        f.Animator.ResetTrigger("Hit1");
        f.Frames(2);
        Assert.True(f.Layer0.IsName("Idle"));
    }

    [Fact]
    public void Transitions_added_or_edited_while_nothing_changes_are_tried_on_the_next_frame()
    {
        var (c, layer) = Basic();
        var idle = layer.AddState("Idle", 1f);
        var air = layer.AddState("Airborne", 1f);
        var hit = layer.AddState("HitReaction", 1f);
        using var f = new AnimatorFixture(c);
        // Nothing leaves Idle yet. The quiet frames that follow let the animator settle with no
        // parameter changing, so a shortcut that skips unchanged states would be caught below.
        f.Animator.SetBool("OnGround", false);
        f.Frames(3);

        // The condition has held since before the transition existed; no parameter changes, yet it goes.
        idle.AddTransition(air).IfNot("OnGround").WithDuration(0f);
        f.Frames(1);
        Assert.True(f.Layer0.IsName("Airborne"));

        // An exit time of fifty passes is far out of reach. Clearing it leaves a condition that
        // already holds, so the next frame must switch.
        var waiting = air.AddTransition(hit).IfNot("OnGround").WithExitTime(50f).WithDuration(0f);
        f.Frames(3);
        Assert.True(f.Layer0.IsName("Airborne"));
        waiting.ExitTime = null;
        f.Frames(1);
        Assert.True(f.Layer0.IsName("HitReaction"));

        // A condition added to a transition that would go makes it wait like any other.
        var back = hit.AddTransition(idle).WithExitTime(0.1f).WithDuration(0f).If("OnGround");
        // The exit point at 0.1 goes by while OnGround is false. After it turns true, the looping
        // state has to come round to 1.1, which the one-second run covers.
        f.Run(0.5f);
        Assert.True(f.Layer0.IsName("HitReaction"));
        f.Animator.SetBool("OnGround", true);
        f.Run(1f);
        Assert.True(f.Layer0.IsName("Idle"));
        Assert.Single(back.Conditions);
    }

    /// <summary>
    /// Greater and Less are strict: a value equal to the threshold does not fire. The integer
    /// parameter is compared with a float threshold as well.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, "CarStatus", 2.5f, 3f, true)]
    [InlineData(AnimatorConditionMode.Greater, "CarStatus", 2.5f, 2.5f, false)]
    [InlineData(AnimatorConditionMode.Less, "CarStatus", 2.5f, 2f, true)]
    [InlineData(AnimatorConditionMode.Less, "flip", 2f, 2f, false)]
    [InlineData(AnimatorConditionMode.Greater, "flip", 0f, 1f, true)]
    [InlineData(AnimatorConditionMode.Equals, "flip", 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.Equals, "flip", 3f, 2f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, "flip", 3f, 2f, true)]
    public void Numeric_conditions_compare_as_their_mode_says(AnimatorConditionMode mode, string parameter, float threshold, float value, bool fires)
    {
        var (c, layer) = Basic();
        var from = layer.AddState("From");
        var to = layer.AddState("To");
        from.AddTransition(to).When(parameter, mode, threshold).WithDuration(0f);
        using var f = new AnimatorFixture(c);
        // The setter must suit the parameter's type, since a mistyped write is refused and would
        // leave the default in place.
        if (parameter == "flip") f.Animator.SetInteger(parameter, (int)value);
        else f.Animator.SetFloat(parameter, value);
        f.Frames(1);
        Assert.Equal(fires, f.Layer0.IsName("To"));
    }

    [Fact]
    public void Non_looping_state_keeps_counting_past_one_and_exit_time_waits_for_it()
    {
        var (c, layer) = Basic();
        var open = layer.AddState("Open Door", 0.5f, loop: false);
        var next = layer.AddState("Next", 1f);
        // Exit time counts in state lengths: 1.5 of a 0.5 s state is 0.75 s. After 0.7 s the clock
        // reads 1.4 and the state holds; 0.06 s more brings 1.52 and the switch.
        open.AddTransition(next).WithExitTime(1.5f).WithDuration(0f);
        using var f = new AnimatorFixture(c);

        f.Run(0.5f);
        Assert.True(f.Layer0.IsName("Open Door"));
        Assert.Equal(1f, f.Layer0.NormalizedTime, 0.001f);
        Assert.False(f.Layer0.Loop);
        Assert.Equal(0.5f, f.Layer0.Length);
        f.Run(0.2f);
        Assert.Equal(1.4f, f.Layer0.NormalizedTime, 0.001f);
        f.Run(0.06f);
        Assert.True(f.Layer0.IsName("Next"));
    }

    [Fact]
    public void Looping_exit_time_with_a_condition_waits_for_the_next_pass()
    {
        var (c, layer) = Basic();
        var idle = layer.AddState("Idle", 1f);
        var fall = layer.AddState("Fall", 1f);
        idle.AddTransition(fall).WithExitTime(0.5f).IfNot("OnGround").WithDuration(0f);
        using var f = new AnimatorFixture(c);

        // The clock passes the exit point at 0.5 while OnGround is still true, so that chance is
        // missed.
        f.Run(0.6f);
        f.Animator.SetBool("OnGround", false);
        f.Run(0.8f);
        Assert.True(f.Layer0.IsName("Idle"));
        Assert.Equal(1.4f, f.Layer0.NormalizedTime, 0.001f);
        // Six frames take the clock from 1.4 to 1.52, past the exit point of the second pass at
        // 1.5.
        f.Run(0.12f);
        Assert.True(f.Layer0.IsName("Fall"));
    }

    [Fact]
    public void Any_state_transition_cuts_in_but_does_not_restart_itself_or_leave_a_final_state()
    {
        var (c, layer) = Basic();
        var idle = layer.AddState("Idle");
        var walk = layer.AddState("Walk");
        var die = layer.AddState("Die", 1f, loop: false);
        var hit = layer.AddState("HitReaction", 1f, loop: false);
        die.IgnoresAnyState = true;
        idle.AddTransition(walk).IfNot("OnGround").WithDuration(1f);
        layer.AddAnyStateTransition(hit).If("Hit1").WithDuration(0f);
        layer.AddAnyStateTransition(die).Greater("CarStatus", 5f).WithDuration(0f);
        using var f = new AnimatorFixture(c);

        f.Animator.SetBool("OnGround", false);
        // Starts the one-second fade from Idle to Walk, so that the trigger arrives in the middle
        // of it.
        f.Frames(2);
        Assert.True(f.Animator.IsInTransition(0));
        f.Animator.SetTrigger("Hit1");
        f.Frames(1);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Layer0.IsName("HitReaction"));

        f.Animator.SetFloat("CarStatus", 6f);
        f.Run(0.5f);
        Assert.True(f.Layer0.IsName("Die"));
        // The run has 25 frames; the first enters Die at 0 and the other 24 add 0.48. CarStatus
        // stays above 5 throughout, so a transition that restarted its own target would have kept
        // the clock near 0.
        Assert.Equal(0.48f, f.Layer0.NormalizedTime, 0.001f);

        f.Animator.SetTrigger("Hit1");
        f.Frames(2);
        Assert.True(f.Layer0.IsName("Die"));
        // The trigger stays set because no transition used it.
        Assert.True(f.Animator.GetBool("Hit1"));
    }

    [Fact]
    public void Play_and_cross_fade_by_name_place_the_layer_where_asked()
    {
        var (c, layer) = Basic();
        layer.AddState("Idle", 1f);
        layer.AddState("Drive Car", 2f, loop: false);
        var upper = c.AddLayer("Weapon", 0f);
        upper.AddState("Empty");
        upper.AddState("Aim", 0.5f);
        using var f = new AnimatorFixture(c);
        var a = f.Animator;

        // Play takes effect at once; the state is checked before any frame runs.
        a.Play("Drive Car", 0);
        Assert.True(f.Layer0.IsName("Drive Car"));
        f.Run(0.5f);
        Assert.Equal(0.25f, f.Layer0.NormalizedTime, 0.001f);
        // Without a start time, playing the current state leaves its clock alone. The explicit 0
        // in the next call restarts it.
        a.Play("Drive Car");
        Assert.Equal(0.25f, f.Layer0.NormalizedTime, 0.001f);
        a.Play(f.Layer0.FullPathHash, 0, 0f);
        Assert.Equal(0f, f.Layer0.NormalizedTime);

        // With no layer given, the state is looked for across layers. Aim exists on the upper one,
        // so the base layer is left as it was.
        a.Play("Aim");
        Assert.True(a.GetCurrentStateInfo(1).IsName("Aim"));
        Assert.True(f.Layer0.IsName("Drive Car"));

        // Started outside a frame, the fade advances on the very next one: 0.1 s takes five
        // frames.
        a.CrossFadeInFixedTime("Idle", 0.1f);
        f.Frames(4);
        Assert.True(a.IsInTransition(0));
        f.Frames(1);
        Assert.True(f.Layer0.IsName("Idle"));

        // The fade takes 0.5 s, or 25 frames, not half of Drive Car's two seconds. Drive Car
        // enters at 0.25 and plays on during the fade, gaining 0.5 / 2 = 0.25.
        a.CrossFade("Drive Car", 0.5f, 0, 0.25f);
        f.Frames(24);
        Assert.True(a.IsInTransition(0));
        f.Frames(1);
        Assert.True(f.Layer0.IsName("Drive Car"));
        Assert.Equal(0.25f + 0.5f / 2f, f.Layer0.NormalizedTime, 0.001f);

        using var log = EngineLog.Capture();
        a.Play("Drive Bike");
        Assert.True(f.Layer0.IsName("Drive Car"));
        Assert.True(log.Contains("no state 'Drive Bike'", LogLevel.Warning));
    }

    [Fact]
    public void Layers_are_found_by_name_and_only_upper_ones_take_a_weight()
    {
        var (c, layer) = Basic();
        layer.AddState("Idle");
        c.AddLayer("Weapon", 0f).AddState("Empty");
        using var f = new AnimatorFixture(c);
        var a = f.Animator;
        Assert.Equal(0, a.GetLayerIndex("Base Layer"));
        Assert.Equal(1, a.GetLayerIndex("Weapon"));
        Assert.Equal(-1, a.GetLayerIndex("Missing"));
        Assert.Equal(0f, a.GetLayerWeight(1));
        // Weights are limited to 1, so 3 becomes 1. The base layer keeps its full weight whatever
        // is asked.
        a.SetLayerWeight(1, 3f);
        a.SetLayerWeight(0, 0f);
        Assert.Equal(1f, a.GetLayerWeight(1));
        Assert.Equal(1f, a.GetLayerWeight(0));
        // A layer index out of range gives an info marked invalid instead of throwing.
        Assert.False(a.GetCurrentStateInfo(5).IsValid);
    }
}
