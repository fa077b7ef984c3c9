using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>A level's entry point in the city: a trigger volume with a lock and a minimap marker that the open-world controller shows.</summary>
public sealed class LevelTrigger : Component, ITriggerEnterHandler
{
    public const string PlayerTag = "Player";

    public int lvlNumber;
    public SceneObject? lockObj;
    public SceneObject? miniMapIndicator;

    /// <summary>Raised when something whose root object is tagged "Player" enters the volume; what follows is wired by the level.</summary>
    public DesignerEvent onPlayerEnter = new();

    /// <summary>True while the lock is on show.</summary>
    public bool IsLocked => lockObj.Exists() && lockObj.ActiveSelf;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Transform.Root.SceneObject.Tag == PlayerTag) onPlayerEnter.Invoke();
    }
}
