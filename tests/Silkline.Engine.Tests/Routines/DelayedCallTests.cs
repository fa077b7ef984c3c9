/*
 * Exercises calls that a component schedules on itself by method name, with a delay, an optional
 * argument or a repeat period. The constructor puts one Caller in the scene and runs a frame, then
 * each test schedules calls, advances time with Frames or FramesUntil and reads the counters that
 * Caller or its subclass Counter kept. Nothing fires without frames being run. The expected counts
 * rest on the fixture's default frame step, which is about 0.1 s, as a 0.3 s delay is due on frame
 * 3.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Routines;

public sealed class DelayedCallTests : EngineFixture
{
    private readonly Caller _caller;

    public DelayedCallTests()
    {
        _caller = new SceneObject("Caller").AddComponent<Caller>();
        Frames(1);
    }

    [Theory]
    [InlineData(false, 1f, 3)]
    [InlineData(false, 0f, -1)]
    [InlineData(true, 1f, 3)]
    [InlineData(true, 0f, 3)]
    public void A_delayed_call_fires_once_after_its_delay_a_scaled_one_never_while_paused_a_real_time_one_all_the_same(bool realTime, float timeScale, int expectedFrames)
    {
        Time.TimeScale = timeScale;
        if (realTime) _caller.InvokeRealtime(nameof(Caller.Ping), 0.3f);
        else _caller.Invoke(nameof(Caller.Ping), 0.3f);

        // A result of -1 means the 50 frame limit passed without a ping, which is the expected
        // outcome only for scaled time at scale 0.
        Assert.Equal(expectedFrames, FramesUntil(() => _caller.Pings > 0, limit: 50));
        // These further frames would expose a call that fired a second time.
        Frames(5);
        Assert.Equal(expectedFrames > 0 ? 1 : 0, _caller.Pings);
    }

    [Fact]
    public void Several_pending_copies_of_one_name_all_fire_and_carry_their_own_argument()
    {
        _caller.Invoke(nameof(Caller.Say), 0.1f, "first");
        _caller.Invoke(nameof(Caller.Say), 0.2f, "second");
        Assert.True(_caller.IsInvoking(nameof(Caller.Say)));

        // Three frames cover about 0.3 s, past both delays, and the order of Said shows that the
        // earlier one fired first.
        Frames(3);

        Assert.Equal(new[] { "first", "second" }, _caller.Said);
        Assert.False(_caller.IsInvoking(nameof(Caller.Say)));
    }

    [Fact]
    public void Cancelling_a_name_cancels_all_its_copies_and_cancelling_all_cancels_the_rest()
    {
        _caller.Invoke(nameof(Caller.Ping), 0.1f);
        _caller.Invoke(nameof(Caller.Ping), 0.2f);
        // This call is the control: cancelling Ping must leave it pending, so IsInvoking without a
        // name stays true.
        _caller.Invoke(nameof(Caller.Say), 0.1f, "kept");

        _caller.CancelInvoke(nameof(Caller.Ping));
        Assert.False(_caller.IsInvoking(nameof(Caller.Ping)));
        Assert.True(_caller.IsInvoking());
        Frames(3);
        Assert.Equal(0, _caller.Pings);
        Assert.Equal(new[] { "kept" }, _caller.Said);

        _caller.Invoke(nameof(Caller.Ping), 0.1f);
        _caller.CancelInvoke();
        Frames(3);
        Assert.Equal(0, _caller.Pings);
        Assert.False(_caller.IsInvoking());
    }

    [Fact]
    public void A_call_scheduled_after_others_are_done_takes_their_place_without_allocating_and_carries_only_its_own_state()
    {
        // One cancelled call with an argument and one finished call without leave places to reuse.
        // Without this warm-up, first-use allocations would fall inside the measured span.
        _caller.Invoke(nameof(Caller.Say), 0.1f, "cancelled");
        _caller.CancelInvoke(nameof(Caller.Say));
        _caller.Invoke(nameof(Caller.Ping), 0f);
        Frames(2);

        // The counter covers the current thread alone, so tests running in parallel don't disturb
        // it. Only the two Invoke calls stand between the readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _caller.Invoke(nameof(Caller.Say), 0.1f, "again");
        _caller.Invoke(nameof(Caller.Ping), 0f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Frames(10);

        Assert.Equal(0, allocated);
        // A leftover "cancelled" here would mean a reused place kept its old argument. The two
        // pings are one from the warm-up and one from the measured pair.
        Assert.Equal(new[] { "again" }, _caller.Said);
        Assert.Equal(2, _caller.Pings);
    }

    [Fact]
    public void A_repeating_call_fires_every_period_until_cancelled()
    {
        _caller.InvokeRepeating(nameof(Caller.Ping), 0.1f, 0.2f);

        // Calls fall due at 0.1, 0.3 and 0.5 s, so on frames 1, 3 and 5.
        Frames(5);
        Assert.Equal(3, _caller.Pings);

        _caller.CancelInvoke(nameof(Caller.Ping));
        Frames(5);
        Assert.Equal(3, _caller.Pings);
    }

    [Fact]
    public void Calls_of_a_destroyed_component_are_dropped_and_unknown_names_are_logged()
    {
        _caller.Invoke(nameof(Caller.Ping), 0.25f);
        World.Destroy(_caller.SceneObject);
        // Three frames pass the 0.25 s delay, so zero pings means the call was dropped and not
        // merely still waiting.
        Frames(3);
        Assert.Equal(0, _caller.Pings);
        Assert.Equal(0, Engine.DelayedCalls.Count);

        var other = new SceneObject("Other").AddComponent<Caller>();
        other.Invoke("NoSuchOperation", 0.1f);
        // No frame has run since Invoke, so the name has to be resolved when the call is
        // scheduled, not when it falls due.
        Assert.True(Log.Contains("NoSuchOperation", LogLevel.Error));
    }

    [Fact]
    public void Private_inherited_value_taking_and_result_giving_operations_are_all_called()
    {
        var counter = new SceneObject("Counter").AddComponent<Counter>();
        // Private methods of a nested class are out of reach of nameof here, so renaming one means
        // changing these strings too. Total ends at 5 + 2 = 7, and Told at 2, from AddAndTell and
        // Tell.
        counter.Invoke("Add", 0.1f, 5);
        counter.Invoke("AddAndTell", 0.1f, 2);
        counter.Invoke("Tell", 0.1f);
        counter.Invoke(nameof(Caller.Ping), 0.1f);
        Frames(10);
        Assert.Equal(7, counter.Total);
        Assert.Equal(2, counter.Told);
        Assert.Equal(1, counter.Pings);
    }

    private class Caller : Component
    {
        public int Pings;
        public readonly List<string> Said = new();

        public void Ping() => Pings++;

        public void Say(string text) => Said.Add(text);
    }

    private sealed class Counter : Caller
    {
        public int Total;
        public int Told;

        private void Add(int amount) => Total += amount;

        private int AddAndTell(int amount)
        {
            Told++;
            return Total += amount;
        }

        private int Tell() => ++Told;
    }
}
