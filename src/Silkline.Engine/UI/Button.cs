namespace Silkline.Engine;

/// <summary>A push button: runs its on-click listeners once each time it is pressed and released over it.</summary>
public sealed class Button : Selectable
{
    /// <summary>What a click runs, in the order wired.</summary>
    public DesignerEvent OnClick { get; } = new();

    /// <summary>Wires a one-argument operation with the argument it gets on every click (level buttons pass their index).</summary>
    public void AddListener<T>(Action<T> operation, T argument) => OnClick.AddListener(() => operation(argument));

    /// <summary>Clicks the button from code; ignored while it cannot be interacted with. True when it fired.</summary>
    public bool Press()
    {
        if (!CanInteract) return false;
        OnClick.Invoke();
        return true;
    }

    internal override void HandleClick() => Press();
}
