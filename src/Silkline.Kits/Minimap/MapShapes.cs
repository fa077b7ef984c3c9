using Silkline.Engine;

namespace Silkline.Kits.Minimap;

/// <summary>A building footprint on the screen: four corners in order round its edge.</summary>
public readonly record struct MapQuad(Vec2 A, Vec2 B, Vec2 C, Vec2 D);

/// <summary>A road stretch on the screen with its width in pixels.</summary>
public readonly record struct MapLine(Vec2 From, Vec2 To, float Width);

/// <summary>A highlighted item on the screen; on the edge when the item itself lies beyond the map.</summary>
public readonly record struct MapMarker(Vec2 Position, float Size, Color Color, bool OnEdge);
