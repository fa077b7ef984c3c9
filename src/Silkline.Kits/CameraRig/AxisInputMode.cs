using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>How an orbit axis reads its input axis.</summary>
public enum AxisInputMode
{
    /// <summary>The input is a movement this frame (mouse or finger drag): value += input × gain.</summary>
    Delta,

    /// <summary>The input is a deflection held over time (a stick): value += input × gain × seconds.</summary>
    Rate,
}
