using Silkline.Engine;
using Silkline.Game.City;

namespace Silkline.Game.Content.City;

/// <summary>The city's navigation mesh: sidewalks, crossings, squares and the park as "PedesterianWalk", carriageways as "Road".</summary>
public static class CityNavigation
{
    /// <summary>Walking a metre of road costs this much more than a sidewalk, so routes keep to the pavement where they can.</summary>
    public const float RoadCost = 3f;

    /// <summary>Names the areas in the order the game's masks count on: the walk first (mask 1), then the road.</summary>
    public static void DefineAreas()
    {
        NavMeshAreas.Define(0, CityAreas.PedesterianWalk);
        NavMeshAreas.Define(1, CityAreas.Road, RoadCost);
    }

    /// <summary>Builds the mesh from the layout's ground polygons.</summary>
    public static NavMeshData Build(CityLayout layout)
    {
        var builder = new NavMeshBuilder();
        foreach (var polygon in layout.WalkAreas) builder.AddPolygon(polygon.Area, polygon.Corners);
        return builder.Build();
    }
}
