namespace Silkline.Engine;

/// <summary>The world's scenes: the active one, the survivors' scene, and pending loads.</summary>
public sealed class SceneManager
{
    /// <summary>Frames an asynchronous load takes before it switches scenes.</summary>
    public const int AsyncLoadFrames = 3;

    private readonly GameEngine _engine;
    private readonly List<SceneLoadOperation> _overtaken = new();
    private string? _pendingLoad;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Survivors = new Scene("DontDestroyOnLoad", -1);
    }

    public SceneRegistry Registry { get; } = new();

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Survivors { get; }

    public Scene? Active { get; private set; }

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? Loaded;

    /// <summary>Raised before the active scene's objects are destroyed.</summary>
    public event Action<Scene>? Unloading;

    /// <remarks>The latest request wins; an asynchronous load it overtakes completes when this one loads.</remarks>
    internal void Load(string name)
    {
        if (!CheckKnown(name)) return;
        Overtake();
        _pendingLoad = name;
    }

    /// <remarks>The latest request wins; an earlier pending load is dropped and its operation completes when this one loads.</remarks>
    internal AsyncOperation LoadAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!CheckKnown(name))
        {
            op.Fail();
            return op;
        }
        Overtake();
        _pendingLoad = null;
        _pendingAsync = op;
        return op;
    }

    private void Overtake()
    {
        if (_pendingAsync != null) _overtaken.Add(_pendingAsync);
        _pendingAsync = null;
    }

    private void FinishOvertaken()
    {
        var ops = _overtaken.ToArray();
        _overtaken.Clear();
        foreach (var op in ops) op.Finish();
    }

    private bool CheckKnown(string name)
    {
        if (Registry.Contains(name)) return true;
        EngineLog.Error($"Scene '{name}' couldn't be loaded because it is not in the scene registry.");
        return false;
    }

    internal void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        root.OwnerScene?.RemoveRoot(root);
        Survivors.AddRoot(root);
    }

    /// <summary>Advances an asynchronous load; called once a frame before end-of-frame work.</summary>
    internal void AdvanceAsync()
    {
        var op = _pendingAsync;
        if (op == null) return;
        op.FramesWaited++;
        op.SetProgress(Math.Min(0.9f, 0.9f * op.FramesWaited / AsyncLoadFrames));
        if (op.FramesWaited >= AsyncLoadFrames && op.AllowSceneActivation) op.ReadyToSwitch = true;
    }

    /// <summary>Carries out a due load at the end of the frame.</summary>
    internal void RunEndOfFrame()
    {
        if (_pendingAsync is { ReadyToSwitch: true } op)
        {
            _pendingAsync = null;
            _pendingLoad = null;
            LoadNow(op.SceneName);
            op.Finish();
            FinishOvertaken();
            return;
        }
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            LoadNow(name);
            FinishOvertaken();
        }
    }

    /// <summary>Unloads the active scene and builds the named one right away.</summary>
    public void LoadNow(string name)
    {
        int index = Registry.IndexOf(name);
        if (index < 0)
        {
            EngineLog.Error($"Scene '{name}' couldn't be loaded because it is not in the scene registry.");
            return;
        }
        bool unloading = Active != null;
        if (Active != null)
        {
            var old = Active;
            Unloading?.Invoke(old);
            var roots = old.RootObjects.ToList();
            foreach (var root in roots) _engine.DestroyNow(root);
            old.IsLoaded = false;
        }
        foreach (var root in _engine.Untitled.RootObjects.ToList()) _engine.DestroyNow(root);
        if (unloading) _engine.ReleaseSceneLeftovers();
        var scene = new Scene(name, index);
        Active = scene;
        _engine.BeginConstruction();
        try
        {
            Registry.Builder(index)(scene);
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
        }
        finally
        {
            _engine.EndConstruction();
        }
        Loaded?.Invoke(scene);
    }

    private sealed class SceneLoadOperation : AsyncOperation
    {
        public SceneLoadOperation(string sceneName) => SceneName = sceneName;

        public string SceneName { get; }
        public int FramesWaited;
        public bool ReadyToSwitch;

        public void SetProgress(float p) => Progress = p;
        public void Finish() => Complete();
        public void Fail() => IsDone = true;
    }
}
