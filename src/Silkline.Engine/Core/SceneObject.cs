namespace Silkline.Engine;

/// <summary>An object in a scene: name, tag, layer, active flag, a transform, children and components.</summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> _components = new();
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCache;
    internal bool Pending;
    internal Scene? OwnerScene;

    /// <summary>Creates an object at the top of the current world's active scene (or under a parent).</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
    {
        _name = name;
        Engine = GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.");
        Transform = new Transform(this);
        Engine.OnObjectCreated(this, parent);
    }

    /// <summary>The world this object lives in.</summary>
    public GameEngine Engine { get; }

    public override string Name { get => _name; set => _name = value; }

    /// <summary>The classification tag ("Untagged" by default; "Player", "Enemy", "Vehicle", ...).</summary>
    public string Tag { get; set; } = Tags.Untagged;

    /// <summary>The physics and rendering layer index (0..31).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // Queries pass over the tree of moving colliders for masks that hold none of their layers: it learns this one.
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider { Body: not null } c) c.System?.NoteMovingLayer(value);
            }
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (the scene of its root).</summary>
    public Scene? Scene => Transform.Root.SceneObject.OwnerScene;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => ActiveInHierarchyCache;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>True when the tag matches.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; components get OnEnable/OnDisable inside this call.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        if (active) Transform.CatchUpOnActivation();
        Engine.RefreshActivation(this);
    }

    /// <summary>Adds a new component of the given type.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds an already constructed component (designer values may be set on it before).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObjectOrNull != null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of a type (or implementing an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    /// <summary>Finds the first component of a type; false when there is none.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    /// <summary>Appends every component of a type on this object.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>The first component of a type on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCache && !Pending) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of a type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCache && !Pending) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every component of a type on this object and its descendants, as a new list.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>The first component of a type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal int RootIndex() => OwnerScene?.RootIndexOf(this) ?? 0;

    internal void OnParentChanged(Scene? oldScene, bool wasRoot) => Engine.OnParentChanged(this, oldScene, wasRoot);

    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;
}
