using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Keeps one object alive across scenes that saves progress when the game loses focus and when it quits.</summary>
/// <remarks>Boot creates it from the "AdsController" template until the ad controller takes over that template and the saving.</remarks>
public sealed class ProgressKeeper : Component
{
    /// <summary>The resource name boot instantiates.</summary>
    public const string TemplateName = "AdsController";

    /// <summary>The first live keeper; only it writes the save file.</summary>
    public static ProgressKeeper? Instance { get; private set; }

    /// <summary>A template whose copy carries only a keeper.</summary>
    public static Template CreateTemplate() => new(TemplateName, () =>
    {
        var obj = new SceneObject(TemplateName);
        obj.AddComponent<ProgressKeeper>();
        return obj;
    });

    protected override void Awake()
    {
        if (Instance.IsMissing()) Instance = this;
        SceneLoader.DontDestroyOnLoad(SceneObject);
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && Instance == this) GPDataBase.SaveProgress();
    }

    protected override void OnApplicationQuit()
    {
        if (Instance == this) GPDataBase.SaveProgress();
    }
}
