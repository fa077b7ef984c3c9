using Raylib_cs;
using Silkline.Engine;
using Mesh = Raylib_cs.Mesh;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// The unmoving city (buildings, ground, props) merged into one mesh per chunk and material, uploaded once.
/// A chunk is merged again only when one of its pieces moves, changes, appears or goes away; each frame only
/// the chunks inside the view are drawn.
/// </summary>
public sealed class StaticCity : IDisposable
{
    /// <summary>Changes a piece may make before it counts as moving and leaves its chunk for good.</summary>
    private const int MaxChangesBeforeMoving = 3;

    private readonly Func<ShapeRenderer, StaticShape> _describe;
    private readonly Dictionary<(int X, int Z), Chunk> _chunks = new();
    private readonly Dictionary<ShapeRenderer, Member> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShapeRenderer> _gone = new();
    private readonly List<StaticShape> _shapes = new();
    private readonly List<(float Distance, Chunk Chunk)> _visible = new();
    private static readonly Comparison<(float Distance, Chunk Chunk)> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    private int _pass;

    /// <param name="describe">Turns a renderer into the piece to merge (shape, placement, colour, material).</param>
    public StaticCity(Func<ShapeRenderer, StaticShape> describe) => _describe = describe;

    public int ChunkCount => _chunks.Count;


    /// <summary>Chunks drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Chunks merged again since start.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Starts a pass over the live renderers.</summary>
    public void BeginSync() => _pass++;

    /// <summary>
    /// Reports a live renderer on a static layer; a new or changed one marks its chunk for merging.
    /// Returns false for a piece that keeps changing: it is no longer merged and the caller draws it as a moving actor.
    /// </summary>
    public bool Track(ShapeRenderer renderer)
    {
        var state = StateOf(renderer);
        if (_members.TryGetValue(renderer, out var member))
        {
            member.Pass = _pass;
            if (member.Moving) return false;
            if (member.State == state) return true;
            var old = ChunkAt(member.Cell);
            old.Dirty = true;
            old.Members.Remove(renderer);
            if (++member.Changes > MaxChangesBeforeMoving)
            {
                member.Moving = true;
                return false;
            }
        }
        else
        {
            member = new Member { Pass = _pass };
            _members[renderer] = member;
        }
        member.State = state;
        member.Cell = ChunkGeometry.CellOf(renderer.Bounds.Center);
        var chunk = ChunkAt(member.Cell);
        chunk.Members.Add(renderer);
        chunk.Dirty = true;
        return true;
    }

    /// <summary>Drops pieces not reported in this pass and merges every chunk that changed.</summary>
    public void EndSync()
    {
        foreach (var (renderer, member) in _members)
        {
            if (member.Pass != _pass) _gone.Add(renderer);
        }
        foreach (var renderer in _gone)
        {
            var gone = _members[renderer];
            var cell = gone.Cell;
            _members.Remove(renderer);
            if (gone.Moving) continue;
            var chunk = ChunkAt(cell);
            chunk.Members.Remove(renderer);
            chunk.Dirty = true;
        }
        _gone.Clear();
        foreach (var chunk in _chunks.Values)
        {
            if (chunk.Dirty) Rebuild(chunk);
        }
    }

    /// <summary>
    /// Draws the chunks in view nearest first: what the near blocks hide then fails the depth test before it is
    /// shaded, which is most of the city from street level and most of the cost under software GL.
    /// </summary>
    public void Draw(RenderView view, MaterialTable materials)
    {
        _visible.Clear();
        foreach (var chunk in _chunks.Values)
        {
            if (chunk.Meshes.Count == 0 || !view.CanSee(chunk.Min, chunk.Max)) continue;
            var nearest = Vec3.Clamp(view.Position, chunk.Min, chunk.Max);
            _visible.Add((Vec3.DistanceSquared(nearest, view.Position), chunk));
        }
        _visible.Sort(NearestFirst);
        foreach (var (_, chunk) in _visible)
        {
            foreach (var (mesh, slot) in chunk.Meshes) Raylib.DrawMesh(mesh, materials[slot], Matrix4x4.Identity);
        }
        DrawnLastFrame = _visible.Count;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks.Values) Unload(chunk);
        _chunks.Clear();
        _members.Clear();
    }

    private void Rebuild(Chunk chunk)
    {
        Unload(chunk);
        chunk.Dirty = false;
        Rebuilds++;
        _shapes.Clear();
        foreach (var renderer in chunk.Members) _shapes.Add(_describe(renderer));
        var min = new Vec3(float.MaxValue);
        var max = new Vec3(float.MinValue);
        foreach (var (slot, builder) in ChunkGeometry.Build(_shapes))
        {
            if (builder.VertexCount == 0) continue;
            chunk.Meshes.Add((builder.Upload(), slot));
            min = Vec3.Min(min, builder.BoundsMin);
            max = Vec3.Max(max, builder.BoundsMax);
        }
        chunk.Min = min;
        chunk.Max = max;
    }

    private static void Unload(Chunk chunk)
    {
        foreach (var (mesh, _) in chunk.Meshes) Raylib.UnloadMesh(mesh);
        chunk.Meshes.Clear();
    }

    private Chunk ChunkAt((int, int) cell)
    {
        if (!_chunks.TryGetValue(cell, out var chunk)) _chunks[cell] = chunk = new Chunk();
        return chunk;
    }

    private static (int, int, Silkline.Engine.Material?, Silkline.Engine.Color, int) StateOf(ShapeRenderer renderer) =>
        (renderer.Transform.Version, renderer.ContentVersion, renderer.Material, renderer.Material?.Color ?? default, renderer.Material?.Texture?.Version ?? 0);

    private sealed class Member
    {
        public int Pass;
        public int Changes;
        public bool Moving;
        public (int, int) Cell;
        public (int, int, Silkline.Engine.Material?, Silkline.Engine.Color, int) State;
    }

    private sealed class Chunk
    {
        public readonly HashSet<ShapeRenderer> Members = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Mesh Mesh, int Slot)> Meshes = new();
        public bool Dirty;
        public Vec3 Min;
        public Vec3 Max;
    }
}
