using System.Collections;

namespace Silkline.Engine;

/// <summary>A piece of behaviour or data attached to a scene object, called by the engine through its lifecycle.</summary>
/// <remarks>
/// Lifecycle: Awake (first activation) → OnEnable → Start (before its first frame) → FixedUpdate / Update / LateUpdate
/// → OnDisable → OnDestroy. The engine calls only the hooks a type overrides.
/// </remarks>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal List<Routine>? Routines;

    internal SceneObject? SceneObjectOrNull => _sceneObject;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The world the component lives in.</summary>
    public GameEngine Engine => SceneObject.Engine;

    public override string Name { get => _sceneObject?.Name ?? GetType().Name; set => SceneObject.Name = value; }

    /// <summary>The tag of the owning object.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component wants updates; OnEnable/OnDisable fire when this changes on an active object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject != null && !IsDestroyed) Engine.RefreshComponent(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        SceneObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Starts a timed routine owned by this component; it runs until its first wait right away.</summary>
    public Routine StartRoutine(IEnumerator routine, string? name = null) => Engine.Routines.Start(this, routine, name);

    /// <summary>Starts the routine returned by the named parameterless operation of this component.</summary>
    public Routine? StartRoutine(string methodName) => Engine.Routines.StartByName(this, methodName);

    /// <summary>Stops one routine.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started under the name.</summary>
    public void StopRoutine(string name) => Engine.Routines.StopByName(this, name);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the named operation of this component after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay, 0f, null, false);

    /// <summary>Calls the named one-argument operation of this component after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay, object? argument) => Engine.DelayedCalls.Schedule(this, methodName, delay, 0f, argument, true);

    /// <summary>
    /// Looks up a named operation before it is first called later: a component whose delayed calls come at a moment the
    /// player chooses pays for the look-up while its scene loads. False when the operation does not exist.
    /// </summary>
    public bool PrepareInvoke(string methodName) => DelayedCallScheduler.Prepare(GetType(), methodName);

    /// <summary>Calls the named operation of this component after a delay in real seconds, which run on while the game is paused.</summary>
    public void InvokeRealtime(string methodName, float delay) => Engine.DelayedCalls.Schedule(this, methodName, delay, 0f, null, false, realTime: true);

    /// <summary>Calls the named operation after a delay and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.DelayedCalls.Schedule(this, methodName, delay, rate, null, false);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.Cancel(this, null);

    /// <summary>Cancels every pending delayed call of this component with the name.</summary>
    public void CancelInvoke(string methodName) => Engine.DelayedCalls.Cancel(this, methodName);

    /// <summary>True while a delayed call with the name is pending.</summary>
    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);

    /// <summary>True while any delayed call of this component is pending.</summary>
    public bool IsInvoking() => Engine.DelayedCalls.IsPending(this, null);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is quitting.</summary>
    protected internal virtual void OnApplicationQuit() { }
}
