using Silkline.Engine;
using Silkline.Game.Population;

namespace Silkline.Game.Vehicles;

/// <summary>Puts a wreck back in its pool once it is far from the player and no camera sees it; the wreck counts itself out.</summary>
public sealed class WreckRecycler : Component
{
    public float clearDistance = 150f;

    /// <summary>The renderer whose visibility keeps the wreck in play.</summary>
    public Renderer? body;

    protected override void Update()
    {
        var pool = Pool.Instance;
        if (pool.IsMissing() || pool.player.IsMissing()) return;
        if (body.Exists() && body.IsVisible) return;
        if (Vec3.DistanceSquared(pool.player.Transform.Position, Transform.Position) <= clearDistance * clearDistance) return;
        pool.ReChildCar(SceneObject);
        SceneObject.SetActive(false);
    }
}
