using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Player;
using Silkline.Game.Population;

namespace Silkline.Game.Vehicles;

/// <summary>On a pooled pedestrian or officer: the switch between sitting at a car's wheel and walking about.</summary>
public sealed class EnemyReferences : Component
{
    private static readonly int DriveCarId = Animator.StringToHash("DriveCar");
    private static readonly int CarStatusId = Animator.StringToHash("CarStatus");

    /// <summary>The seated pose in the car clips.</summary>
    public const float SeatedCarStatus = 4f;

    public Animator? animator;
    public PooledObjectRecycler? recycler;
    public RigidBody? rigidbody;
    public CapsuleCollider? capsuleCollider;
    public ThirdPersonCharacter? thirdPerson;

    public AICharacterControl? aI;
    public NavAgent? navMeshAgent;

    public AIAgent? aIAgent;
    public AIBehaviour? aIBehaviour;
    public MeleeCombatSystem? meleeCombat;

    /// <summary>True since the character was last switched to sitting at a wheel.</summary>
    public bool IsSeated { get; private set; }

    /// <summary>On foot (true): walking, AI and physics on. Seated (false): all of it off and the body carried by the seat.</summary>
    public void ToggleComponenets(bool status)
    {
        IsSeated = !status;
        SetEnabled(recycler, status);
        SetEnabled(capsuleCollider, status);
        SetEnabled(thirdPerson, status);
        SetEnabled(aI, status);
        SetEnabled(navMeshAgent, status);
        SetEnabled(aIAgent, status);
        SetEnabled(aIBehaviour, status);
        SetEnabled(meleeCombat, status);
        if (rigidbody.Exists() && rigidbody.IsKinematic == status) rigidbody.IsKinematic = !status;
        if (animator.Exists())
        {
            animator.SetBool(DriveCarId, !status);
            animator.SetFloat(CarStatusId, SeatedCarStatus);
        }
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component.Exists() && component.Enabled != enabled) component.Enabled = enabled;
    }
}
