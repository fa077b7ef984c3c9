namespace Silkline.Engine;

/// <summary>One running world: its scenes, objects, clocks, input and subsystems, and the loop that runs a frame.</summary>
public sealed partial class GameEngine : IDisposable
{
    private readonly UpdateList _fixedUpdates = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    private readonly UpdateList _updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly UpdateList _lateUpdates = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    private const int InitialQueueCapacity = 256;

    private readonly List<Component> _startQueue = new(InitialQueueCapacity);
    private readonly List<EngineObject> _destroyQueue = new(64);
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new();
    private readonly List<SceneObject> _pendingObjects = new(InitialQueueCapacity);
    private EngineSystem[] _systems = Array.Empty<EngineSystem>();
    private int _constructionDepth;
    private bool _disposed;
    private KeyValueStore? _keyValues;

    /// <summary>The world that the static facades (Time, Input, World, ...) talk to.</summary>
    public static GameEngine? Current { get; private set; }

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        DataPath = options.DataPath;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Random = new RandomSource(options.Seed);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Scenes = new SceneManager(this);
        Current = this;
        Untitled = new Scene("Untitled", -2);
    }

    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public SceneManager Scenes { get; }
    public ResourceRegistry Resources { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }

    /// <summary>The persistent data folder.</summary>
    public string DataPath { get; }

    /// <summary>The key-value store in the data folder, opened on first use; saved on focus loss and on quit.</summary>
    public KeyValueStore KeyValues => _keyValues ??= new KeyValueStore(Path.Combine(DataPath, KeyValueStore.FileName));

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; } = 96f;

    /// <summary>Set by <see cref="Application.Quit"/>; the program ends the run after this frame.</summary>
    public bool QuitRequested { get; set; }

    /// <summary>True once quit notifications have been sent.</summary>
    public bool HasQuit { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    /// <summary>The scene that holds objects made before the first scene load.</summary>
    internal Scene Untitled { get; }

    /// <summary>The active scene (null before the first load).</summary>
    public Scene? ActiveScene => Scenes.Active;

    /// <summary>Components getting Update each frame.</summary>
    public int UpdatingComponentCount => _updates.Count;

    /// <summary>The subsystem of a type, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
        {
            if (s is T found) return found;
        }
        var system = new T { Engine = this };
        _systems = _systems.Append(system).OrderBy(s => s.Order).ToArray();
        return system;
    }

    /// <summary>The subsystem of a type if it has been created.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T found) return found;
        }
        return null;
    }

    /// <summary>Runs one frame: physics steps, starts, updates, routines, animation, late updates, visibility, drawing, end of frame.</summary>
    public void RunFrame(float deltaSeconds, Action? draw = null)
    {
        Current = this;
        float unscaled = float.IsFinite(deltaSeconds) ? Math.Clamp(deltaSeconds, 0f, TimeState.MaximumDeltaTime) : 0f;
        Time.UnscaledDeltaTime = unscaled;
        Time.DeltaTime = unscaled * Time.TimeScale;
        Time.FrameCount++;
        Time.TimeSinceStart += Time.DeltaTime;
        Time.UnscaledTime += unscaled;

        foreach (var s in _systems) s.OnBeginFrame();

        RunPhysicsSteps();

        RunStarts();
        _updates.Run(this, Lifecycle.Update);

        Routines.RunFrame();
        DelayedCalls.Run();

        foreach (var s in _systems) s.OnAnimate(Time.DeltaTime);

        _lateUpdates.Run(this, Lifecycle.LateUpdate);
        foreach (var s in _systems) s.OnAfterLateUpdate(Time.DeltaTime);

        foreach (var s in _systems) s.OnVisibility();

        if (draw != null)
        {
            try { draw(); }
            catch (Exception e) { EngineLog.Exception(e); }
        }

        Scenes.AdvanceAsync();
        RunDestroys();
        Scenes.RunEndOfFrame();
        foreach (var s in _systems) s.OnEndOfFrame();
        Input.EndFrame();
    }

    private void RunPhysicsSteps()
    {
        float step = Time.FixedDeltaTime;
        Time.Accumulator += Time.DeltaTime;
        while (Time.Accumulator >= step - 1e-5f)
        {
            Time.Accumulator -= step;
            Time.FixedStepCount++;
            Time.FixedTime += step;
            Time.InFixedStep = true;
            try
            {
                _fixedUpdates.Run(this, Lifecycle.FixedUpdate);
                Routines.RunFixedStep();
                foreach (var s in _systems) s.OnFixedStep(step);
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        if (Time.Accumulator < 0) Time.Accumulator = 0;
    }

    private void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (!c.Live || c.Started || c.IsDestroyed) continue;
            c.Started = true;
            Call(c, Lifecycle.Start);
            if (c.Live) AddToUpdateLists(c);
        }
        _startQueue.Clear();
    }

    /// <summary>Sends focus gained or lost (and the matching pause notice) to every component on an active object.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        foreach (var c in SnapshotActiveComponents())
        {
            try
            {
                c.OnApplicationFocus(hasFocus);
                c.OnApplicationPause(!hasFocus);
            }
            catch (Exception e) { EngineLog.Exception(e, c); }
        }
        if (!hasFocus) _keyValues?.Save();
    }

    /// <summary>Sends the quit notification once to every component on an active object.</summary>
    public void Quit()
    {
        if (HasQuit) return;
        HasQuit = true;
        foreach (var c in SnapshotActiveComponents())
        {
            try { c.OnApplicationQuit(); }
            catch (Exception e) { EngineLog.Exception(e, c); }
        }
        _keyValues?.Save();
    }

    private List<Component> SnapshotActiveComponents()
    {
        var list = new List<Component>();
        FindObjectsOfType(list, includeInactive: false);
        return list;
    }

    /// <summary>Ends the world: every object is destroyed (OnDisable, OnDestroy), so process-wide singletons and subscribers let go.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var previous = Current;
        Current = this;
        try
        {
            DestroyAllObjects();
            foreach (var s in _systems) (s as IDisposable)?.Dispose();
        }
        finally
        {
            Current = previous == this ? null : previous;
        }
    }
}
