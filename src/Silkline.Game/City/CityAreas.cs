namespace Silkline.Game.City;

/// <summary>The navigation areas of the city, in the order the navigation mesh numbers them.</summary>
public static class CityAreas
{
    /// <summary>Sidewalks, crossings, squares and the park: where pedestrians wander (the first area).</summary>
    public const string PedesterianWalk = "PedesterianWalk";

    /// <summary>The carriageways and junctions.</summary>
    public const string Road = "Road";

    /// <summary>Every area in index order.</summary>
    public static readonly string[] All = [PedesterianWalk, Road];
}
