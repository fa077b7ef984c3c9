using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Player;

namespace Silkline.Game.Population;

/// <summary>
/// A pedestrian's temper: born aggressive (maybe armed) or normal, calm until hit, then closing in and fighting by
/// distance, or running about for good.
/// </summary>
public sealed class AIBehaviour : Component
{
    private const int WeaponLayer = 1;

    /// <summary>Chance in tenths that the pedestrian is aggressive (0 never, 10 always).</summary>
    public int aggressionProbability;

    /// <summary>Chance in tenths that an aggressive pedestrian draws a weapon.</summary>
    public int armedProbability;
    public AgentBehaviour agentBehaviour = AgentBehaviour.Normal;
    public AgentState agentCurrentState = AgentState.Normal;

    /// <summary>The player, found in the scene at set-up; armed pedestrians aim at its shooting point.</summary>
    public PlayerReference? target;
    public float minDistanceForWeaponAttack = 12f;
    public float minDistanceForMeleeAttack = 1.4f;
    public MeleeCombatSystem? meleeCombat;
    public WeaponCombat? weaponCombat;
    public IDamage? myHealth;
    public IDamage? targetHealth;

    /// <summary>Set when disabled, so a pooled pedestrian handed out again draws its temper anew.</summary>
    public bool isResetCall;

    private Animator? _animator;
    private bool _setUpDue;

    /// <summary>True when the equipped weapon is a firearm (ids 2 and up).</summary>
    public bool IsRanged => weaponCombat.Exists() && weaponCombat.weaponObj.Exists() && weaponCombat.weaponObj.weaponIdForAnimation >= 2;

    protected override void Start() => SetUp();

    // The hand hides its weapons as it is enabled too, so the new draw waits for the first frame back in play.
    protected override void OnEnable()
    {
        if (!isResetCall) return;
        isResetCall = false;
        _setUpDue = true;
    }

    protected override void OnDisable() => isResetCall = true;

    /// <summary>Being hit drives the pedestrian mad, whatever it was doing.</summary>
    public void UpdateAgentState() => agentCurrentState = AgentState.Insane;

    /// <summary>Draws the temper and the weapon, finds the player and starts calm.</summary>
    public void SetUp()
    {
        myHealth = GetComponent<IDamage>();
        meleeCombat = GetComponent<MeleeCombatSystem>();
        weaponCombat = GetComponent<WeaponCombat>();
        _animator = GetComponent<Animator>();
        if (weaponCombat.Exists()) weaponCombat.weaponObj = null;

        if (GameRandom.Range(0, 10) < aggressionProbability)
        {
            agentBehaviour = AgentBehaviour.Aggressive;
            if (GameRandom.Range(0, 10) < armedProbability) weaponCombat?.EquipWeapon();
        }
        else agentBehaviour = AgentBehaviour.Normal;

        target = World.FindObjectOfType<PlayerReference>();
        targetHealth = target.Exists() ? target.GetComponent<IDamage>() : null;

        var weapon = weaponCombat.Exists() ? weaponCombat.weaponObj : null;
        if (weapon.Exists())
        {
            if (weapon.weaponIdForAnimation is 0 or 1) weapon.SceneObject.SetActive(true);
            if (weapon.weaponIdForAnimation != 0 && meleeCombat.Exists()) meleeCombat.waitForNextCombo = 1f;
        }
        agentCurrentState = AgentState.Normal;
    }

    protected override void Update()
    {
        if (_setUpDue)
        {
            _setUpDue = false;
            SetUp();
        }
        if (myHealth != null && !myHealth.IsAlive()) return;
        if (!target.Exists())
        {
            Normal();
            return;
        }
        if (agentBehaviour == AgentBehaviour.Normal)
        {
            if (agentCurrentState == AgentState.Normal) Normal();
            else SetAttack(false);
            return;
        }
        if (targetHealth != null && !targetHealth.IsAlive()) agentCurrentState = AgentState.Normal;
        Decide(Vec3.Distance(Transform.Position, target.Transform.Position));
    }

    /// <summary>The aggressive pedestrian's table: what it does at distance <paramref name="d"/> in its current state.</summary>
    public void Decide(float d)
    {
        float m = minDistanceForMeleeAttack, w = minDistanceForWeaponAttack;
        bool armed = weaponCombat.Exists() && weaponCombat.weaponObj.Exists();
        switch (agentCurrentState)
        {
            case AgentState.Insane:
                if (d < m) MeleeAttack();
                else if (d >= w || !armed) agentCurrentState = AgentState.RunTowards;
                else if (IsRanged)
                {
                    FaceShootingPoint();
                    WeaponAttack();
                }
                else SetAttack(false);
                break;
            case AgentState.RunTowards:
                if (d > w) SetAttack(false);
                else if (d < m) agentCurrentState = AgentState.Insane;
                else if (IsRanged)
                {
                    agentCurrentState = AgentState.Insane;
                    SetAttack(false);
                }
                else SetAttack(false);
                break;
            default:
                Normal();
                break;
        }
    }

    /// <summary>Calm: fists down, weapon layer off.</summary>
    public void Normal()
    {
        SetAttack(false);
        SetWeaponLayer(0f);
    }

    /// <summary>Close in: weapon layer off, fists swinging.</summary>
    public void MeleeAttack()
    {
        SetWeaponLayer(0f);
        SetAttack(true);
    }

    /// <summary>Weapon raised and shown, fists down, then the shot.</summary>
    public void WeaponAttack()
    {
        SetWeaponLayer(1f);
        SetAttack(false);
        var weapon = weaponCombat.Exists() ? weaponCombat.weaponObj : null;
        if (weapon.Exists() && !weapon.SceneObject.ActiveSelf) weapon.SceneObject.SetActive(true);
        Shoot();
    }

    /// <summary>Asks the equipped rifle to aim at the player; it fires once the aim is held long enough.</summary>
    public void Shoot()
    {
        var rifle = Rifle();
        if (rifle != null && target.Exists()) rifle.StartAim(target);
    }

    private AiRifle? Rifle()
    {
        var weapon = weaponCombat.Exists() ? weaponCombat.weaponObj : null;
        return weapon.Exists() ? weapon.aiRifle as AiRifle : null;
    }

    private void FaceShootingPoint()
    {
        var point = target.Exists() && target.playerTargetPositionForShooting.Exists()
            ? target.playerTargetPositionForShooting.Transform.Position
            : target!.Transform.Position;
        var flat = point - Transform.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-6f) Transform.Rotation = MathEx.LookRotation(Vec3.Normalize(flat));
    }

    private void SetAttack(bool on)
    {
        if (meleeCombat.Exists()) meleeCombat.attack = on;
    }

    private void SetWeaponLayer(float weight)
    {
        if (_animator.Exists() && _animator.LayerCount > WeaponLayer) _animator.SetLayerWeight(WeaponLayer, weight);
    }
}
