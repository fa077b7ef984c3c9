namespace Silkline.Engine;

/// <summary>Designer events of a panel: one when it is shown (its object activated), one when it is hidden.</summary>
public sealed class VisibilityEvents : Component
{
    public DesignerEvent Shown { get; } = new();
    public DesignerEvent Hidden { get; } = new();

    protected internal override void OnEnable() => Shown.Invoke();

    protected internal override void OnDisable() => Hidden.Invoke();
}
