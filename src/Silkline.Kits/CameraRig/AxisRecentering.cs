using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Brings an orbit axis back to its centre once the player has left it alone for a while.</summary>
public sealed class AxisRecentering
{
    /// <summary>Whether the axis recentres at all.</summary>
    public bool Enabled { get; set; }

    /// <summary>Seconds without input on the axis before recentering starts; idle time counts even while disabled.</summary>
    public float WaitTime { get; set; } = 1f;

    /// <summary>Seconds recentering takes to bring the axis all the way back.</summary>
    public float RecenteringTime { get; set; } = 2f;

    /// <summary>Switches recentering on or off with its timings in one go.</summary>
    public void Set(bool enabled, float waitTime, float recenteringTime)
    {
        Enabled = enabled;
        WaitTime = waitTime;
        RecenteringTime = recenteringTime;
    }
}
