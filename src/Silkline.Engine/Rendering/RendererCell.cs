namespace Silkline.Engine;

/// <summary>A renderer held by the visibility index, with the bounds it had when last looked at.</summary>
internal struct IndexedRenderer
{
    public Renderer Renderer;
    public Bounds Bounds;

    /// <summary>Passes in a row the bounds have held still (counted only while the renderer is tested on its own).</summary>
    public int QuietFrames;

    /// <summary>The renderer's shape and shared-data versions when <see cref="Bounds"/> was read.</summary>
    public int ContentVersion;
    public int SourceVersion;
}

/// <summary>One bucket of the visibility index: its renderers and the box around all of their bounds.</summary>
/// <remarks>Renderers record which cell and slot hold them, so leaving a cell is a constant-time swap with the last one.</remarks>
internal sealed class RendererCell
{
    private IndexedRenderer[] _members = new IndexedRenderer[8];
    private Vec3 _min;
    private Vec3 _max;
    private bool _boxStale;

    public RendererCell(int index) => Index = index;

    /// <summary>The cell's position in the index; renderers keep it to find their way back.</summary>
    public int Index { get; }

    public int Count { get; private set; }

    public ref IndexedRenderer this[int slot] => ref _members[slot];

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
        if (Count == _members.Length) Array.Resize(ref _members, Count * 2);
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
        _members[Count] = member;
        member.Renderer.IndexCell = Index;
        member.Renderer.IndexSlot = Count;
        Count++;
    }

    /// <summary>Takes a member out, moving the last one into its slot.</summary>
    public IndexedRenderer RemoveAt(int slot)
    {
        var removed = _members[slot];
        int last = --Count;
        if (slot != last)
        {
            _members[slot] = _members[last];
            _members[slot].Renderer.IndexSlot = slot;
        }
        _members[last] = default;
        removed.Renderer.IndexCell = -1;
        removed.Renderer.IndexSlot = -1;
        // The box still holds everyone left, so it stays usable until it is next needed.
        _boxStale = Count > 0;
        return removed;
    }

    private void RecomputeBox()
    {
        _min = _members[0].Bounds.Min;
        _max = _members[0].Bounds.Max;
        for (int i = 1; i < Count; i++)
        {
            _min = Vec3.Min(_min, _members[i].Bounds.Min);
            _max = Vec3.Max(_max, _members[i].Bounds.Max);
        }
        _boxStale = false;
    }
}
