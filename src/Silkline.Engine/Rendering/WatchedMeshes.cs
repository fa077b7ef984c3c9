namespace Silkline.Engine;

/// <summary>The meshes filed renderers take their shape from, so one pass can tell whether any was edited in place.</summary>
/// <remarks>A city shares a handful of meshes among hundreds of props; checking the meshes spares checking every prop.</remarks>
internal sealed class WatchedMeshes
{
    private sealed class Watch
    {
        public Mesh Mesh = null!;
        public int Version;
        public int Users;
    }

    // Room for the city's shared meshes and its copies' own, so a mesh first filed in play grows nothing.
    private const int InitialMeshes = 256;

    private readonly Dictionary<Mesh, Watch> _byMesh = new(InitialMeshes);
    private readonly List<Watch> _watches = new(InitialMeshes);

    // Watches of meshes no renderer uses any more, kept for the next mesh: pooled props coming and going allocate nothing.
    private readonly Stack<Watch> _spare = new(InitialMeshes);

    public void AddUser(Mesh? mesh)
    {
        if (mesh == null) return;
        if (!_byMesh.TryGetValue(mesh, out var watch))
        {
            watch = _spare.Count > 0 ? _spare.Pop() : new Watch();
            watch.Mesh = mesh;
            watch.Version = mesh.Version;
            _byMesh.Add(mesh, watch);
            _watches.Add(watch);
        }
        watch.Users++;
    }

    public void RemoveUser(Mesh? mesh)
    {
        if (mesh == null || !_byMesh.TryGetValue(mesh, out var watch) || --watch.Users > 0) return;
        _byMesh.Remove(mesh);
        _watches.Remove(watch);
        watch.Mesh = null!;
        _spare.Push(watch);
    }

    /// <summary>True when some watched mesh changed since the last call.</summary>
    public bool TakeEdits()
    {
        bool edited = false;
        for (int i = 0; i < _watches.Count; i++)
        {
            var watch = _watches[i];
            if (watch.Mesh.Version == watch.Version) continue;
            watch.Version = watch.Mesh.Version;
            edited = true;
        }
        return edited;
    }
}
