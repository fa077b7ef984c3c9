using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>What enemies and armed pedestrians need of the player, gathered on one component they can find.</summary>
public sealed class PlayerReference : Component
{
    /// <summary>The point enemies aim at.</summary>
    public SceneObject? playerTargetPositionForShooting;
    public ThirdPersonCharacter? thirdPersonCharacter;
    public ThirdPersonUserControl? thirdPersonUserControl;
    public RigidBody? rigidbody;
    public CapsuleCollider? capsuleCollider;
}
