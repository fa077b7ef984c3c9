namespace Silkline.Engine;

/// <summary>The meshes filed renderers take their shape from, so one pass can tell whether any was edited in place.</summary>
/// <remarks>A city shares a handful of meshes among hundreds of props; checking the meshes spares checking every prop.</remarks>
internal sealed class WatchedMeshes
{
    private sealed class Watch
    {
        public required Mesh Mesh;
        public int Version;
        public int Users;
    }

    private readonly Dictionary<Mesh, Watch> _byMesh = new();
    private readonly List<Watch> _watches = new();

    /// <summary>Watches of meshes nobody uses any more, kept for the next mesh: a pooled car's meshes come and go with it.</summary>
    private readonly Stack<Watch> _spare = new();

    public void AddUser(Mesh? mesh)
    {
        if (mesh == null) return;
        if (!_byMesh.TryGetValue(mesh, out var watch))
        {
            if (_spare.TryPop(out watch)) watch.Mesh = mesh;
            else watch = new Watch { Mesh = mesh };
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
