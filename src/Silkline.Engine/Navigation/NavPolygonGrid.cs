namespace Silkline.Engine;

/// <summary>A uniform grid over the ground plane listing, per cell, the polygons whose bounds touch it.</summary>
internal sealed class NavPolygonGrid
{
    private const int MaxCells = 1 << 20;
    private const float FarCell = 1e7f;
    private readonly int[] _cellStart;
    private readonly int[] _cellPolygons;

    public NavPolygonGrid(float minX, float minZ, float maxX, float maxZ, float cellSize, ReadOnlySpan<PolygonBounds> bounds)
    {
        float width = MathF.Max(maxX - minX, 1e-3f), depth = MathF.Max(maxZ - minZ, 1e-3f);
        if (cellSize <= 0f) cellSize = Math.Clamp(MathF.Sqrt(width * depth / Math.Max(1, bounds.Length)), 1f, 32f);
        while ((long)(width / cellSize + 1) * (long)(depth / cellSize + 1) > MaxCells) cellSize *= 2f;
        CellSize = cellSize;
        OriginX = minX;
        OriginZ = minZ;
        CountX = (int)(width / cellSize) + 1;
        CountZ = (int)(depth / cellSize) + 1;

        var counts = new int[CountX * CountZ + 1];
        foreach (var b in bounds) ForEachCell(b, cell => counts[cell + 1]++);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _cellStart = counts;
        _cellPolygons = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int p = 0; p < bounds.Length; p++)
        {
            int polygon = p;
            ForEachCell(bounds[p], cell => _cellPolygons[fill[cell]++] = polygon);
        }
    }

    public float CellSize { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public int CountX { get; }
    public int CountZ { get; }

    /// <summary>The column of an X coordinate; may lie outside the grid, but never overflows.</summary>
    public int ColumnOf(float x) => (int)MathF.Floor(Math.Clamp((x - OriginX) / CellSize, -FarCell, FarCell));

    /// <summary>The row of a Z coordinate; may lie outside the grid, but never overflows.</summary>
    public int RowOf(float z) => (int)MathF.Floor(Math.Clamp((z - OriginZ) / CellSize, -FarCell, FarCell));

    /// <summary>The polygons listed in a cell (empty outside the grid).</summary>
    public ReadOnlySpan<int> PolygonsIn(int column, int row)
    {
        if ((uint)column >= (uint)CountX || (uint)row >= (uint)CountZ) return ReadOnlySpan<int>.Empty;
        int cell = row * CountX + column;
        return _cellPolygons.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    /// <summary>How many rings of cells around (column, row) lie before the grid starts, and the ring past which it ends.</summary>
    public (int First, int Last) RingsTouchingGrid(int column, int row)
    {
        int dx = Math.Max(0, Math.Max(-column, column - (CountX - 1)));
        int dz = Math.Max(0, Math.Max(-row, row - (CountZ - 1)));
        int last = Math.Max(Math.Max(Math.Abs(column), Math.Abs(column - (CountX - 1))), Math.Max(Math.Abs(row), Math.Abs(row - (CountZ - 1))));
        return (Math.Max(dx, dz), last);
    }

    private void ForEachCell(PolygonBounds b, Action<int> visit)
    {
        int c0 = Math.Clamp(ColumnOf(b.MinX), 0, CountX - 1), c1 = Math.Clamp(ColumnOf(b.MaxX), 0, CountX - 1);
        int r0 = Math.Clamp(RowOf(b.MinZ), 0, CountZ - 1), r1 = Math.Clamp(RowOf(b.MaxZ), 0, CountZ - 1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++) visit(r * CountX + c);
        }
    }
}

/// <summary>The box around one polygon.</summary>
internal readonly record struct PolygonBounds(float MinX, float MinY, float MinZ, float MaxX, float MaxY, float MaxZ)
{
    /// <summary>The distance from a point to the box (0 inside).</summary>
    public float DistanceTo(Vec3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(MinX - p.X, p.X - MaxX));
        float dy = MathF.Max(0f, MathF.Max(MinY - p.Y, p.Y - MaxY));
        float dz = MathF.Max(0f, MathF.Max(MinZ - p.Z, p.Z - MaxZ));
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>True when the boxes overlap seen from above, with some slack.</summary>
    public bool OverlapsXZ(in PolygonBounds o, float slack) =>
        MinX - slack <= o.MaxX && o.MinX - slack <= MaxX && MinZ - slack <= o.MaxZ && o.MinZ - slack <= MaxZ;
}
