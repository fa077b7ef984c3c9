namespace Silkline.Kits.Minimap;

/// <summary>Plans the route the minimap draws, for example along the roads.</summary>
public interface IMinimapRouteSource
{
    /// <summary>Fills <paramref name="points"/> (already empty) with the way from one place to another; false when there is none.</summary>
    bool TryBuildRoute(Vec3 from, Vec3 to, List<Vec3> points);
}
