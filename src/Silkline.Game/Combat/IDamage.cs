using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>Anything that can be hurt: attackers find this on what they hit and never look at the concrete class.</summary>
public interface IDamage
{
    /// <summary>Takes a blow; <paramref name="forceDir"/> is the direction it came from.</summary>
    void OnRecieveDamage(float _damageAmount, Vec3 forceDir);

    bool IsAlive();

    /// <summary>An explosion or a ground smash at <paramref name="position"/> reached the object; <paramref name="v"/> is the upward modifier.</summary>
    void AddExplosionEffect(Vec3 position, float powerAmount, float radiusForExplosionEffect, float v);

    /// <summary>A push along <paramref name="forward"/>.</summary>
    void AddRelativeForceEffect(Vec3 forward, float forceAmount);
}
