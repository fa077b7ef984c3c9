namespace Silkline.Engine;

/// <summary>One point where two colliders touch: the world point and the normal pointing from the other collider towards this one.</summary>
public readonly record struct ContactPoint(Vec3 Point, Vec3 Normal, Collider ThisCollider, Collider OtherCollider);
