using Silkline.Engine;

namespace Silkline.Game.Vehicles;

/// <summary>One loose part of a wreck with the pose it starts every blast from.</summary>
public sealed class CachePositionOFChild
{
    public SceneObject meshObject;
    public Vec3 meshTransforms;
    public Quaternion rot;
    public RigidBody? rigidBody;

    public CachePositionOFChild(SceneObject meshObject, Vec3 meshTransforms, Quaternion rot, RigidBody? rigidBody)
    {
        this.meshObject = meshObject;
        this.meshTransforms = meshTransforms;
        this.rot = rot;
        this.rigidBody = rigidBody;
    }
}
