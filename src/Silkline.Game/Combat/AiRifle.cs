using System.Collections;
using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Game.Population;

namespace Silkline.Game.Combat;

/// <summary>
/// The city rifle. In a gunman's hands it holds a laser on the player for <see cref="AimSeconds"/> and then fires a
/// shot that always hits; in the player's hands N raises or lowers it and M fires a bullet whose ray reaches
/// <see cref="PlayerShotRange"/>.
/// </summary>
public sealed class AiRifle : Component
{
    /// <summary>How long the laser is held on the player before the shot.</summary>
    public const float AimSeconds = 3f;

    /// <summary>How far the player's shot ray reaches.</summary>
    public const float PlayerShotRange = 50f;

    private const int WeaponLayer = 1;
    private static readonly int MoveIdId = Animator.StringToHash("MoveId");

    public SceneObject? laser;
    public SceneObject? fireParticle;

    /// <summary>What the player's fire button shoots.</summary>
    public Template? bullet;

    /// <summary>True while an aim is in progress (and, for a gunman, until the shot lands).</summary>
    public bool canAttack;
    public Routine? aimRoutine;
    public Transform? target;
    public Transform? firePoint;
    public float damageAmount = 10f;
    public bool isForPlayer;
    public SceneObject? crossHairImage;
    public Animator? animator;
    public IDamage? damage;
    public float bulletSpeed = 1f;
    public LayerMask forBullet = LayerMask.Everything;

    /// <summary>True while the player's aim mode is on.</summary>
    public bool isShootingState;

    private WaitForSeconds? _aimWait;

    protected override void Start()
    {
        damage = GetComponentInParent<IDamage>();
        _aimWait = new WaitForSeconds(AimSeconds);
    }

    protected override void OnEnable()
    {
        animator = Transform.Root.SceneObject.GetComponent<Animator>();
        // The hero carries the rifle all the time: it is raised by N, not by being carried.
        if (isForPlayer) SetAimPose(isShootingState);
    }

    // A rifle put away (a gunman back in the pool, the player's mode switched off) drops any aim in progress.
    protected override void OnDisable()
    {
        aimRoutine = null;
        canAttack = false;
        if (laser.Exists()) laser.SetActive(false);
        if (!isForPlayer) return;
        SetAimPose(false);
        isShootingState = false;
        EngineLog.Info("Shooting");
    }

    /// <summary>Begins an aim at the player; ignored while one is in progress, and never started at a dead player.</summary>
    public void StartAim(PlayerReference player)
    {
        if (canAttack) return;
        canAttack = true;
        target = player.Transform;
        var health = player.playerHealth ?? player.GetComponent<IDamage>();
        if ((health == null || health.IsAlive()) && SceneObject.ActiveInHierarchy) aimRoutine = StartRoutine(Aim());
    }

    /// <summary>Stops aiming: the laser and the flash go out and the pending shot is dropped.</summary>
    public void CancelAim()
    {
        canAttack = false;
        if (laser.Exists()) laser.SetActive(false);
        if (fireParticle.Exists()) fireParticle.SetActive(false);
        StopRoutine(aimRoutine);
        aimRoutine = null;
    }

    private IEnumerator Aim()
    {
        if (laser.Exists()) laser.SetActive(true);
        yield return _aimWait ??= new WaitForSeconds(AimSeconds);
        aimRoutine = null;
        // A gunman killed while aiming never gets his shot off.
        if (damage != null && !damage.IsAlive())
        {
            canAttack = false;
            if (laser.Exists()) laser.SetActive(false);
            yield break;
        }
        var muzzle = firePoint.Exists() ? firePoint : Transform;
        var pool = Pool.Instance;
        if (pool.Exists() && pool.particlePool.Length > (int)ParticleType.BulletRifle && pool.particlePool[(int)ParticleType.BulletRifle].Count > 0)
        {
            var shot = pool.ActivateParticles(ParticleType.BulletRifle, muzzle.Position, Quaternion.Identity);
            if (target.Exists()) shot.Transform.LookAt(AimPoint(target));
            shot.GetComponent<RigidBody>()?.AddForce(shot.Transform.Forward * bulletSpeed, ForceMode.VelocityChange);
        }
        ShowFlash();
        canAttack = false;
        if (target.Exists()) target.SceneObject.GetComponent<IDamage>()?.OnRecieveDamage(damageAmount, Vec3.Zero);
    }

    protected override void Update()
    {
        if (!isForPlayer || (damage != null && !damage.IsAlive())) return;
        if (Input.GetKeyDown(KeyCode.N))
        {
            isShootingState = !isShootingState;
            SetAimPose(isShootingState);
            EngineLog.Info(isShootingState ? "Shooting" : "Shooting - To Normal");
        }
        if (Input.GetKeyDown(KeyCode.M)) FireBullet();
    }

    /// <summary>The player's shot: a bullet flies off along the camera's view, and the ray from the muzzle deals the damage.</summary>
    public void FireBullet()
    {
        var muzzle = firePoint.Exists() ? firePoint : Transform;
        if (bullet != null)
        {
            var shot = World.Instantiate(bullet, muzzle.Position, Quaternion.Identity);
            var camera = Camera.Main;
            var along = camera.Exists() ? camera.Transform.Forward : muzzle.Forward;
            shot.GetComponent<RigidBody>()?.AddForce(along * bulletSpeed, ForceMode.VelocityChange);
        }
        ShowFlash();
        if (!Physics.Raycast(muzzle.Position, muzzle.Forward, out var hit, PlayerShotRange, forBullet)) return;
        hit.Collider?.SceneObject.GetComponent<IDamage>()?.OnRecieveDamage(damageAmount, Vec3.Zero);
    }

    private void ShowFlash()
    {
        if (!fireParticle.Exists()) return;
        // Shown afresh, so its burst plays again on every shot.
        fireParticle.SetActive(false);
        fireParticle.SetActive(true);
    }

    private void SetAimPose(bool on)
    {
        if (!animator.Exists()) return;
        if (animator.LayerCount > WeaponLayer) animator.SetLayerWeight(WeaponLayer, on ? 1f : 0f);
        animator.SetFloat(MoveIdId, on ? 3f : 0f);
    }

    private static Vec3 AimPoint(Transform player)
    {
        var reference = player.SceneObject.GetComponent<PlayerReference>();
        return reference.Exists() && reference.playerTargetPositionForShooting.Exists() ? reference.playerTargetPositionForShooting.Transform.Position : player.Position;
    }
}
