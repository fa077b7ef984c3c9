namespace Silkline.Engine;

/// <summary>The current world's physics, as the game's components ask it: ray casts, line casts, overlaps, gravity, layer rules.</summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but "Ignore Raycast": the default mask for rays.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private static PhysicsSystem System =>
        (GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.")).GetSystem<PhysicsSystem>();

    /// <summary>The acceleration of gravity.</summary>
    public static Vec3 Gravity
    {
        get => System.Gravity;
        set => System.Gravity = value;
    }

    /// <summary>Whether rays and sweeps report triggers when they ask for the global setting (default: no).</summary>
    public static bool RaysHitTriggers
    {
        get => System.RaysHitTriggers;
        set => System.RaysHitTriggers = value;
    }

    /// <summary>Whether overlaps report triggers when they ask for the global setting (default: yes).</summary>
    public static bool OverlapsHitTriggers
    {
        get => System.OverlapsHitTriggers;
        set => System.OverlapsHitTriggers = value;
    }

    /// <summary>True when a ray hits a collider.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The nearest collider along a ray.</summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first, as a new array.</summary>
    public static RaycastHit[] RaycastAll(Vec3 origin, Vec3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        System.RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        return hits.ToArray();
    }

    /// <summary>Every collider along a ray, nearest first, into a reused list; returns the count.</summary>
    public static int RaycastAll(Vec3 origin, Vec3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, nearest first, into an array; returns the count.</summary>
    public static int RaycastNonAlloc(Vec3 origin, Vec3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>Casts rays of one direction and length from several nearby origins with one search of the world; each gets its nearest hit (none: no collider). Returns how many hit.</summary>
    public static int RaycastGroup(ReadOnlySpan<Vec3> origins, Vec3 direction, float maxDistance, Span<RaycastHit> hits,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastGroup(origins, direction, maxDistance, hits, layerMask, triggers);

    /// <summary>Casts rays from one origin in several directions, each as far as its own distance, with one search of the world; each gets its nearest hit (none: no collider). Returns how many hit.</summary>
    public static int RaycastFan(Vec3 origin, ReadOnlySpan<Vec3> directions, ReadOnlySpan<float> maxDistances, Span<RaycastHit> hits,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.RaycastFan(origin, directions, maxDistances, hits, layerMask, triggers);

    /// <summary>True when something lies on the segment from start to end.</summary>
    public static bool Linecast(Vec3 start, Vec3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Linecast(start, end, out _, layerMask, triggers);

    /// <summary>The first collider on the segment from start to end.</summary>
    public static bool Linecast(Vec3 start, Vec3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.Linecast(start, end, out hit, layerMask, triggers);

    /// <summary>Sweeps a sphere along a ray and reports the first collider it meets.</summary>
    public static bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>The colliders touching a sphere, in a stable order, as a new array.</summary>
    public static Collider[] OverlapSphere(Vec3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        System.OverlapSphere(center, radius, found, layerMask, triggers);
        return found.ToArray();
    }

    /// <summary>The colliders touching a sphere, in a stable order, into a reused list; returns the count.</summary>
    public static int OverlapSphere(Vec3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>The colliders touching a sphere, in a stable order, into an array; returns the count.</summary>
    public static int OverlapSphereNonAlloc(Vec3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    /// <summary>True when any collider touches the sphere.</summary>
    public static bool CheckSphere(Vec3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        System.CheckSphere(center, radius, layerMask, triggers);

    /// <summary>Stops (or restores) collisions between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => System.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>True when collisions between two layers are ignored.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => System.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Moves bodies and static colliders whose transforms were moved by code, so queries see them before the next step.</summary>
    public static void SyncTransforms() => System.SyncTransforms();
}
