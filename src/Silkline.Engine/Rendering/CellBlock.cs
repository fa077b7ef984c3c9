namespace Silkline.Engine;

/// <summary>A square of neighbouring grid cells tested as one box first, so cells far out of view cost one test between them.</summary>
internal sealed class CellBlock
{
    /// <summary>Cells along each side of a block.</summary>
    public const int Span = 4;

    private readonly List<RendererCell> _cells = new(Span * Span);
    private readonly MemberChunks _chunks;
    private Vec3 _min;
    private Vec3 _max;
    private bool _empty = true;
    private bool _stale;

    public CellBlock(MemberChunks chunks) => _chunks = chunks;

    public int CellCount => _cells.Count;

    /// <summary>How the whole block came out at the last pass it was looked into.</summary>
    public CellVerdict Verdict { get; set; }

    /// <summary>Some cell gained a member or heard of a change since then, so its cells must be looked into again.</summary>
    public bool Changed { get; set; }

    public RendererCell GetCell(int index) => _cells[index];

    public RendererCell AddCell()
    {
        var cell = new RendererCell(_chunks, this);
        _cells.Add(cell);
        return cell;
    }

    /// <summary>A member joined one of the cells.</summary>
    public void Grow(in Bounds bounds)
    {
        if (_stale) return;
        if (_empty)
        {
            _min = bounds.Min;
            _max = bounds.Max;
            _empty = false;
            return;
        }
        _min = Vec3.Min(_min, bounds.Min);
        _max = Vec3.Max(_max, bounds.Max);
    }

    /// <summary>A member left one of the cells; the box is worked out again when next needed.</summary>
    public void Shrink() => _stale = true;

    /// <summary>The box around every cell's members; false when the block holds none.</summary>
    public bool TryGetBox(out Bounds box)
    {
        if (_stale) RecomputeBox();
        box = _empty ? default : Bounds.FromMinMax(_min, _max);
        return !_empty;
    }

    private void RecomputeBox()
    {
        _empty = true;
        foreach (var cell in _cells)
        {
            if (cell.Count == 0) continue;
            var box = cell.Box;
            _min = _empty ? box.Min : Vec3.Min(_min, box.Min);
            _max = _empty ? box.Max : Vec3.Max(_max, box.Max);
            _empty = false;
        }
        _stale = false;
    }
}
