using Silkline.Engine;

namespace Silkline.Game.Navigation;

/// <summary>A spinning pick-up: whatever runs into it takes it, and the collectable guide starts over.</summary>
public sealed class Collectable : Component, ITriggerEnterHandler
{
    public Vec3 SpinAmount = new(0f, 20f, 0f);
    public PathDrawer? Spawner;

    protected override void Update() => Transform.EulerAngles += SpinAmount * Time.DeltaTime;

    public void OnTriggerEnter(Collider other)
    {
        if (IsDestroyed) return;
        World.Destroy(SceneObject);
        if (Spawner.Exists()) Spawner.SpawnNewObject();
    }
}
