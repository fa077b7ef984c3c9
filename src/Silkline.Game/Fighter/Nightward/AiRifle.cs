using System.Collections;
using Silkline.Engine;
using Silkline.Kits.Brawler;

namespace Nightward;

/// <summary>
/// A fighting-mode gunman's rifle: an aim shows the laser for 3 s, then one bullet flies and the gunman's attack action
/// deals the hit. The aim stays spent until <see cref="CancelAim"/>, so one aim fires one shot.
/// </summary>
public sealed class AiRifle : Component, IEnemyRangedAttack
{
    /// <summary>Seconds the laser shows before the shot.</summary>
    public const float AimSeconds = 3f;

    private static readonly int MoveId = Animator.StringToHash("MoveId");
    private static readonly int HoldingWeapon = Animator.StringToHash("isHoldingWeapon");

    public SceneObject? laser;
    public SceneObject? fireParticle;

    /// <summary>The visual bullet fired at the target.</summary>
    public Template? bullet;

    /// <summary>The gunman whose attack action deals the hit.</summary>
    public BrawlerEnemy? enemyAI;
    public bool canAttack;
    private Routine? _aim;
    public Transform? target;
    public Transform? firePoint;
    public float bulletSpeed = 1f;

    /// <summary>Shots fired since the rifle was made.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The gunman carries the rifle in both hands from the start.</summary>
    protected override void Start()
    {
        if (enemyAI.IsMissing() || enemyAI.animator.IsMissing()) return;
        enemyAI.animator.SetLayerWeight(1, 1f);
        enemyAI.animator.SetBool(HoldingWeapon, true);
    }

    /// <summary>The laser runs from the muzzle to the target's chest while it shows.</summary>
    protected override void LateUpdate()
    {
        if (laser.IsMissing() || !laser.ActiveSelf || firePoint == null || target == null || target.SceneObject.IsMissing()) return;
        if (laser.GetComponent<LineRenderer>() is not { } line) return;
        line.SetPosition(0, firePoint.Position);
        line.SetPosition(1, target.Position + MathEx.Up * 1.3f);
    }

    public void StartAim(Transform target)
    {
        if (canAttack) return;
        canAttack = true;
        this.target = target;
        _aim = StartRoutine(Aim());
    }

    public void CancelAim()
    {
        canAttack = false;
        if (laser.Exists()) laser.SetActive(false);
        if (fireParticle.Exists()) fireParticle.SetActive(false);
        SetAimPose(false);
        if (_aim != null) StopRoutine(_aim);
        _aim = null;
    }

    private IEnumerator Aim()
    {
        if (laser.Exists()) laser.SetActive(true);
        SetAimPose(true);
        yield return new WaitForSeconds(AimSeconds);
        if (bullet != null && firePoint != null)
        {
            var shot = World.Instantiate(bullet, firePoint.Position, Quaternion.Identity);
            if (target != null && target.SceneObject.Exists()) shot.Transform.LookAt(target.Position + MathEx.Up * 1.3f);
            shot.GetComponent<RigidBody>()?.AddForce(shot.Transform.Forward * bulletSpeed, ForceMode.Impulse);
        }
        if (fireParticle.Exists()) fireParticle.SetActive(true);
        ShotsFired++;
        if (enemyAI.Exists()) enemyAI.AttackAction();
        _aim = null;
    }

    // The gunman raises the rifle to his shoulder while he aims.
    private void SetAimPose(bool aiming)
    {
        if (enemyAI.Exists() && enemyAI.animator.Exists()) enemyAI.animator.SetFloat(MoveId, aiming ? 3f : 0f);
    }
}
