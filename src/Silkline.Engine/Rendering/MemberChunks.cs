namespace Silkline.Engine;

/// <summary>
/// The fixed-size blocks of members every cell and group of one visibility index keeps its renderers in: a cell that
/// fills up takes a block, one that empties a block gives it back, so renderers settling in one cell and leaving
/// another move room around instead of growing every cell to its own high-water mark.
/// </summary>
internal sealed class MemberChunks
{
    /// <summary>Members in one block: a power of two, so a slot's block and place in it are a shift and a mask.</summary>
    public const int SizeShift = 4;
    public const int Size = 1 << SizeShift;

    private readonly Stack<IndexedRenderer[]> _spare = new(64);
    private int _made;

    /// <summary>A cleared block, a spare one when there is one.</summary>
    public IndexedRenderer[] Take()
    {
        if (_spare.Count > 0) return _spare.Pop();
        _made++;
        return new IndexedRenderer[Size];
    }

    /// <summary>Takes back a block no member uses any more.</summary>
    public void Give(IndexedRenderer[] chunk)
    {
        Array.Clear(chunk);
        _spare.Push(chunk);
    }

    /// <summary>Makes spare blocks until <paramref name="count"/> are spare, with room to take every block back.</summary>
    public void Reserve(int count)
    {
        while (_spare.Count < count)
        {
            _made++;
            _spare.Push(new IndexedRenderer[Size]);
        }
        _spare.EnsureCapacity(_made);
    }
}
