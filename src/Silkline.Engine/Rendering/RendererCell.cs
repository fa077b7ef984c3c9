namespace Silkline.Engine;

/// <summary>A renderer held by the visibility index, with what the index last knew of it.</summary>
internal struct IndexedRenderer
{
    public Renderer Renderer;
    public Bounds Bounds;

    /// <summary>Passes in a row the bounds have held still (counted only while the renderer is not filed).</summary>
    public int QuietFrames;

    /// <summary>The renderer's <see cref="Renderer.ShapeKey"/> when its group last sampled it.</summary>
    public (int Transform, int Content, int Source) SeenKey;

    /// <summary>The shared mesh the bounds came from, if any, and its version then: a mesh is edited without telling its users.</summary>
    public Mesh? Mesh;
    public int MeshVersion;

    /// <summary>The renderer's transform or shape changed since the bounds were read.</summary>
    public bool Changed;

    /// <summary>What was last written to <see cref="Renderer.IsVisible"/>, so unchanged answers need not touch the renderer.</summary>
    public bool Visible;
}

/// <summary>How a whole cell came out against every camera at the last pass.</summary>
internal enum CellVerdict : byte
{
    /// <summary>Not decided yet, or members joined since: every member must be looked at.</summary>
    Unknown,
    Hidden,
    Shown,
    Mixed,
}

/// <summary>One bucket of the visibility index: its renderers and the box around all of their bounds.</summary>
/// <remarks>
/// Renderers record which cell and slot hold them, so leaving a cell is a constant-time swap with the last one. The
/// members live in blocks shared with the index's other cells (<see cref="MemberChunks"/>).
/// </remarks>
internal sealed class RendererCell
{
    // Blocks of members in slot order; a cell's list of blocks starts with room for this many.
    private const int InitialChunks = 8;

    private readonly MemberChunks _chunks;
    private IndexedRenderer[]?[] _members = new IndexedRenderer[]?[InitialChunks];
    private int _chunkCount;
    private Vec3 _min;
    private Vec3 _max;
    private bool _boxStale;

    /// <summary>A cell of the grid inside its block, a body's members in its group, or (with neither) the renderers tested alone.</summary>
    public RendererCell(MemberChunks chunks, CellBlock? block = null, RendererGroup? group = null)
    {
        _chunks = chunks;
        Block = block;
        Group = group;
    }

    public CellBlock? Block { get; }

    public RendererGroup? Group { get; }

    public int Count { get; private set; }

    public ref IndexedRenderer this[int slot] => ref _members[(uint)slot >> MemberChunks.SizeShift]![slot & (MemberChunks.Size - 1)];

    /// <summary>Some member was told of a change since the last pass.</summary>
    public bool HasChanges { get; set; }

    /// <summary>Members whose bounds come from a shared mesh, which can change without telling them.</summary>
    public int MeshedCount { get; private set; }

    public CellVerdict Verdict { get; set; }

    /// <summary>The box around every member's bounds; shrinks back lazily after members leave.</summary>
    public Bounds Box
    {
        get
        {
            if (_boxStale) RecomputeBox();
            return Bounds.FromMinMax(_min, _max);
        }
    }

    public void Add(in IndexedRenderer member)
    {
        if (Count == _chunkCount * MemberChunks.Size)
        {
            if (_chunkCount == _members.Length) Array.Resize(ref _members, _chunkCount * 2);
            _members[_chunkCount++] = _chunks.Take();
        }
        var bounds = member.Bounds;
        if (Count == 0)
        {
            _min = bounds.Min;
            _max = bounds.Max;
            _boxStale = false;
        }
        else if (!_boxStale)
        {
            _min = Vec3.Min(_min, bounds.Min);
            _max = Vec3.Max(_max, bounds.Max);
        }
        Block?.Grow(bounds);
        this[Count] = member;
        member.Renderer.IndexCell = this;
        member.Renderer.IndexSlot = Count;
        if (member.Mesh != null) MeshedCount++;
        HasChanges |= member.Changed;
        Verdict = CellVerdict.Unknown;
        if (Block != null) Block.Changed = true;
        Count++;
    }

    /// <summary>Takes a member out, moving the last one into its slot.</summary>
    public IndexedRenderer RemoveAt(int slot)
    {
        var removed = this[slot];
        int last = --Count;
        if (slot != last)
        {
            this[slot] = this[last];
            this[slot].Renderer.IndexSlot = slot;
        }
        this[last] = default;
        if (Count == (_chunkCount - 1) * MemberChunks.Size)
        {
            _chunks.Give(_members[--_chunkCount]!);
            _members[_chunkCount] = null;
        }
        removed.Renderer.IndexCell = null;
        removed.Renderer.IndexSlot = -1;
        if (removed.Mesh != null) MeshedCount--;
        // The box still holds everyone left, so it stays usable until it is next needed.
        _boxStale = Count > 0;
        Block?.Shrink();
        return removed;
    }

    /// <summary>Notes that a member's bounds may have changed; the next pass reads them again.</summary>
    public void MemberChanged(int slot)
    {
        this[slot].Changed = true;
        HasChanges = true;
        if (Block != null) Block.Changed = true;
    }

    /// <summary>Records the mesh a member's bounds now come from, keeping the count in step.</summary>
    public void SetMesh(int slot, Mesh? mesh)
    {
        ref var member = ref this[slot];
        MeshedCount += (mesh != null ? 1 : 0) - (member.Mesh != null ? 1 : 0);
        member.Mesh = mesh;
        member.MeshVersion = mesh?.Version ?? 0;
    }

    private void RecomputeBox()
    {
        _min = this[0].Bounds.Min;
        _max = this[0].Bounds.Max;
        for (int i = 1; i < Count; i++)
        {
            ref var member = ref this[i];
            _min = Vec3.Min(_min, member.Bounds.Min);
            _max = Vec3.Max(_max, member.Bounds.Max);
        }
        _boxStale = false;
    }
}
