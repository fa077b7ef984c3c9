using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>An on-screen button holding a named button, a key, or both, while a finger rests on it.</summary>
/// <remarks>Sliding the finger off the button lets go of it; sliding back on presses it again.</remarks>
public sealed class TouchButton : TouchControl
{
    private Text? _label;

    /// <summary>The named button held ("Jump", "Fire1", ...); empty for none.</summary>
    public string ButtonName { get; set; } = string.Empty;

    /// <summary>The key held (F punch, T car, ...); None for none.</summary>
    public KeyCode Key { get; set; } = KeyCode.None;

    /// <summary>The face's tint while the button is up: dark and translucent, so the light label reads over sky and pavement alike.</summary>
    public Color NormalColor { get; set; } = TouchControl.FaceColor;

    /// <summary>The face's tint while the button is held.</summary>
    public Color HeldColor { get; set; } = TouchControl.HeldFaceColor;

    /// <summary>True while the finger that pressed the button is on it.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The word written on the button, drawn by a text child made on first use.</summary>
    public string Label
    {
        get => _label.Exists() ? _label.Content : string.Empty;
        set
        {
            if (!_label.Exists())
            {
                if (string.IsNullOrEmpty(value)) return;
                var obj = new SceneObject("Label", Transform);
                obj.AddComponent<RectLayout>().Stretch();
                _label = obj.AddComponent<Text>();
                _label.FontSize = 20;
                _label.Bold = true;
                _label.Color = TouchControl.LabelColor;
                _label.Outline = TouchControl.LabelOutline;
            }
            _label.Content = value;
        }
    }

    protected override void Awake() => Face().Color = NormalColor;

    protected override void OnDrag(TouchPointer pointer) => Hold(Contains(pointer.Position));

    protected override void OnRelease() => Hold(false);

    protected internal override void Contribute(TouchOutput output)
    {
        if (!IsHeld) return;
        output.Button(ButtonName);
        output.Key(Key);
    }

    private void Hold(bool held)
    {
        IsHeld = held;
        Face().Color = held ? HeldColor : NormalColor;
    }
}
