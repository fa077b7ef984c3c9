/*
 * Pins down the order in which the engine calls components: waking, enabling, starting, updating,
 * disabling and destroying. Recorders added through AddRecorder write lines such as "A.Update"
 * into the shared Events list, which the tests compare with an exact sequence. Events is often
 * cleared after a first frame, so that the one-time calls do not mix with those under test. Small
 * components at the end cover destruction, singletons and exceptions, where a recorder is not
 * enough.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Core;

public sealed class LifecycleTests : EngineFixture
{
    [Fact]
    public void A_loaded_scene_wakes_every_component_in_order_before_any_start()
    {
        Engine.Scenes.Registry.Register("Level", _ =>
        {
            var a = new SceneObject("A");
            AddRecorder(a, "A1");
            AddRecorder(a, "A2");
            AddRecorder(new SceneObject("B"), "B");
        });

        Engine.Scenes.LoadNow("Level");
        Frames(1);

        // Awake and OnEnable come as a pair for one component before the next one wakes, while
        // Start waits until the whole scene is awake. The filter drops Update, FixedUpdate and
        // LateUpdate alike, as all three names end in "Update".
        Assert.Equal(
            new[] { "A1.Awake", "A1.OnEnable", "A2.Awake", "A2.OnEnable", "B.Awake", "B.OnEnable", "A1.Start", "A2.Start", "B.Start" },
            Events.Where(e => !e.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_frame_runs_fixed_steps_then_starts_then_updates_then_late_updates()
    {
        AddRecorder(new SceneObject("A"), "A");
        // This frame uses up Start, so the cleared list then shows only the repeating calls.
        Frames(1);
        Events.Clear();

        // A frame of 0.04 seconds is long enough for two fixed steps, and both run before Update.
        Engine.RunFrame(0.04f);

        Assert.Equal(new[] { "A.FixedUpdate", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, Events);
    }

    [Fact]
    public void OnEnable_runs_inside_activation_so_activate_then_place_differs_from_place_then_activate()
    {
        var target = new Vec3(5, 0, 0);
        var first = new SceneObject("ActivateThenPlace");
        var r1 = AddRecorder(first, "first");
        var second = new SceneObject("PlaceThenActivate");
        var r2 = AddRecorder(second, "second");
        first.SetActive(false);
        second.SetActive(false);

        // OnEnable fires inside this call, before the next line moves the object, so the recorder
        // sees the origin.
        first.SetActive(true);
        first.Transform.Position = target;
        second.Transform.Position = target;
        second.SetActive(true);

        Assert.Equal(Vec3.Zero, r1.PositionWhenEnabled);
        Assert.Equal(target, r2.PositionWhenEnabled);
    }

    [Fact]
    public void An_object_may_deactivate_itself_inside_its_own_OnEnable()
    {
        SceneObject obj;
        // Inside the construction scope nothing wakes yet, which gives time to attach the callback
        // and the second component before A is enabled.
        using (Engine.Construct())
        {
            obj = new SceneObject("Shy");
            AddRecorder(obj, "A").WhenEnabled = r => r.SceneObject.SetActive(false);
            AddRecorder(obj, "B");
        }
        Frames(2);

        Assert.False(obj.ActiveSelf);
        Assert.False(obj.ActiveInHierarchy);
        // B has no events at all: A switched the object off before B's turn, so B was not even
        // woken.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.OnDisable" }, Events);
    }

    [Fact]
    public void A_deactivated_object_gets_OnDisable_and_no_updates_and_reactivation_does_not_wake_or_start_again()
    {
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child", parent.Transform);
        AddRecorder(child, "C");
        Frames(1);

        parent.SetActive(false);
        Events.Clear();
        Frames(2);
        Assert.Empty(Events);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag set, which is why the child comes
        // back with the parent.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Frames(1);
        // No Awake or Start appears the second time. The five fixed steps all belong to the single
        // default frame.
        Assert.Equal(new[] { "C.OnEnable", "C.FixedUpdate", "C.FixedUpdate", "C.FixedUpdate", "C.FixedUpdate", "C.FixedUpdate", "C.Update", "C.LateUpdate" }, Events);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_while_its_neighbours_do()
    {
        var obj = new SceneObject("Obj");
        var quiet = AddRecorder(obj, "Quiet");
        AddRecorder(obj, "Loud");
        Frames(1);
        quiet.Enabled = false;
        Events.Clear();

        // At 0.01 seconds the frame is too short for a fixed step here, so only Update and
        // LateUpdate are listed.
        Engine.RunFrame(0.01f);

        Assert.Equal(new[] { "Loud.Update", "Loud.LateUpdate" }, Events);
        Assert.False(quiet.IsActiveAndEnabled);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_then_the_object_counts_as_missing()
    {
        var doomed = new SceneObject("Doomed");
        AddRecorder(doomed, "D");
        var watcher = new SceneObject("Watcher").AddComponent(new Watcher { Target = doomed });
        Frames(1);

        watcher.DestroyTargetNextUpdate = true;
        Events.Clear();
        Engine.RunFrame(0.01f);

        Assert.True(watcher.TargetExistedAfterDestroyCall);
        Assert.True(doomed.IsMissing());
        Assert.False(doomed.Exists());
        // The object was destroyed during Update but still gets its LateUpdate; OnDisable and
        // OnDestroy follow at the end of the frame.
        Assert.Equal(new[] { "D.Update", "D.LateUpdate", "D.OnDisable", "D.OnDestroy" }, Events);
        Assert.Null(World.Find("Doomed"));
    }

    [Fact]
    public void A_first_wins_singleton_treats_a_destroyed_instance_as_empty()
    {
        var first = new SceneObject("First").AddComponent<FirstWins>();
        new SceneObject("Second").AddComponent<FirstWins>();
        Assert.Same(first, FirstWins.Instance);

        World.Destroy(first.SceneObject);
        // Destruction only completes at the end of a frame; without this one the first instance
        // would still count as existing and the third could not take its place.
        Frames(1);
        var third = new SceneObject("Third").AddComponent<FirstWins>();

        Assert.Same(third, FirstWins.Instance);
    }

    [Fact]
    public void Focus_and_quit_reach_every_component_on_active_objects_and_quit_is_sent_once()
    {
        AddRecorder(new SceneObject("A"), "A");
        var survivor = new SceneObject("Kept");
        AddRecorder(survivor, "K");
        SceneLoader.DontDestroyOnLoad(survivor);
        var hidden = new SceneObject("Hidden");
        AddRecorder(hidden, "H");
        hidden.SetActive(false);
        Events.Clear();

        Engine.NotifyFocus(false);
        Engine.NotifyFocus(true);
        Engine.Quit();
        Engine.Quit();

        // The object kept across scene loads is reached after those of the scene, the inactive one
        // gets nothing, and the second Quit sends no further calls.
        Assert.Equal(new[] { "A.FocusLost", "K.FocusLost", "A.FocusGained", "K.FocusGained", "A.Quit", "K.Quit" }, Events);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        // The throwing component is created first, so the recorder's Update shows that the loop
        // carried on past the exception.
        new SceneObject("Bad").AddComponent<Thrower>();
        AddRecorder(new SceneObject("Good"), "G");

        Frames(1);

        Assert.Contains("G.Update", Events);
        Assert.True(Log.Contains("update went wrong", LogLevel.Exception));
    }

    private sealed class Watcher : Component
    {
        public SceneObject? Target;
        public bool DestroyTargetNextUpdate;
        public bool TargetExistedAfterDestroyCall;

        protected internal override void Update()
        {
            if (!DestroyTargetNextUpdate) return;
            World.Destroy(Target);
            // Read straight after the Destroy call, within the same Update, to show that the
            // target can still be used and found by name until the frame ends.
            TargetExistedAfterDestroyCall = Target.Exists() && World.Find("Doomed") != null;
        }
    }

    private sealed class FirstWins : Component
    {
        public static FirstWins? Instance;

        protected internal override void Awake()
        {
            // IsMissing is true for null and also for a destroyed component whose reference is
            // still held, so a dead instance gives way to the next one.
            if (Instance.IsMissing()) Instance = this;
        }
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("update went wrong");
    }
}
