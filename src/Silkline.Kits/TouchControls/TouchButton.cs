using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>An on-screen button holding a named button, a key, or both, while a finger rests on it.</summary>
/// <remarks>Sliding the finger off the button lets go of it; sliding back on presses it again.</remarks>
public sealed class TouchButton : TouchControl
{
    /// <summary>The named button held ("Jump", "Fire1", ...); empty for none.</summary>
    public string ButtonName { get; set; } = string.Empty;

    /// <summary>The key held (F punch, T car, ...); None for none.</summary>
    public KeyCode Key { get; set; } = KeyCode.None;

    /// <summary>True while the finger that pressed the button is on it.</summary>
    public bool IsHeld { get; private set; }

    protected override void OnDrag(TouchPointer pointer) => IsHeld = Contains(pointer.Position);

    protected override void OnRelease() => IsHeld = false;

    protected internal override void Contribute(TouchOutput output)
    {
        if (!IsHeld) return;
        output.Button(ButtonName);
        output.Key(Key);
    }
}
