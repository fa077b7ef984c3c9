using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>How a box's faces are mapped onto its texture.</summary>
public enum BoxUvMode
{
    /// <summary>Each face shows the whole texture once.</summary>
    Stretch,

    /// <summary>Side faces repeat the texture per <c>tileSize</c> metres (windows per floor); top and bottom use the texture's plain corner.</summary>
    Facade,

    /// <summary>The top runs across the short side once and repeats along the long side per <c>tileSize.Y</c> metres (lane markings).</summary>
    Road,
}

/// <summary>Adds boxes, cylinders, spheres and capsules to a mesh builder, already placed by a transform.</summary>
public static class MeshShapes
{
    public const int BoxVertices = 24;
    public const int CylinderSides = 10;
    public const int CylinderVertices = CylinderSides * 4 + 4;
    public const int SphereRings = 6;
    public const int SphereSegments = 8;
    public const int SphereVertices = (SphereRings + 1) * (SphereSegments + 1);
    public const int CapsuleVertices = (SphereRings + 2) * (SphereSegments + 1);

    /// <summary>Rings and segments of round shapes seen from afar, where a few pixels show no facets either way.</summary>
    public const int FarSphereRings = 4;
    public const int FarSphereSegments = 6;

    // Texture coordinate inside the plain wall margin of a facade texture.
    private static readonly Vec2 PlainTexel = new(0.02f, 0.02f);

    /// <summary>A unit box (corners at ±0.5) placed by <paramref name="transform"/> (scale included).</summary>
    public static void AddBox(MeshBuilder mesh, in Matrix4x4 transform, Color color, BoxUvMode uvMode = BoxUvMode.Stretch, Vec2 tileSize = default)
    {
        var normalMatrix = NormalMatrix(transform);
        foreach (var (normal, u, v) in BoxFaces.All)
        {
            var worldNormal = Vec3.Normalize(Vec3.TransformNormal(normal, normalMatrix));
            float width = Vec3.TransformNormal(u, transform).Length();
            float height = Vec3.TransformNormal(v, transform).Length();
            var uvScale = FaceUvScale(uvMode, normal, width, height, tileSize, out bool plain, out bool swap);
            int first = mesh.VertexCount;
            for (int corner = 0; corner < 4; corner++)
            {
                float cu = corner is 1 or 2 ? 0.5f : -0.5f;
                float cv = corner >= 2 ? 0.5f : -0.5f;
                var local = normal * 0.5f + u * cu + v * cv;
                var uv = plain ? PlainTexel : swap ? new Vec2(cv + 0.5f, cu + 0.5f) * uvScale : new Vec2(cu + 0.5f, 0.5f - cv) * uvScale;
                mesh.AddVertex(Vec3.Transform(local, transform), worldNormal, uv, color);
            }
            mesh.AddTriangle(first, first + 1, first + 2);
            mesh.AddTriangle(first, first + 2, first + 3);
        }
    }

    /// <summary>A cylinder of radius 0.5 and height 1 around the local Y axis (wheels turn it onto X).</summary>
    public static void AddCylinder(MeshBuilder mesh, in Matrix4x4 transform, Color color)
    {
        var normalMatrix = NormalMatrix(transform);
        foreach (float y in stackalloc[] { 0.5f, -0.5f })
        {
            var capNormal = Vec3.Normalize(Vec3.TransformNormal(new Vec3(0, MathF.Sign(y), 0), normalMatrix));
            int center = mesh.AddVertex(Vec3.Transform(new Vec3(0, y, 0), transform), capNormal, new Vec2(0.5f), color);
            int ring = mesh.VertexCount;
            for (int i = 0; i < CylinderSides; i++)
            {
                var p = Ring(i, CylinderSides) * 0.5f;
                mesh.AddVertex(Vec3.Transform(new Vec3(p.X, y, p.Y), transform), capNormal, new Vec2(0.5f), color);
            }
            for (int i = 0; i < CylinderSides; i++)
            {
                int a = ring + i, b = ring + (i + 1) % CylinderSides;
                if (y > 0) mesh.AddTriangle(center, b, a);
                else mesh.AddTriangle(center, a, b);
            }
        }
        int side = mesh.VertexCount;
        for (int i = 0; i <= CylinderSides; i++)
        {
            var p = Ring(i, CylinderSides);
            var n = Vec3.Normalize(Vec3.TransformNormal(new Vec3(p.X, 0, p.Y), normalMatrix));
            float u = i / (float)CylinderSides;
            mesh.AddVertex(Vec3.Transform(new Vec3(p.X * 0.5f, 0.5f, p.Y * 0.5f), transform), n, new Vec2(u, 0), color);
            mesh.AddVertex(Vec3.Transform(new Vec3(p.X * 0.5f, -0.5f, p.Y * 0.5f), transform), n, new Vec2(u, 1), color);
        }
        for (int i = 0; i < CylinderSides; i++)
        {
            int top = side + i * 2, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            mesh.AddTriangle(top, nextTop, bottom);
            mesh.AddTriangle(bottom, nextTop, nextBottom);
        }
    }

