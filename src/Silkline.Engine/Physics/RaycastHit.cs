namespace Silkline.Engine;

/// <summary>What a ray cast or sweep found: where, the surface normal, how far, and which collider.</summary>
public struct RaycastHit
{
    /// <summary>The world point where the ray met the surface.</summary>
    public Vec3 Point { get; set; }

    /// <summary>The surface normal at the hit, facing back towards the caster.</summary>
    public Vec3 Normal { get; set; }

    /// <summary>Distance from the origin along the ray.</summary>
    public float Distance { get; set; }

    /// <summary>The collider that was hit.</summary>
    public Collider? Collider { get; set; }

    /// <summary>The transform of the hit collider.</summary>
    public readonly Transform? Transform => Collider?.Transform;

    /// <summary>The scene object of the hit collider.</summary>
    public readonly SceneObject? SceneObject => Collider?.SceneObject;

    /// <summary>The rigid body the hit collider belongs to, if any.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;
}
