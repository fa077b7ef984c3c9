using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>One level's button on the menu's level screen: its number, a locked or an unlocked face and a "selected" highlight.</summary>
public sealed class LevelButton : Component
{
    /// <summary>Set once the level shows unlocked; never cleared.</summary>
    public bool isUnlocked;

    public SceneObject? lockedImage;
    public SceneObject? unlockImage;
    public SceneObject? selectedImage;
    public Text? lvlNumberTxt;
}
