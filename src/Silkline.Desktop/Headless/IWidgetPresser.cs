using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>Presses an on-screen widget by name for the script's "click" command; the window or a test may supply their own.</summary>
public interface IWidgetPresser
{
    /// <summary>Presses the widget; false when no pressable widget of that name is on screen.</summary>
    bool Press(string widgetName);
}

/// <summary>Clicks the topmost interactable control of the current world's UI with the object name.</summary>
public sealed class SceneWidgetPresser : IWidgetPresser
{
    public bool Press(string widgetName) => GameEngine.Current?.FindSystem<UISystem>()?.Click(widgetName) ?? false;
}
