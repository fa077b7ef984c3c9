namespace Silkline.Kits.Minimap;

/// <summary>A straight stretch of road on the ground (world X, Z) with its width in world units.</summary>
public readonly record struct RoadSegment(Vec2 From, Vec2 To, float Width);
