using Silkline.Engine;

namespace Silkline.Engine.Tests.Navigation;

/// <summary>Small walk areas for the navigation tests.</summary>
internal static class NavFixtures
{
    public const int Walk = 0;
    public const int Road = 1;
    public const int Mud = 2;
    public const int WalkMask = 1 << Walk;
    public const int RoadMask = 1 << Road;

    public static void DefineAreas()
    {
        NavMeshAreas.Define(Walk, "PedesterianWalk");
        NavMeshAreas.Define(Road, "Road");
        NavMeshAreas.Define(Mud, "Mud", 5f);
    }

    /// <summary>An axis-aligned rectangle at a height, corners in the given order.</summary>
    public static Vec3[] Quad(float x0, float z0, float x1, float z1, float y = 0f) =>
        [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];

    /// <summary>
    /// A 30 × 30 m walk area round a 10 × 10 m block at (10..20, 10..20), built the way the city emits it: two long side
    /// strips and two short pieces between them, so the short pieces meet the strips along part of an edge, one of them
    /// across a 2 cm gap and with its corners listed clockwise.
    /// </summary>
    public static NavMeshData BlockRing()
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        b.AddPolygon("PedesterianWalk", Quad(0, 0, 10, 30));
        b.AddPolygon("PedesterianWalk", Quad(20, 0, 30, 30));
        b.AddPolygon("PedesterianWalk", Quad(10, 0, 20, 10));
        var top = Quad(10.02f, 20, 19.98f, 30);
        Array.Reverse(top);
        b.AddPolygon("PedesterianWalk", top);
        return b.Build();
    }

    /// <summary>
    /// Three by three 20 m blocks, each ringed by four 2 m sidewalk strips raised 0.15 m, with a 3 m crossing at road
    /// level over the middle of every 8 m road between neighbouring blocks.
    /// </summary>
    public static NavMeshData SidewalkGrid()
    {
        DefineAreas();
        var b = new NavMeshBuilder();
        const float Size = 20f, Gap = 8f, Strip = 2f, Curb = 0.15f;
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            float x = i * (Size + Gap), z = j * (Size + Gap);
            b.AddPolygon(Walk, Quad(x, z, x + Size, z + Strip, Curb));
            b.AddPolygon(Walk, Quad(x, z + Size - Strip, x + Size, z + Size, Curb));
            b.AddPolygon(Walk, Quad(x, z + Strip, x + Strip, z + Size - Strip, Curb));
            b.AddPolygon(Walk, Quad(x + Size - Strip, z + Strip, x + Size, z + Size - Strip, Curb));
            if (i < 2) b.AddPolygon(Walk, Quad(x + Size, z + 8.5f, x + Size + Gap, z + 11.5f));
            if (j < 2) b.AddPolygon(Walk, Quad(x + 8.5f, z + Size, x + 11.5f, z + Size + Gap));
        }
        return b.Build();
    }

    /// <summary>True when the segment passes through the open square (x0..x1, z0..z1) seen from above.</summary>
    public static bool CrossesSquare(Vec3 a, Vec3 b, float x0, float z0, float x1, float z1)
    {
        const int Samples = 200;
        for (int i = 0; i <= Samples; i++)
        {
            var p = Vec3.Lerp(a, b, i / (float)Samples);
            if (p.X > x0 + 1e-3f && p.X < x1 - 1e-3f && p.Z > z0 + 1e-3f && p.Z < z1 - 1e-3f) return true;
        }
        return false;
    }
}
