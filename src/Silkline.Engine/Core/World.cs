namespace Silkline.Engine;

/// <summary>Creating, finding and destroying objects in the current world, as the game's components do.</summary>
public static class World
{
    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.");

    /// <summary>The application's resources (templates by name).</summary>
    public static ResourceRegistry Resources => Engine.Resources;

    /// <summary>Makes a fresh copy of a template; its components wake once it is built.</summary>
    public static SceneObject Instantiate(Template template) => Engine.Instantiate(template, null, null, null);

    /// <summary>Makes a fresh copy of a template placed at a pose (placed before it wakes).</summary>
    public static SceneObject Instantiate(Template template, Vec3 position, Quaternion rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    /// <summary>Makes a fresh copy of a template under a parent.</summary>
    public static SceneObject Instantiate(Template template, Transform parent) => Engine.Instantiate(template, null, null, parent);

    /// <summary>Destroys an object or component at the end of this frame (or after a delay in scaled seconds).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Engine.Destroy(obj, delay);

    /// <summary>The first component of a type on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of a type on active objects in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Engine.FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>Fills the list (emptied first) with every component of a type in the loaded scenes; a list kept from call to call allocates nothing.</summary>
    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Engine.FindObjectsOfType(results, includeInactive);
    }

    /// <summary>The first active object with the tag.</summary>
    public static SceneObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    /// <summary>Every active object with the tag.</summary>
    public static List<SceneObject> FindObjectsWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Engine.FindObjectsWithTag(tag, list);
        return list;
    }

    /// <summary>The first active object with the name, at any depth.</summary>
    public static SceneObject? Find(string name) => Engine.FindByName(name);
}
