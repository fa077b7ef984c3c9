namespace Silkline.Engine;

/// <summary>The 32 named navigation areas with their travel costs; area i is bit i of an area mask.</summary>
/// <remarks>Area 0 starts as "Walkable"; the game names its own areas ("PedesterianWalk", "Road", ...) at boot.</remarks>
public static class NavMeshAreas
{
    public const int Count = 32;

    /// <summary>The mask that holds every area.</summary>
    public const int AllAreas = -1;

    private static readonly string[] Names = CreateDefaults();
    private static readonly float[] Costs = CreateCosts();

    private static string[] CreateDefaults()
    {
        var names = new string[Count];
        Array.Fill(names, string.Empty);
        names[0] = "Walkable";
        return names;
    }

    private static float[] CreateCosts()
    {
        var costs = new float[Count];
        Array.Fill(costs, 1f);
        return costs;
    }

    /// <summary>Names an area and sets what walking a metre of it costs (at least 1, so path estimates stay optimistic).</summary>
    public static void Define(int index, string name, float cost = 1f)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "Navigation areas are numbered 0 to 31.");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A navigation area needs a name.", nameof(name));
        if (!(cost >= 1f) || float.IsInfinity(cost)) throw new ArgumentOutOfRangeException(nameof(cost), cost, "An area's cost must be a finite number of at least 1.");
        int existing = IndexOf(name);
        if (existing >= 0 && existing != index) throw new InvalidOperationException($"Navigation area '{name}' is already area {existing}.");
        Names[index] = name;
        Costs[index] = cost;
    }

    /// <summary>The index of a named area, or -1.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
        {
            if (Names[i] == name) return i;
        }
        return -1;
    }

    /// <summary>The name of an area, or an empty string.</summary>
    public static string NameOf(int index) => index is >= 0 and < Count ? Names[index] : string.Empty;

    /// <summary>The cost per metre of walking an area.</summary>
    public static float CostOf(int index) => index is >= 0 and < Count ? Costs[index] : 1f;

    /// <summary>The mask of one named area (0 for an unknown name), without the array a list of names needs.</summary>
    public static int GetMask(string name)
    {
        int area = IndexOf(name);
        return area >= 0 ? 1 << area : 0;
    }

    /// <summary>The mask of the named areas; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int area = IndexOf(n);
            if (area >= 0) mask |= 1 << area;
        }
        return mask;
    }
}