    /// <summary>A sphere of radius 0.5, in <paramref name="latitudes"/> bands of <paramref name="segments"/> facets (an even number of bands).</summary>
    public static void AddSphere(MeshBuilder mesh, in Matrix4x4 transform, Color color, int latitudes = SphereRings, int segments = SphereSegments) =>
        AddRoundShape(mesh, transform, color, straightHalf: 0f, latitudes, segments);

    /// <summary>A capsule 1 tall with radius 0.25 around the local Y axis; limbs scale it to their length and thickness.</summary>
    public static void AddCapsule(MeshBuilder mesh, in Matrix4x4 transform, Color color, int latitudes = SphereRings, int segments = SphereSegments) =>
        AddRoundShape(mesh, transform, color, straightHalf: 0.25f, latitudes, segments);

    // Latitude rings of a sphere of radius 0.5 (or 0.25 for a capsule), pulled apart by straightHalf at the equator.
    private static void AddRoundShape(MeshBuilder mesh, in Matrix4x4 transform, Color color, float straightHalf, int latitudes, int segments)
    {
        var normalMatrix = NormalMatrix(transform);
        float radius = straightHalf > 0 ? 0.25f : 0.5f;
        int rings = latitudes + (straightHalf > 0 ? 2 : 1);
        int first = mesh.VertexCount;
        int half = latitudes / 2;
        for (int r = 0; r < rings; r++)
        {
            // A capsule repeats the equator ring, once for each hemisphere.
            int latitudeIndex = straightHalf > 0 && r > half ? r - 1 : r;
            float latitude = MathF.PI * (latitudeIndex / (float)latitudes - 0.5f);
            float offset = straightHalf > 0 ? (r <= half ? -straightHalf : straightHalf) : 0f;
            for (int s = 0; s <= segments; s++)
            {
                var around = Ring(s, segments);
                var n = new Vec3(around.X * MathF.Cos(latitude), MathF.Sin(latitude), around.Y * MathF.Cos(latitude));
                var p = n * radius + new Vec3(0, offset, 0);
                mesh.AddVertex(Vec3.Transform(p, transform), Vec3.Normalize(Vec3.TransformNormal(n, normalMatrix)), new Vec2(s / (float)segments, r / (float)(rings - 1)), color);
            }
        }
        int stride = segments + 1;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s, b = a + stride;
                mesh.AddTriangle(a, b, a + 1);
                mesh.AddTriangle(a + 1, b, b + 1);
            }
        }
    }

    /// <summary>
    /// A mesh's triangles placed by a transform, spread over as many builders as the 16-bit limit needs.
    /// Vertex colours multiply the tint; missing normals point up and missing uvs are zero.
    /// </summary>
    public static void AddMesh(MeshBatch batch, Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        var normalMatrix = NormalMatrix(transform);
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        var indices = mesh.Indices;
        var remap = new Dictionary<int, int>();
        MeshBuilder? builder = null;
        Span<int> corner = stackalloc int[3];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            if (builder == null || !builder.HasRoomFor(3))
            {
                // Vertices already placed belong to the full builder; the next one numbers them afresh.
                builder = batch.For(3);
                remap.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int source = indices[t + k];
                if (!remap.TryGetValue(source, out int target))
                {
                    var n = normals.Length > 0 ? Vec3.Normalize(Vec3.TransformNormal(normals[source], normalMatrix)) : Vec3.UnitY;
                    var uv = uvs.Length > 0 ? uvs[source] : Vec2.Zero;
                    var color = colors.Length > 0 ? RenderColors.Tint(tint, RenderColors.ToBytes(colors[source])) : tint;
                    target = builder.AddVertex(Vec3.Transform(vertices[source], transform), n, uv, color);
                    remap[source] = target;
                }
                corner[k] = target;
            }
            builder.AddTriangle(corner[0], corner[1], corner[2]);
        }
    }

    private static Vec2 FaceUvScale(BoxUvMode mode, Vec3 normal, float width, float height, Vec2 tileSize, out bool plain, out bool swap)
    {
        plain = false;
        swap = false;
        bool horizontal = normal.Y != 0;
        switch (mode)
        {
            case BoxUvMode.Facade:
                plain = horizontal;
                return new Vec2(width / Math.Max(tileSize.X, 0.01f), height / Math.Max(tileSize.Y, 0.01f));
            case BoxUvMode.Road when horizontal:
                // u runs across the road, v along it.
                swap = width > height;
                float length = Math.Max(width, height);
                return new Vec2(1f, length / Math.Max(tileSize.Y, 0.01f));
            case BoxUvMode.Road:
                plain = true;
                return Vec2.One;
            default:
                return Vec2.One;
        }
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 transform) =>
        Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;

    private static Vec2 Ring(int i, int count)
    {
        float a = MathF.Tau * i / count;
        return new Vec2(MathF.Cos(a), MathF.Sin(a));
    }
}
