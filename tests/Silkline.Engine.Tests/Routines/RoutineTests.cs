/*
 * Exercises routines, iterators that a component starts and the engine resumes when the yielded
 * wait ends. Most tests start Mark, which writes a begin and an end event around one wait, then
 * run frames and compare the shared Events list. The constructor supplies the Host that owns the
 * routines and runs one frame before the test begins. Frame counts assume the fixture's default
 * step of about 0.1 s.
 */
using System.Collections;
using Silkline.Engine;

namespace Silkline.Engine.Tests.Routines;

public sealed class RoutineTests : EngineFixture
{
    private readonly Host _host;

    public RoutineTests()
    {
        _host = new SceneObject("Host").AddComponent<Host>();
        Frames(1);
    }

    /// <summary>
    /// The wait goes to the engine as it is, so the place of the end event in the list tells when
    /// that wait was over. A routine stopped early leaves only its begin event.
    /// </summary>
    private IEnumerator Mark(object? wait, string label)
    {
        Events.Add(label + ".begin");
        yield return wait;
        Events.Add(label + ".end");
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_and_a_null_wait_resumes_next_frame()
    {
        _host.StartRoutine(Mark(null, "r"));
        // No frame has run yet, so StartRoutine itself must have run the body up to its first
        // yield.
        Assert.Equal(new[] { "r.begin" }, Events);

        Frames(1);

        Assert.Equal(new[] { "r.begin", "r.end" }, Events);
    }

    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.5f, 6)]
    [InlineData(0f, -1)]
    public void Scaled_waits_follow_the_time_scale_and_never_end_at_zero(float timeScale, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        _host.StartRoutine(Mark(new WaitForSeconds(0.3f), "scaled"));

        // At half speed 0.3 s of scaled time takes 0.6 s of frames, so 6 of them. At scale 0 the
        // limit is reached and the result is -1.
        int frames = FramesUntil(() => Events.Contains("scaled.end"), limit: 50);

        Assert.Equal(expectedFrames, frames);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Real_time_waits_ignore_the_time_scale(float timeScale)
    {
        Time.TimeScale = timeScale;
        _host.StartRoutine(Mark(new WaitForSecondsRealtime(0.3f), "real"));

        Assert.Equal(3, FramesUntil(() => Events.Contains("real.end")));
    }

    [Fact]
    public void Next_frame_waits_still_resume_while_paused()
    {
        Time.TimeScale = 0f;
        _host.StartRoutine(Mark(null, "r"));
        Assert.Equal(1, FramesUntil(() => Events.Contains("r.end")));
    }

    [Fact]
    public void A_physics_step_wait_resumes_inside_the_next_step_before_updates()
    {
        _host.Label = "host";
        // The host records nothing until it has this list, so the frame run by the constructor
        // leaves no entries.
        _host.Events = Events;
        _host.StartRoutine(Mark(WaitForFixedUpdate.Instance, "step"));

        // The expected list has a single host.FixedUpdate, so this frame must hold exactly one
        // physics step. The routine resumes after that callback and still ahead of Update.
        Engine.RunFrame(0.02f);

        Assert.Equal(new[] { "step.begin", "host.FixedUpdate", "step.end", "host.Update" }, Events);
    }

    [Fact]
    public void Nested_iterators_and_routine_handles_are_waited_for()
    {
        IEnumerator Outer()
        {
            // An iterator yielded directly is run to its end before Outer goes on; the handle
            // below belongs to a routine that was started separately.
            yield return Mark(null, "nested");
            var other = _host.StartRoutine(Mark(new WaitForSeconds(0.2f), "other"));
            yield return other;
            Events.Add("outer.end");
        }

        _host.StartRoutine(Outer());
        // The null wait takes one frame and the 0.2 s wait about two, which leaves one to spare
        // for Outer to resume.
        Frames(4);

        Assert.Equal(new[] { "nested.begin", "nested.end", "other.begin", "other.end", "outer.end" }, Events);
    }

    [Fact]
    public void Routines_stop_by_handle_by_name_and_all_at_once()
    {
        var byHandle = _host.StartRoutine(Mark(null, "handle"));
        // The routine is stopped by the name given here, "Blink", and not by its label or by the
        // iterator method, which all three share.
        _host.StartRoutine(Mark(null, "named"), "Blink");
        _host.StartRoutine(Mark(null, "kept"));

        _host.StopRoutine(byHandle);
        _host.StopRoutine("Blink");
        Frames(1);
        // Each begin event is present because it was written inside StartRoutine, before either
        // stop call.
        Assert.Equal(new[] { "handle.begin", "named.begin", "kept.begin", "kept.end" }, Events);
        Assert.False(byHandle.IsRunning);

        Events.Clear();
        _host.StartRoutine(Mark(null, "a"));
        _host.StartRoutine(Mark(null, "b"));
        _host.StopAllRoutines();
        Frames(1);
        Assert.Equal(new[] { "a.begin", "b.begin" }, Events);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_or_destroyed_and_do_not_come_back()
    {
        var other = new SceneObject("Other").AddComponent<Host>();
        _host.StartRoutine(Mark(null, "deactivated"));
        other.StartRoutine(Mark(new WaitForSeconds(0.25f), "destroyed"));

        _host.SceneObject.SetActive(false);
        World.Destroy(other.SceneObject);
        // One frame passes while the host is inactive. With the two after reactivation that makes
        // about 0.3 s, past the 0.25 s wait, so a surviving routine of either kind would have
        // written its end event.
        Frames(1);
        _host.SceneObject.SetActive(true);
        Frames(2);

        Assert.DoesNotContain("deactivated.end", Events);
        Assert.DoesNotContain("destroyed.end", Events);
        Assert.Equal(0, Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_stopped_without_harming_others()
    {
        IEnumerator Faulty()
        {
            // Yielding first moves the exception out of StartRoutine and into the frame, where the
            // engine is resuming other routines as well.
            yield return null;
            throw new InvalidOperationException("routine went wrong");
        }

        var faulty = _host.StartRoutine(Faulty());
        _host.StartRoutine(Mark(null, "fine"));
        Frames(1);

        Assert.False(faulty.IsRunning);
        Assert.Contains("fine.end", Events);
        Assert.True(Log.Contains("routine went wrong", LogLevel.Exception));
    }

    [Fact]
    public void Conditions_are_checked_each_frame()
    {
        bool open = false;
        // The lambda captures the local variable itself, so setting it later changes what the
        // waiting routine sees.
        _host.StartRoutine(Mark(new WaitUntil(() => open), "until"));
        Frames(3);
        Assert.DoesNotContain("until.end", Events);

        open = true;
        Frames(1);
        Assert.Contains("until.end", Events);
    }

    /// <summary>Owns routines; records its own updates when given a list.</summary>
    private sealed class Host : Component
    {
        public string Label = "";
        public List<string>? Events;

        protected internal override void FixedUpdate() => Events?.Add(Label + ".FixedUpdate");
        protected internal override void Update() => Events?.Add(Label + ".Update");
    }
}
