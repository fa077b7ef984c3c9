namespace Silkline.Engine;

/// <summary>Loads scenes by name in the current world, synchronously or over a few frames.</summary>
public static class SceneLoader
{
    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.");

    /// <summary>The name of the active scene (empty before the first load).</summary>
    public static string ActiveSceneName => Engine.ActiveScene?.Name ?? string.Empty;

    /// <summary>The active scene, if one is loaded.</summary>
    public static Scene? ActiveScene => Engine.ActiveScene;

    /// <summary>Replaces the active scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Engine.Scenes.Load(name);

    /// <summary>Starts loading a scene; it replaces the active one on a later frame.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Engine.Scenes.LoadAsync(name);

    /// <summary>Keeps a top-level object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => Engine.Scenes.KeepAcrossLoads(obj);
}
