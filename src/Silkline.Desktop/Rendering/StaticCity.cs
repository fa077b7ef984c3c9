using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>The unmoving city uploaded once as chunk meshes; each frame only the chunks inside the view are drawn.</summary>
public sealed class StaticCity : IDisposable
{
    private readonly List<Chunk> _chunks = new();

    /// <summary>Merges and uploads the shapes; <paramref name="materials"/> gives the material of each surface.</summary>
    public StaticCity(IEnumerable<StaticShape> shapes, Func<SurfaceKind, Material> materials)
    {
        foreach (var (_, _, surface, builder) in ChunkGeometry.Build(shapes))
        {
            if (builder.VertexCount == 0) continue;
            _chunks.Add(new Chunk(builder.Upload(), materials(surface), builder.BoundsMin, builder.BoundsMax));
        }
    }

    public int ChunkCount => _chunks.Count;

    /// <summary>Chunks drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void Draw(in ViewFrustum frustum)
    {
        int drawn = 0;
        foreach (var chunk in _chunks)
        {
            if (!frustum.Intersects(chunk.Min, chunk.Max)) continue;
            Raylib.DrawMesh(chunk.Mesh, chunk.Material, Matrix4x4.Identity);
            drawn++;
        }
        DrawnLastFrame = drawn;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks) Raylib.UnloadMesh(chunk.Mesh);
        _chunks.Clear();
    }

    private readonly record struct Chunk(Mesh Mesh, Material Material, Vec3 Min, Vec3 Max);
}
