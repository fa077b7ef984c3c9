namespace Silkline.Game.City;

/// <summary>The designer values of the city generator: grid, street widths, districts and props, all in metres.</summary>
public sealed record CityLayoutSettings
{
    /// <summary>Seed of the layout; the same seed gives the same city.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Blocks along x (east-west).</summary>
    public int BlocksX { get; init; } = 10;

    /// <summary>Blocks along z (north-south).</summary>
    public int BlocksZ { get; init; } = 10;

    /// <summary>Side of a block's lot inside its sidewalks.</summary>
    public float LotSize { get; init; } = 60f;

    public float SidewalkWidth { get; init; } = 5f;

    /// <summary>Kerb to kerb: one lane each way plus a shoulder.</summary>
    public float RoadWidth { get; init; } = 12f;

    /// <summary>Sideways offset of a lane's centre from the road's centre line, as the traffic driver reads it.</summary>
    public float LaneWidth { get; init; } = 3f;

    /// <summary>Roughly how far apart the traffic nodes of a street are.</summary>
    public float NodeSpacing { get; init; } = 18f;

    /// <summary>Height of traffic nodes above the road; cars are dropped onto the road from there.</summary>
    public float NodeHeight { get; init; } = 1f;

    public int ParkCount { get; init; } = 1;
    public int SquareCount { get; init; } = 3;

    /// <summary>Width of the service alleys between neighbouring buildings of a block.</summary>
    public float AlleyWidth { get; init; } = 3f;

    /// <summary>The smallest building side worth placing.</summary>
    public float MinBuildingSide { get; init; } = 12f;

    public float ShopHeightMin { get; init; } = 6f;
    public float ShopHeightMax { get; init; } = 14f;
    public float MidriseHeightMin { get; init; } = 18f;
    public float MidriseHeightMax { get; init; } = 60f;
    public float TowerHeightMin { get; init; } = 85f;
    public float TowerHeightMax { get; init; } = 175f;

    /// <summary>Towers of at least this height give the web line and gliding their room; the generator guarantees a few.</summary>
    public float LandmarkHeight { get; init; } = 120f;

    public int MinLandmarkTowers { get; init; } = 4;

    /// <summary>How many facade looks buildings choose from.</summary>
    public int BuildingStyleCount { get; init; } = 8;

    public float LampSpacing { get; init; } = 28f;
    public float TreeSpacing { get; init; } = 11f;
    public int CollectableCount { get; init; } = 12;

    /// <summary>Fails early on values that cannot make a playable city.</summary>
    public void Validate()
    {
        if (BlocksX < 2 || BlocksZ < 2) throw new ArgumentException("A city needs at least 2×2 blocks.");
        if (LotSize < MinBuildingSide) throw new ArgumentException("The lot is smaller than the smallest building.");
        if (SidewalkWidth <= 0f || RoadWidth <= 0f) throw new ArgumentException("Sidewalks and roads need a width.");
        if (LaneWidth <= 0f || LaneWidth * 2f > RoadWidth) throw new ArgumentException("Both lanes must fit on the road.");
        if (NodeSpacing <= 0f) throw new ArgumentException("Traffic nodes need a spacing.");
        if (ParkCount + SquareCount >= BlocksX * BlocksZ) throw new ArgumentException("Parks and squares leave no block for buildings.");
        if (BuildingStyleCount < 1) throw new ArgumentException("Buildings need at least one style.");
    }
}
