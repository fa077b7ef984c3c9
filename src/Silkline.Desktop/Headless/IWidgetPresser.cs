using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>Presses an on-screen widget by name for the script's "click" command; the window or the UI may supply their own.</summary>
public interface IWidgetPresser
{
    /// <summary>Presses the widget; false when no pressable widget of that name is on screen.</summary>
    bool Press(string widgetName);
}

/// <summary>Finds the first active object with the name that carries a pressable component, and presses it.</summary>
public sealed class SceneWidgetPresser : IWidgetPresser
{
    public bool Press(string widgetName)
    {
        var obj = World.Find(widgetName);
        var pressable = obj?.GetComponent<IPressable>();
        if (pressable == null || !pressable.CanBePressed) return false;
        pressable.Press();
        return true;
    }
}
