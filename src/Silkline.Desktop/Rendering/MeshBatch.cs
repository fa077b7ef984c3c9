namespace Silkline.Desktop.Rendering;

/// <summary>A growing set of mesh builders: when one is full under the 16-bit index limit, the next shape starts a new one.</summary>
public sealed class MeshBatch
{
    private readonly List<MeshBuilder> _builders = new();

    public IReadOnlyList<MeshBuilder> Builders => _builders;

    /// <summary>A builder with room for a shape of this many vertices.</summary>
    public MeshBuilder For(int vertices)
    {
        if (vertices > MeshBuilder.MaxVertices) throw new ArgumentOutOfRangeException(nameof(vertices), $"One shape cannot have more than {MeshBuilder.MaxVertices} vertices.");
        if (_builders.Count == 0 || !_builders[^1].HasRoomFor(vertices)) _builders.Add(new MeshBuilder());
        return _builders[^1];
    }
}
