/*
 * Gives engine tests a world they can step by hand and a log of what happened in it. The
 * constructor resets the shared static log, builds a seeded engine and then starts capturing, so
 * lines logged while the engine is built are not in Log. Recorders attached through AddRecorder
 * append to the fixture's one Events list, so hooks from several objects interleave in call order.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests;

/// <summary>A fresh world with its own empty data folder; frames run at a fixed delta.</summary>
public class EngineFixture : IDisposable
{
    public EngineFixture(float frameDelta = 0.1f)
    {
        FrameDelta = frameDelta;
        DataPath = Path.Combine(Path.GetTempPath(), "silkline-tests", Guid.NewGuid().ToString("N"));
        EngineLog.Reset();
        Engine = new GameEngine(new EngineOptions { DataPath = DataPath, Seed = 7 });
        Log = EngineLog.Capture();
        Events = new List<string>();
    }

    public GameEngine Engine { get; }
    public string DataPath { get; }
    public float FrameDelta { get; }
    public LogCapture Log { get; }

    /// <summary>What the recorders saw, in order.</summary>
    public List<string> Events { get; }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until the condition holds; returns how many ran, or -1 when it never did.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 200)
    {
        // The condition is tested after a frame, not before the first, so one that already holds
        // returns 1.
        for (int i = 1; i <= limit; i++)
        {
            Engine.RunFrame(FrameDelta);
            if (condition()) return i;
        }
        return -1;
    }

    public Recorder AddRecorder(SceneObject obj, string label)
    {
        // Label and list are set before the component is attached, so a hook that runs during the
        // attach is already recorded under the right name.
        var r = new Recorder { Label = label, Events = Events };
        return obj.AddComponent(r);
    }

    public virtual void Dispose()
    {
        // The capture closes before objects are destroyed, so teardown lines stay out of Log,
        // while OnDestroy hooks can still reach Events.
        Log.Dispose();
        Engine.DestroyAllObjects();
        Engine.Dispose();
        EngineLog.Reset();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}

/// <summary>Writes "label.Hook" for every lifecycle hook it receives.</summary>
public sealed class Recorder : Component
{
    public string Label = "";
    public List<string> Events = new();

    /// <summary>Runs inside OnEnable, after it is recorded.</summary>
    public Action<Recorder>? WhenEnabled;

    public Vec3 PositionWhenEnabled;

    private void Note(string hook) => Events.Add(Label + "." + hook);

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable()
    {
        Note("OnEnable");
        // Read before WhenEnabled runs, so a callback that moves the object does not alter it.
        PositionWhenEnabled = Transform.Position;
        WhenEnabled?.Invoke(this);
    }

    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationFocus(bool hasFocus) => Note(hasFocus ? "FocusGained" : "FocusLost");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
