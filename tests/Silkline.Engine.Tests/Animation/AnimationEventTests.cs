/*
 * Checks how timed events on an animator state reach methods on the components of the animated
 * object. Controller builds one state, Attack, and AnimatorFixture steps it in 0.02 s frames while
 * EventLog components record the calls. Attack lasts one second, so an event's time reads both as
 * a fraction of a pass and as seconds run, and the expected calls follow from the length of each
 * run.
 */
namespace Silkline.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static AnimatorController Controller(bool loop, Action<AnimatorState> events)
    {
        var c = new AnimatorController("Events");
        var state = c.AddLayer("Base Layer").AddState("Attack", 1f, loop);
        events(state);
        return c;
    }

    [Fact]
    public void Events_call_operations_by_name_with_their_argument_once_per_pass()
    {
        // The two events at 0.5 are expected in the order they were added here. Secret is a
        // private method of EventLog and is still expected to be called.
        var c = Controller(loop: false, s => s
            .AddEvent(0f, "Hit")
            .AddEvent(0.45f, "Damage", 2f)
            .AddEvent(0.5f, "Count", 7)
            .AddEvent(0.5f, "Say", "Punch")
            .AddEvent(1f, "Secret"));
        using var f = new AnimatorFixture(c);
        var log = f.Character.AddComponent<EventLog>();

        f.Frames(1);
        Assert.Equal(new[] { "Hit" }, log.Calls);
        // Twenty more frames bring the clock to 0.42, short of the event at 0.45. The five after
        // them reach 0.52 and pass three events.
        f.Run(0.4f);
        Assert.Single(log.Calls);
        f.Run(0.1f);
        Assert.Equal(new[] { "Hit", "Damage 2", "Count 7", "Say Punch" }, log.Calls);
        f.Run(0.44f);
        Assert.Equal(4, log.Calls.Count);
        // The clock goes from 0.96 to 1.96: the event at 1 fires, and Hit at 0 does not repeat
        // because the state does not loop.
        f.Run(1f);
        Assert.Equal(new[] { "Hit", "Damage 2", "Count 7", "Say Punch", "Secret" }, log.Calls);
    }

    [Fact]
    public void Looping_state_fires_its_events_on_every_loop_on_each_receiver()
    {
        var c = Controller(loop: true, s => s.AddEvent(0.25f, "Hit"));
        using var f = new AnimatorFixture(c);
        var first = f.Character.AddComponent<EventLog>();
        var second = f.Character.AddComponent<EventLog>();
        // Disabling a receiver does not cut it off from events: both logs expect the calls at
        // 0.25, 1.25 and 2.25.
        second.Enabled = false;

        f.Run(3f);
        Assert.Equal(3, first.Calls.Count);
        Assert.Equal(3, second.Calls.Count);
    }

    [Fact]
    public void A_missing_receiver_warns_once_and_a_throwing_one_does_not_stop_the_rest()
    {
        var c = Controller(loop: true, s => s.AddEvent(0.1f, "Broken").AddEvent(0.2f, "Hit").AddEvent(0.3f, "SpawnPunchParticles"));
        using var f = new AnimatorFixture(c);
        var receiver = f.Character.AddComponent<EventLog>();
        using var log = EngineLog.Capture();

        // Two passes log the exception twice and still reach Hit after it, while the missing
        // receiver is reported on the first pass alone.
        f.Run(2f);
        Assert.Equal(2, receiver.Calls.Count);
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Exception && e.Message.Contains("broken handler")));
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("'SpawnPunchParticles'") && e.Message.Contains("no receiver")));
    }

    [Fact]
    public void Receivers_added_after_the_first_event_are_found()
    {
        var c = Controller(loop: true, s => s.AddEvent(0.5f, "Hit"));
        using var f = new AnimatorFixture(c);
        // The event at 0.5 finds no receiver. If that result were kept after the component is
        // added, the call at 1.5 would be lost.
        f.Run(1f);
        var late = f.Character.AddComponent<EventLog>();
        f.Run(1f);
        Assert.Single(late.Calls);
    }

    [Fact]
    public void Copies_with_the_same_components_share_what_answers_an_event_yet_each_reaches_its_own()
    {
        var c = Controller(loop: true, s => s.AddEvent(0.5f, "Hit"));
        using var f = new AnimatorFixture(c);
        var own = f.Character.AddComponent<EventLog>();
        f.Run(1f);
        var copy = new SceneObject("Copy");
        copy.AddComponent<Animator>().Controller = c;
        var copied = copy.AddComponent<EventLog>();
        // The first character passes 1.5 and 2.5 here, making three calls. The copy started a
        // second later and has passed just two events.
        f.Run(2f);
        Assert.Equal(3, own.Calls.Count);
        Assert.Equal(2, copied.Calls.Count);

        // The receiver taken away and others added: the new line-up gets its own answer, the old receiver hears no more.
        World.Destroy(copied);
        f.Frames(1);
        var other = copy.AddComponent<Other>();
        var third = copy.AddComponent<EventLog>();
        // The copy's clock goes from about 2.02 to 3.02 and passes 2.5 once, which gives the new
        // receiver its single call.
        f.Run(1f);
        Assert.Equal(2, copied.Calls.Count);
        Assert.Single(third.Calls);
        Assert.Equal(4, own.Calls.Count);
        Assert.NotNull(other);
    }

    private sealed class Other : Component
    {
    }
}
