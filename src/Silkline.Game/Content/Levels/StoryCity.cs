using Silkline.Game.City;

namespace Silkline.Game.Content.Levels;

/// <summary>The places of the generated city the story uses: sidewalk lines beside the blocks, lots, squares, the park and the tallest tower.</summary>
internal sealed class StoryCity
{
    private readonly CityLayout _layout;

    public StoryCity(CityLayout layout) => _layout = layout;

    public CityLayoutSettings Settings => _layout.Settings;

    /// <summary>Where the city's hero first stands: on a downtown sidewalk, looking north.</summary>
    public Vec3 PlayerSpawn => _layout.PlayerSpawn.Position;

    /// <summary>The lot of the block at a column and row.</summary>
    public GroundRect Lot(int column, int row) => Block(column, row).Lot;

    public CityBlock Block(int column, int row) =>
        _layout.Blocks.Find(b => b.Column == column && b.Row == row) ?? throw new InvalidOperationException($"The city has no block {column},{row}.");

    /// <summary>The middle of the sidewalk running north-south along the west side of a column of blocks.</summary>
    public float WestSidewalkX(int column) => Lot(column, 0).MinX - Settings.SidewalkWidth * 0.5f;

    /// <summary>The middle of the sidewalk along the east side of a column of blocks.</summary>
    public float EastSidewalkX(int column) => Lot(column, 0).MaxX + Settings.SidewalkWidth * 0.5f;

    /// <summary>The tallest building: the tower the city is seen from.</summary>
    public BuildingFootprint TallestTower => _layout.Buildings.OrderByDescending(b => b.Height).First();

    /// <summary>The towers that fill a whole lot, tallest first: roofs wide enough to walk about on.</summary>
    public IReadOnlyList<BuildingFootprint> WideTowers =>
        _layout.Buildings.Where(b => b.Kind == BuildingKind.Tower && b.Footprint.Width >= Settings.LotSize - 1f && b.Footprint.Depth >= Settings.LotSize - 1f)
            .OrderByDescending(b => b.Height).ToList();

    /// <summary>The squares, south to north.</summary>
    public IReadOnlyList<CityBlock> Squares => _layout.Blocks.Where(b => b.Kind == BlockKind.Square).OrderBy(b => b.Row).ThenBy(b => b.Column).ToList();

    public CityBlock Park => _layout.Blocks.First(b => b.Kind == BlockKind.Park);

    /// <summary>Arena entry points: street corners on sidewalks that no story mission walks along.</summary>
    public IReadOnlyList<Vec3> ArenaPoints(int count)
    {
        var points = new List<Vec3>();
        int last = Settings.BlocksX - 1;
        int[][] corners = [[1, 1], [6, 1], [1, last - 1], [6, last - 1], [0, last / 2], [last, last / 2 + 1]];
        for (int i = 0; i < count && i < corners.Length; i++)
        {
            var lot = Lot(corners[i][0], corners[i][1]);
            points.Add(new Vec3(lot.MaxX + Settings.SidewalkWidth * 0.5f, 0f, lot.MaxZ + Settings.SidewalkWidth * 0.5f));
        }
        return points;
    }
}
