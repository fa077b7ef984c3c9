namespace Silkline.Engine;

/// <summary>Whether a ray cast, sweep or overlap reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow the physics system's setting for the kind of query (rays skip triggers, overlaps report them).</summary>
    UseGlobal,

    /// <summary>Never report triggers.</summary>
    Ignore,

    /// <summary>Always report triggers.</summary>
    Collide,
}
