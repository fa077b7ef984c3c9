using Silkline.Engine;

namespace Silkline.Kits.Minimap;

/// <summary>Something the minimap can mark at its object's position while the item is enabled and highlighted.</summary>
public sealed class MinimapItem : Component
{
    /// <summary>The marker's colour.</summary>
    public Color Color { get; set; } = Color.Yellow;

    /// <summary>The marker's diameter on the map in pixels.</summary>
    public float MarkerSize { get; set; } = 12f;

    /// <summary>Keeps the marker on the map's rim when the object is beyond the map's edge.</summary>
    public bool ClampToEdge { get; set; } = true;

    /// <summary>Where the item stands in the world.</summary>
    public Vec3 WorldPosition => Transform.Position;
}
