namespace Silkline.Engine;

/// <summary>Something on screen the player presses, such as a button widget; input scripts press it by its object's name.</summary>
public interface IPressable
{
    /// <summary>True while a press would do anything (the widget is shown and interactable).</summary>
    bool CanBePressed { get; }

    /// <summary>Presses it as a touch down and up on it would.</summary>
    void Press();
}
