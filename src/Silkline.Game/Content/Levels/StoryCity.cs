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

    /// <summary>The middle of the sidewalk running east-west along the south side of a row of blocks.</summary>
    public float SouthSidewalkZ(int row) => Lot(0, row).MinZ - Settings.SidewalkWidth * 0.5f;

    /// <summary>The middle of the sidewalk along the east side of a column of blocks.</summary>
    public float EastSidewalkX(int column) => Lot(column, 0).MaxX + Settings.SidewalkWidth * 0.5f;

    /// <summary>The middle of the street between a column of blocks and the one west of it.</summary>
    public float StreetX(int column) => (Lot(column - 1, 0).MaxX + Lot(column, 0).MinX) * 0.5f;

    /// <summary>The tallest building: the tower the city is seen from.</summary>
    public BuildingFootprint TallestTower => _layout.Buildings.OrderByDescending(b => b.Height).First();

    /// <summary>The squares, south to north.</summary>
    public IReadOnlyList<CityBlock> Squares => _layout.Blocks.Where(b => b.Kind == BlockKind.Square).OrderBy(b => b.Row).ThenBy(b => b.Column).ToList();

    public CityBlock Park => _layout.Blocks.First(b => b.Kind == BlockKind.Park);

    /// <summary>The story's roof-top item spots: the named collectable points of the city, nearest the given point first.</summary>
    public IReadOnlyList<Vec3> Collectables(Vec3 near, int count) =>
        _layout.Anchors.Where(a => a.Name.StartsWith(AnchorPlanner.CollectablePrefix, StringComparison.Ordinal))
            .Select(a => a.Position).OrderBy(p => Vec3.DistanceSquared(p, near)).Take(count).ToList();

    /// <summary>Arena entry points: on the north-east corners of blocks along the outer ring, away from the story's routes.</summary>
    public IReadOnlyList<Vec3> ArenaPoints(int count)
    {
        var points = new List<Vec3>();
        int last = Settings.BlocksX - 1;
        int[][] corners = [[1, 1], [last - 1, 1], [1, last - 1], [last - 1, last - 1], [2, last / 2], [last - 2, last / 2 + 1]];
        for (int i = 0; i < count && i < corners.Length; i++)
        {
            var lot = Lot(corners[i][0], corners[i][1]);
            points.Add(new Vec3(lot.MaxX + Settings.SidewalkWidth * 0.5f, 0f, lot.MaxZ + Settings.SidewalkWidth * 0.5f));
        }
        return points;
    }
}
