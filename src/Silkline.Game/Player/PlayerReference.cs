using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Traversal;

namespace Silkline.Game.Player;

/// <summary>What enemies and armed pedestrians need of the player, gathered on one component they can find.</summary>
[RequireComponent(typeof(HealthManager))]
public sealed class PlayerReference : Component
{
    /// <summary>The point enemies aim at.</summary>
    public SceneObject? playerTargetPositionForShooting;

    /// <summary>The player's health, found on this object when the component starts.</summary>
    public HealthManager? playerHealth;
    public ThirdPersonCharacter? thirdPersonCharacter;
    public ThirdPersonUserControl? thirdPersonUserControl;
    public GlidingSystem? glidingSystem;
    public RigidBody? rigidbody;
    public CapsuleCollider? capsuleCollider;

    protected override void Start() => playerHealth = GetComponent<HealthManager>();
}
