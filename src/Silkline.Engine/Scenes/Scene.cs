namespace Silkline.Engine;

/// <summary>A loaded scene: a name and its top-level objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's position in the registry, or -1 for the survivors' scene.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.OwnerScene = this;
    }

    /// <summary>Makes room for this many more top-level objects, so objects that will leave their parents later grow nothing then.</summary>
    public void ReserveRoots(int more) => _roots.EnsureCapacity(_roots.Count + more);

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (obj.OwnerScene == this) obj.OwnerScene = null;
    }

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);
}

/// <summary>Scene builders by name, in registration order (the build order).</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    /// <summary>Registers (or replaces) the builder of a named scene.</summary>
    public void Register(string name, Action<Scene> build)
    {
        int i = IndexOf(name);
        if (i >= 0) _scenes[i] = (name, build);
        else _scenes.Add((name, build));
    }

    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public IEnumerable<string> Names => _scenes.Select(s => s.Name);

    internal Action<Scene> Builder(int index) => _scenes[index].Build;

    internal string NameAt(int index) => _scenes[index].Name;
}
