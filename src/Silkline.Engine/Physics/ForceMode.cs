namespace Silkline.Engine;

/// <summary>How a force passed to a rigid body is turned into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one physics step and divided by the mass.</summary>
    Force,

    /// <summary>A continuous acceleration, applied over one physics step whatever the mass.</summary>
    Acceleration,

    /// <summary>An instant kick in newton-seconds, divided by the mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity whatever the mass.</summary>
    VelocityChange,
}
