/*
 * Looks the player up by tag once at start, then each frame turns the rigid body towards him and
 * either steps it closer or, inside attack range, only logs. Without a player or a body the whole
 * frame is skipped, animation included.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Player;

namespace Silkline.Game.Fighter;

/// <summary>A plain chaser: it turns to the player, walks up to him and stops at attack range; it has no attack of its own.</summary>
public sealed class EnemyAi : Component
{
    private static readonly int ForwardId = Animator.StringToHash("Forward");

    public float moveSpeed = 3f;
    public float rotationSpeed = 5f;
    public float attackRange = 2f;
    public Transform? player;
    public ThirdPersonUserControl? playerCharacter;
    public RigidBody? enemyRigidbody;
    public Animator? animator;

    protected override void Start()
    {
        var found = World.FindWithTag(GameTags.Player);
        if (found.Exists())
        {
            player = found.Transform;
            playerCharacter = found.GetComponent<ThirdPersonUserControl>();
        }
        enemyRigidbody = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (player == null || player.SceneObject.IsMissing() || enemyRigidbody.IsMissing()) return;
        var offset = player.Position - enemyRigidbody.Position;
        // Normalizing a zero offset would give NaN, so a near-zero one becomes no direction.
        var direction = offset.Length() < 1e-5f ? Vec3.Zero : Vec3.Normalize(offset);
        // Dropping the height keeps the enemy upright as it turns; the step below still uses the
        // full direction.
        var flat = new Vec3(direction.X, 0f, direction.Z);
        if (flat != Vec3.Zero)
        {
            var goal = MathEx.LookRotation(flat);
            // At speed 5, a 0.02 s frame covers a tenth of the remaining turn; the clamp stops
            // long frames overshooting.
            enemyRigidbody.MoveRotation(Quaternion.Slerp(enemyRigidbody.Rotation, goal, MathEx.Clamp01(Time.DeltaTime * rotationSpeed)));
        }
        if (offset.Length() < attackRange) EngineLog.Info("attack");
        else enemyRigidbody.MovePosition(enemyRigidbody.Position + direction * (moveSpeed * Time.DeltaTime));
        float moving = enemyRigidbody.Velocity.LengthSquared() > 1e-10f ? 1f : 0f;
        animator?.SetFloat(ForwardId, moving, 0.1f, Time.DeltaTime);
    }
}
