namespace Silkline.Game.City;

/// <summary>What a strip of the city along one axis is: a street, a sidewalk or a block's lot.</summary>
internal enum BandKind
{
    Road,
    Walk,
    Lot,
}

/// <summary>A strip of the city along one axis; <paramref name="Index"/> numbers streets and lots (-1 for sidewalks).</summary>
internal readonly record struct CityBand(BandKind Kind, float Min, float Max, int Index)
{
    public float Center => (Min + Max) * 0.5f;
}

/// <summary>Lays out one axis of the grid: sidewalk, street, then per block sidewalk, lot, sidewalk, street, and a last sidewalk.</summary>
internal static class CityAxis
{
    public static CityBand[] Build(int blocks, CityLayoutSettings s)
    {
        var bands = new List<CityBand>();
        float at = 0f;
        void Add(BandKind kind, float width, int index)
        {
            bands.Add(new CityBand(kind, at, at + width, index));
            at += width;
        }
        Add(BandKind.Walk, s.SidewalkWidth, -1);
        Add(BandKind.Road, s.RoadWidth, 0);
        for (int b = 0; b < blocks; b++)
        {
            Add(BandKind.Walk, s.SidewalkWidth, -1);
            Add(BandKind.Lot, s.LotSize, b);
            Add(BandKind.Walk, s.SidewalkWidth, -1);
            Add(BandKind.Road, s.RoadWidth, b + 1);
        }
        Add(BandKind.Walk, s.SidewalkWidth, -1);
        // The city is centred on the origin.
        float half = at * 0.5f;
        for (int i = 0; i < bands.Count; i++) bands[i] = bands[i] with { Min = bands[i].Min - half, Max = bands[i].Max - half };
        return bands.ToArray();
    }

    /// <summary>The street band with a number.</summary>
    public static CityBand Road(CityBand[] bands, int index) => Find(bands, BandKind.Road, index);

    /// <summary>The lot band of a block number.</summary>
    public static CityBand Lot(CityBand[] bands, int index) => Find(bands, BandKind.Lot, index);

    private static CityBand Find(CityBand[] bands, BandKind kind, int index)
    {
        foreach (var b in bands)
        {
            if (b.Kind == kind && b.Index == index) return b;
        }
        throw new ArgumentOutOfRangeException(nameof(index), $"No {kind} band {index}.");
    }
}
