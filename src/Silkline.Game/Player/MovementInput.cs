/*
 * Each frame the stick becomes a ground-plane direction built from the camera's flattened axes,
 * which turns the transform and shifts the rigid body; the animator is fed first, even when the
 * stick is near rest.
 */
using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>Moves a character without the motor: the stick, relative to the camera, pushes its rigid body and turns it.</summary>
public sealed class MovementInput : Component
{
    private static readonly int MovementSpeedId = Animator.StringToHash("MovementSpeed");

    public Camera? cam;
    public Vec3 desiredMoveDirection;
    public float movementSpeed = 5f;
    public float acceleration = 1f;
    public float rotationSpeed = 0.1f;
    public RigidBody? rigidbody;
    public Animator? anim;

    protected override void Update()
    {
        float h = Input.GetAxis("Horizontal");
        float v = Input.GetAxis("Vertical");
        float m = h * h + v * v;
        float dt = Time.DeltaTime;
        if (anim.Exists()) anim.SetFloat(MovementSpeedId, m * acceleration, 0.1f, dt);
        // m is the squared deflection, so the cut lies near 0.32 of full tilt: h = 0.3 alone gives
        // 0.09 and stops here.
        if (m <= 0.1f || cam.IsMissing()) return;

        var forward = Flat(cam.Transform.Forward);
        var right = Flat(cam.Transform.Right);
        desiredMoveDirection = forward * v + right * h;
        // A zero direction gives LookRotation no heading to face.
        if (desiredMoveDirection.LengthSquared() > 0f)
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathEx.LookRotation(desiredMoveDirection), MathEx.Clamp01(rotationSpeed * acceleration));
        }
        if (rigidbody.Exists())
        {
            rigidbody.MovePosition(rigidbody.Position + desiredMoveDirection * dt * movementSpeed * acceleration);
        }
    }

    private static Vec3 Flat(Vec3 v)
    {
        // Dropping Y before normalizing keeps the camera's pitch from shortening the step.
        v.Y = 0f;
        return MathEx.SafeNormalize(v);
    }
}
