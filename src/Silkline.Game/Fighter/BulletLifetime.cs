using Silkline.Engine;

namespace Silkline.Game.Fighter;

/// <summary>A fired bullet is a one-off object: it goes a fixed time after it is made.</summary>
public sealed class BulletLifetime : Component
{
    public float seconds = 1.2f;

    protected override void Start() => World.Destroy(SceneObject, seconds);
}
