using System.Collections;
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Core;
using Silkline.Game.Population;

namespace Silkline.Game.Combat;

/// <summary>
/// Health of the player or a pedestrian: blows take health and play a hit, the last one plays "Die" and the body
/// blinks out 3 + 2 s later; an explosion or a fast car swaps a pedestrian at once for a dead body from the pool.
/// </summary>
public sealed class HealthManager : Component, IDamage, ICollisionEnterHandler
{
    /// <summary>Seconds between death and the start of the blinking, and how long the blinking lasts.</summary>
    public const float FadeOutDelay = 3f;
    public const float BlinkDuration = 2f;

    /// <summary>A car hitting a pedestrian at this squared relative speed or more (about 8.94 m/s) runs it over.</summary>
    public const float RunOverSpeedSquared = 80f;

    /// <summary>What <see cref="DiePlayer"/> deals.</summary>
    public const float KillingBlow = 100f;

    private static readonly int DieTrigger = Animator.StringToHash("Die");

    public float MaxHealth = 100f;
    public float currentHealth = 100f;
    public Animator? animator;

    /// <summary>The alive flag, whatever the character is.</summary>
    public bool isPlayerAlive = true;

    /// <summary>True on the player, false on pedestrians and enemies.</summary>
    public bool isForPlayer;

    /// <summary>The pedestrian's behaviour; a hit drives it mad.</summary>
    public AIBehaviour? aIBehaviour;

    /// <summary>The skeleton root (a designer reference).</summary>
    public SceneObject? rootBone;

    /// <summary>A designer event for scenes that want to hear of a death.</summary>
    public DesignerEvent onDeath = new();
    public RigidBody? rb;
    public Image? healthBar;
    public Image? healthBar1;

    /// <summary>Whether a vehicle hit may still remove the character.</summary>
    public bool canCollide = true;

    private readonly List<Renderer> _renderers = new();

    protected override void Start() => rb = GetComponent<RigidBody>();

    protected override void OnEnable() => canCollide = true;

    // A pooled pedestrian comes back with full health and every renderer on, whatever state it left in.
    protected override void OnDisable()
    {
        canCollide = true;
        MaxHealth = 100f;
        currentHealth = 100f;
        isPlayerAlive = true;
        CharacterRenderers.Collect(SceneObject, _renderers);
        CharacterRenderers.SetEnabled(_renderers, true);
    }

    public void OnRecieveDamage(float _damageAmount, Vec3 forceDir)
    {
        if (!isPlayerAlive) return;
        currentHealth -= _damageAmount;
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            Death();
            isPlayerAlive = false;
            if (isForPlayer) GameManager.Instance.RaisePlayerDied();
        }
        float fill = 1f / MaxHealth * currentHealth;
        if (healthBar != null) healthBar.FillAmount = fill;
        if (healthBar1 != null) healthBar1.FillAmount = fill;
        if (!isForPlayer) aIBehaviour?.UpdateAgentState();
        PlayHitAnim();
    }

    public bool IsAlive() => isPlayerAlive;

    /// <summary>An explosion removes the character at once and leaves a dead body in its place; health is untouched.</summary>
    public void AddExplosionEffect(Vec3 position, float powerAmount, float radiusForExplosionEffect, float v)
    {
        if (rb.IsMissing()) return;
        EngineLog.Info("explosion  ");
        RemoveForDeadBody();
    }

    public void AddRelativeForceEffect(Vec3 forward, float forceAmount)
    {
        // Characters take the smash through the explosion alone.
    }

    /// <summary>Starts the knock-back along <paramref name="dir"/>.</summary>
    public void AddForce(float force, Vec3 dir) => StartRoutine(HitReaction.KnockBack(Transform, force, dir));

    /// <summary>Deals a fixed 100 along the own forward vector.</summary>
    public void DiePlayer() => OnRecieveDamage(KillingBlow, Transform.Forward);

    public void PlayHitAnim() => HitReaction.Play(animator);

    public void Death()
    {
        EngineLog.Info("Death ");
        animator?.SetTrigger(DieTrigger);
        StartRoutine(FadeOut(FadeOutDelay));
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (isForPlayer || !canCollide || !collision.SceneObject.CompareTag(GameTags.Vehicle)) return;
        if (collision.RelativeVelocity.LengthSquared() < RunOverSpeedSquared) return;
        RemoveForDeadBody();
        canCollide = false;
    }

    // The pool is told before the character goes, as every other way out of play does, so its count and list stay true.
    private void RemoveForDeadBody()
    {
        GetComponentInChildren<DestroyedCharacter>()?.DestroyEffect();
        if (!isForPlayer) GetComponent<IPooledObject>()?.ManualHide();
        SceneObject.SetActive(false);
    }

    private IEnumerator FadeOut(float delayBeforeStart)
    {
        yield return new WaitForSeconds(delayBeforeStart);
        CharacterRenderers.Collect(SceneObject, _renderers);
        if (_renderers.Count > 0)
        {
            // Each frame counts its own time towards the blinking before it waits, so a long frame shortens what is left.
            float t = 0f;
            while (t < 1f)
            {
                float frequency = 15f + 20f * Math.Clamp(1f - MathF.Cos(t * MathF.PI / 2f), 0f, 1f);
                CharacterRenderers.SetEnabled(_renderers, MathF.Sin(Time.TimeSinceStart * frequency) > 0f);
                t += Time.DeltaTime / BlinkDuration;
                yield return null;
            }
            CharacterRenderers.SetEnabled(_renderers, false);
        }
        if (!isForPlayer) GetComponent<IPooledObject>()?.ManualHide();
        SceneObject.SetActive(false);
    }
}
