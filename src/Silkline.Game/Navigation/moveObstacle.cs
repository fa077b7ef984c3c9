using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>Turns its object steadily about its own vertical axis (a revolving door, a turning sign).</summary>
public sealed class moveObstacle : Component
{
    public float speed = 5f;

    protected override void Update() => Transform.Rotate(new Vec3(0f, speed * Time.DeltaTime, 0f));
}
