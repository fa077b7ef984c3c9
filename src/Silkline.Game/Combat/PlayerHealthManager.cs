using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>A light health counter with the damage contract and no death sequence: it only counts down and plays hits.</summary>
public sealed class PlayerHealthManager : Component, IDamage
{
    public float MaxHealth = 100f;
    public float currentHealth = 100f;
    public Animator? animator;
    public bool isPlayerAlive = true;

    /// <summary>There is no alive guard: a dead counter stays at 0 and still plays a hit.</summary>
    public void OnRecieveDamage(float _damageAmount, Vec3 forceDir)
    {
        currentHealth -= _damageAmount;
        if (currentHealth <= 0f)
        {
            isPlayerAlive = false;
            currentHealth = 0f;
        }
        PlayHitAnim();
    }

    public bool IsAlive() => isPlayerAlive;

    public void AddExplosionEffect(Vec3 position, float powerAmount, float radiusForExplosionEffect, float v)
    {
        // Explosions do not reach this counter.
    }

    public void AddRelativeForceEffect(Vec3 forward, float forceAmount)
    {
        // Pushes do not reach this counter.
    }

    /// <summary>Starts the knock-back along <paramref name="dir"/>.</summary>
    public void AddForce(float force, Vec3 dir) => StartRoutine(HitReaction.KnockBack(Transform, force, dir));

    public void PlayHitAnim() => HitReaction.Play(animator);
}
