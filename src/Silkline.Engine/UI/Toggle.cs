namespace Silkline.Engine;

/// <summary>An on/off switch: a click flips it and reports the new state.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Called with the new state whenever it changes.</summary>
    public DesignerEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The widget shown only while on (a check mark), if any.</summary>
    public Widget? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without calling the listeners (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
    }

    internal override void HandleClick()
    {
        if (CanInteract) IsOn = !IsOn;
    }
}
