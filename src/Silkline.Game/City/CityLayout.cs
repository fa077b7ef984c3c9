namespace Silkline.Game.City;

/// <summary>A generated city as plain data: blocks, buildings, streets, walk areas, props and named points.</summary>
public sealed class CityLayout
{
    internal CityLayout(CityLayoutSettings settings) => Settings = settings;

    public CityLayoutSettings Settings { get; }

    /// <summary>The ground the city stands on, sidewalks and outer streets included.</summary>
    public GroundRect Bounds { get; internal set; }

    public List<CityBlock> Blocks { get; } = new();
    public List<BuildingFootprint> Buildings { get; } = new();
    public RoadGraph Roads { get; } = new();

    /// <summary>The carriageway between two junctions, for drawing lane markings.</summary>
    public List<StreetSegment> Streets { get; } = new();

    /// <summary>The squares where streets cross.</summary>
    public List<GroundRect> JunctionSquares { get; } = new();

    /// <summary>Zebra crossings over the streets next to each junction.</summary>
    public List<GroundRect> Crossings { get; } = new();

    /// <summary>Sidewalk pieces for drawing.</summary>
    public List<GroundRect> Sidewalks { get; } = new();

    /// <summary>The navigation mesh's polygons; neighbours share whole edges.</summary>
    public List<AreaPolygon> WalkAreas { get; } = new();

    public List<StreetProp> Props { get; } = new();

    /// <summary>Where the player starts, facing down a street.</summary>
    public NamedAnchor PlayerSpawn { get; internal set; }

    /// <summary>Named points for story goals ("StoryGoal_n") and collectables ("Collectable_n").</summary>
    public List<NamedAnchor> Anchors { get; } = new();

    /// <summary>Builds the city a seed describes.</summary>
    public static CityLayout Generate(CityLayoutSettings settings) => CityGenerator.Generate(settings);

    /// <summary>The named point, or null.</summary>
    public NamedAnchor? FindAnchor(string name)
    {
        foreach (var a in Anchors)
        {
            if (a.Name == name) return a;
        }
        return null;
    }
}
