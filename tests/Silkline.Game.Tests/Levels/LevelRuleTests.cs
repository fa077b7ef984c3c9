/*
 * Builds single components on a bare engine and checks their rules, by calling trigger methods
 * directly or by stepping frames. xUnit creates the class anew for each test case, so each gets
 * its own engine, and Dispose ends it and resets the log. Timed rules go through Seconds, which
 * runs whole frames at 60 a second; for the phone, the checks lie a tenth of a second either side
 * of the due time.
 */
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Levels;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Levels;

/// <summary>Rules that need no city: which tags fire the triggers, the quality level memory picks and the phone call's timing on the HUD's own wiring.</summary>
public sealed class LevelRuleTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { DataPath = Path.GetTempPath() });

    public void Dispose()
    {
        _engine.Dispose();
        // The log is static and holds a count of exceptions, which must not carry over into
        // another test.
        EngineLog.Reset();
    }

    [Fact]
    public void Relays_fire_on_their_own_tag_and_level_triggers_on_the_tag_of_the_root()
    {
        var relay = new SceneObject("Relay").AddComponent(new EventTriggerer { TagToCompare = "Player" });
        var trigger = new SceneObject("Trigger").AddComponent(new LevelTrigger());
        int relayed = 0, entered = 0;
        relay.TriggerEvent.AddListener(() => relayed++);
        trigger.onPlayerEnter.AddListener(() => entered++);

        var hero = new SceneObject("Hero") { Tag = "Player" };
        var heroCollider = hero.AddComponent(new SphereCollider());
        // The hand is untagged itself but its root is the player.
        var hand = new SceneObject("Hand", hero.Transform) { Tag = "Untagged" }.AddComponent(new SphereCollider());
        var stranger = new SceneObject("Stranger") { Tag = "Enemy" };
        // The reverse case: the object has the player's tag, but its root is an enemy.
        var taggedChild = new SceneObject("Badge", stranger.Transform) { Tag = "Player" }.AddComponent(new SphereCollider());

        foreach (var c in new Collider[] { heroCollider, hand, taggedChild })
        {
            relay.OnTriggerEnter(c);
            trigger.OnTriggerEnter(c);
        }
        // Both totals are 2 but from different colliders: the relay takes the hero and the badge
        // by their own tags, the trigger takes the hero and the hand by the tag of their root.
        Assert.Equal(2, relayed);
        Assert.Equal(2, entered);
    }

    [Fact]
    public void A_delivery_gate_opens_for_its_car_and_whatever_rides_in_it_only()
    {
        var car = new SceneObject("MarkedCar");
        // The collider sits on a child, so the gate has to recognise the expected car from a part
        // of it.
        var body = new SceneObject("Body", car.Transform).AddComponent(new BoxCollider());
        var otherCar = new SceneObject("Taxi").AddComponent(new BoxCollider());
        var gate = new SceneObject("Garage").AddComponent(new ArrivalGate { expected = car });
        int arrived = 0;
        gate.onArrived.AddListener(() => arrived++);
        gate.OnTriggerEnter(otherCar);
        Assert.Equal(0, arrived);
        gate.OnTriggerEnter(body);
        Assert.Equal(1, arrived);
    }

    /// <summary>
    /// The rows sit close to the limits: 6144 is still level 3 and 6145 already 4, while the step
    /// from 1 to 2 lies somewhere between 3000 and 3100.
    /// </summary>
    [Theory]
    [InlineData(512, 0)]
    [InlineData(1024, 0)]
    [InlineData(2048, 1)]
    [InlineData(3000, 1)]
    [InlineData(3100, 2)]
    [InlineData(6144, 3)]
    [InlineData(6145, 4)]
    public void Memory_picks_the_quality_level(int megabytes, int level)
    {
        // The memory figure comes from a delegate, so the test can supply one without regard to
        // the machine it runs on.
        var adjuster = new SceneObject("Quality").AddComponent(new QualitySettingAdjuster { memorySize = () => megabytes });
        _engine.RunFrame(1f / 60f);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(level, adjuster.LevelFor(megabytes));
    }

    [Fact]
    public void A_failing_memory_probe_is_logged_and_the_quality_stays()
    {
        int before = QualitySettings.GetQualityLevel();
        new SceneObject("Quality").AddComponent(new QualitySettingAdjuster { memorySize = () => throw new InvalidOperationException("no memory figure") });
        _engine.RunFrame(1f / 60f);
        Assert.Equal(before, QualitySettings.GetQualityLevel());
        // Zero means the adjuster handled the throw itself, so it was not counted as an exception
        // by the engine.
        Assert.Equal(0, EngineLog.ExceptionCount);
    }

    [Fact]
    public void The_phone_rings_twelve_seconds_after_the_call_is_placed_again_forty_after_a_reject_and_answering_runs_the_level_once()
    {
        var hud = new SceneObject("HUD");
        hud.AddComponent(new Canvas());
        var ui = hud.AddComponent(new UIController { lvlCompletePanel = HudWidgets.Panel(hud.Transform, "LevelCompletePanel", "LEVEL COMPLETE") });
        // Must run before mobilePanel is read, as the HUD object is created here without one.
        LevelHudWiring.Build(ui, hud.Transform);
        var phone = ui.mobilePanel!;
        int answered = 0;
        phone.ShowMobileWindow(() => answered++);
        Seconds(11.9f);
        Assert.False(phone.mobileWindow!.ActiveSelf);
        Seconds(0.2f);
        Assert.True(phone.mobileWindow.ActiveSelf);

        phone.OnClickReject();
        Assert.False(phone.mobileWindow.ActiveSelf);
        // The forty seconds count from the reject: still silent at 39.9, ringing by 40.1.
        Seconds(39.9f);
        Assert.False(phone.mobileWindow.ActiveSelf);
        Seconds(0.2f);
        Assert.True(phone.mobileWindow.ActiveSelf);

        phone.OnClickAttend();
        Assert.False(phone.mobileWindow.ActiveSelf);
        Assert.Equal(1, answered);
        // Longer than both the twelve and the forty second delay, so a ring left pending after the
        // answer would show.
        Seconds(45f);
        Assert.False(phone.mobileWindow.ActiveSelf);
    }

    [Fact]
    public void The_mission_clock_counts_down_in_game_time_and_runs_out_once()
    {
        var display = new SceneObject("Clock").AddComponent(new Text());
        var timer = new SceneObject("Timer").AddComponent(new MissionTimer { seconds = 61f, display = display });
        int outOfTime = 0;
        timer.onTimeUp.AddListener(() => outOfTime++);
        Assert.Equal("1:01", display.Content);
        Seconds(1.5f);
        // 59.5 seconds are left and show as 1:00, so the fraction is not simply cut off.
        Assert.Equal("1:00", display.Content);
        Time.TimeScale = 0f;
        // More than the time left on the clock, yet with a time scale of 0 none of it is used.
        Seconds(100f);
        Time.TimeScale = 1f;
        Assert.Equal(0, outOfTime);
        // Just over the 59.5 seconds remaining, so the clock reaches zero within this run.
        Seconds(59.6f);
        Assert.Equal(1, outOfTime);
        Assert.Equal("0:00", display.Content);
        Seconds(2f);
        Assert.Equal(1, outOfTime);
    }

    private void Seconds(float seconds)
    {
        // Rounding before the cast keeps the frame count exact: 11.9 seconds give 714 frames even
        // if the product falls slightly short.
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++) _engine.RunFrame(1f / 60f);
    }
}
