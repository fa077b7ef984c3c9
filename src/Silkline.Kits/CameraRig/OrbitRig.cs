using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>One ring of a free-look orbit: its height above the target and its radius.</summary>
public readonly record struct OrbitRig(float Height, float Radius);
