using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Population;

namespace Silkline.Game.Vehicles;

/// <summary>A car's health: blows wear it down, and at 0 (or when an explosion reaches it) the car is swapped for a wreck from the pool.</summary>
public sealed class CarHealth : Component, IDamage
{
    public const float FullHealth = 100f;

    public SceneObject? aimCanvas;
    public RigidBody? rb;

    /// <summary>The wreck kind the pool hands out for this car.</summary>
    public int destroyedCarIndexFromPool = 1;
    public float health = FullHealth;
    public bool destroyed;

    /// <summary>Raised once when the car's health runs out.</summary>
    public DesignerEvent onDestroyed = new();

    private bool _wrecking;

    protected override void Start() => rb = GetComponent<RigidBody>();

    protected override void OnEnable()
    {
        health = FullHealth;
        destroyed = false;
    }

    public void ToggleAimCanvas(bool status) => aimCanvas?.SetActive(status);

    public void OnRecieveDamage(float _damageAmount, Vec3 forceDir)
    {
        health -= _damageAmount;
        if (health > 0f || destroyed) return;
        destroyed = true;
        health = 0f;
        onDestroyed.Invoke();
        AddExplosionEffect(Transform.Position, 0f, 0f, 0f);
    }

    public bool IsAlive() => true;

    /// <summary>Wrecks the car at once: a wreck from the pool takes its place and the car (with its driver) goes back.</summary>
    /// <remarks>A car already wrecked, or no longer in play, is left alone, so two blasts in one smash make one wreck.</remarks>
    public void AddExplosionEffect(Vec3 position, float powerAmount, float radiusForExplosionEffect, float v)
    {
        rb ??= GetComponent<RigidBody>();
        if (rb.IsMissing() || !SceneObject.ActiveInHierarchy || _wrecking) return;
        _wrecking = true;
        destroyed = true;
        EngineLog.Info("explosion  ");
        // The hero gets out before his car goes.
        var car = GetComponent<CarComponents>();
        if (car.Exists()) car.EjectPlayer();
        var pool = Pool.Instance;
        if (pool.Exists())
        {
            pool.ActivateDestroyedVehicle(destroyedCarIndexFromPool, Transform.Position, Transform.Rotation);
            Engine.GetSystem<VehicleRecord>().AddWreck();
        }
        GetComponent<IPooledObject>()?.ManualHide();
        SceneObject.SetActive(false);
        _wrecking = false;
    }

    public void AddRelativeForceEffect(Vec3 forward, float forceAmount)
    {
    }
}
