using Raylib_cs;

namespace Silkline.Desktop.Devices;

/// <summary>What moves the mouse contributes to an axis.</summary>
public enum MouseAxis
{
    None,
    X,
    Y,
    Wheel,
}

/// <summary>How one named axis is made: keys pushing it each way, a gamepad stick and the mouse.</summary>
public sealed class AxisBinding
{
    public List<InputSource> Positive { get; init; } = new();
    public List<InputSource> Negative { get; init; } = new();

    /// <summary>The gamepad axis feeding this axis, if any.</summary>
    public GamepadAxis? Gamepad { get; set; }

    /// <summary>Multiplies the gamepad axis (negative flips it: sticks report down as positive).</summary>
    public float GamepadScale { get; set; } = 1f;

    /// <summary>The gamepad axis is a trigger, resting at -1 and fully pulled at 1: read as 0 to 1.</summary>
    public bool GamepadTrigger { get; set; }

    public MouseAxis Mouse { get; set; }

    /// <summary>Axis units per pixel of mouse motion (or per wheel notch).</summary>
    public float MouseScale { get; set; } = 0.1f;
}
