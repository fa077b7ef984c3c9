namespace Silkline.Engine;

/// <summary>The current world's navigation mesh as the game's components query it: areas, nearest points, paths.</summary>
public static class NavMesh
{
    /// <summary>The mask that holds every area.</summary>
    public const int AllAreas = NavMeshAreas.AllAreas;

    private static readonly NavMeshTriangulation Empty = new([], [], []);

    /// <summary>The active mesh of the current world, or null.</summary>
    public static NavMeshData? Active => GameEngine.Current?.FindSystem<NavigationSystem>()?.ActiveMesh;

    /// <summary>Makes a mesh the current world's active one (null clears it); the scene builder calls this.</summary>
    public static void SetActive(NavMeshData? mesh)
    {
        var engine = GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.");
        engine.GetSystem<NavigationSystem>().ActiveMesh = mesh;
    }

    /// <summary>The index of a named area, or -1; its mask is 1 shifted left by the index.</summary>
    public static int GetAreaFromName(string areaName) => NavMeshAreas.IndexOf(areaName);

    /// <summary>The closest point of the active mesh within a distance on the areas in the mask; false without a mesh.</summary>
    public static bool SamplePosition(Vec3 point, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        var mesh = Active;
        if (mesh != null) return mesh.SamplePosition(point, out hit, maxDistance, areaMask);
        hit = NavMeshHit.None;
        return false;
    }

    /// <summary>A path on the active mesh into <paramref name="path"/>; false (no corners) without a mesh or when a point is off it.</summary>
    public static bool CalculatePath(Vec3 from, Vec3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Active;
        if (mesh != null) return mesh.CalculatePath(from, to, areaMask, path);
        path.ClearCorners();
        return false;
    }

    /// <summary>The active mesh as triangles (empty without a mesh); shared and read-only.</summary>
    public static NavMeshTriangulation CalculateTriangulation() => Active?.CalculateTriangulation() ?? Empty;
}
