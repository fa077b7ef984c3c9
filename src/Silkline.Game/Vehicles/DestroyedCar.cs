using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Vehicles;

/// <summary>A wreck from the pool: each time it is placed its loose parts start from their cached pose and are blown apart.</summary>
public sealed class DestroyedCar : Component
{
    public const float BlastForce = 7000f;
    public const float BlastRadius = 20f;
    public const float BlastLift = 10f;

    public List<CachePositionOFChild> cachePositionOFChildren = new();

    // Only a wreck the pool placed counts among the vehicles; the copies built (and put away) at the pool's
    // start never were counted in.
    private bool _countedIn;

    protected override void OnEnable()
    {
        _countedIn = Transform.Position != Pool.BuildPosition;
        ResetParts();
        var centre = Transform.Position;
        var up = Transform.Up;
        foreach (var part in cachePositionOFChildren)
        {
            var body = part.rigidBody;
            if (body.IsMissing()) continue;
            body.IsKinematic = false;
            body.AddExplosionForce(BlastForce, centre, BlastRadius, BlastLift, ForceMode.Force);
            body.AddRelativeForce(up, ForceMode.Impulse);
        }
    }

    protected override void OnDisable()
    {
        ResetParts();
        var pool = Pool.Instance;
        if (_countedIn && pool.Exists()) pool.currentVehicles--;
        _countedIn = false;
    }

    /// <summary>Records each direct child's pose and body; run on the template with its root at the origin, unrotated.</summary>
    public void CachePositions()
    {
        cachePositionOFChildren.Clear();
        foreach (var child in Transform.Children)
        {
            cachePositionOFChildren.Add(new CachePositionOFChild(child.SceneObject, child.Position, child.Rotation, child.SceneObject.GetComponent<RigidBody>()));
        }
    }

    private void ResetParts()
    {
        foreach (var part in cachePositionOFChildren)
        {
            if (part.rigidBody.Exists()) part.rigidBody.IsKinematic = true;
            if (part.meshObject.IsMissing()) continue;
            part.meshObject.Transform.LocalPosition = part.meshTransforms;
            part.meshObject.Transform.LocalRotation = part.rot;
        }
    }
}
