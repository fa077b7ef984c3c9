namespace Silkline.Engine;

/// <summary>How far a calculated path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path reaches the requested end.</summary>
    Complete,

    /// <summary>The end cannot be reached; the path ends at the reachable point closest to it.</summary>
    Partial,

    /// <summary>No path: a point was off the mesh or there was no mesh.</summary>
    Invalid,
}
