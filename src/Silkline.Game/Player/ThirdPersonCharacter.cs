using Silkline.Game.Content.Characters;
using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>The character motor shared by the player and pedestrians: turning, root-motion walking, sprint push, jumps, extra gravity, ground checks, footsteps.</summary>
[RequireComponent(typeof(Animator), typeof(RigidBody), typeof(CapsuleCollider))]
public sealed class ThirdPersonCharacter : Component, IAnimatorMoveHandler
{
    private static readonly int ForwardId = Animator.StringToHash("Forward");
    private static readonly int TurnId = Animator.StringToHash("Turn");
    private static readonly int CrouchId = Animator.StringToHash("Crouch");
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");
    private static readonly int IsSprintingId = Animator.StringToHash("isSprinting");
    private static readonly int JumpId = Animator.StringToHash("Jump");
    private static readonly int FlipId = Animator.StringToHash("flip");
    private static readonly int JumpLegId = Animator.StringToHash("JumpLeg");
    private static readonly int IsCrawlingId = Animator.StringToHash("isCrawling");

    /// <summary>Vertical offset of the ground probes above the feet.</summary>
    private const float ProbeHeight = 0.1f;

    /// <summary>
    /// How far past the check distance the ground probe also reaches: feet set exactly on the walk surface (as the
    /// navigation agent places people) meet the ground at the probe's very end, where rounding makes the hit come and go.
    /// </summary>
    private const float GroundSkin = 0.02f;

    /// <summary>A miss at this depth marks a long fall, so the next landing spawns the effect.</summary>
    private const float LongFallDepth = 4f;

    /// <summary>Forward push per physics step while sprinting on the ground.</summary>
    private const float SprintPush = 5f;

    public float m_MovingTurnSpeed = 360f;
    public float m_StationaryTurnSpeed = 180f;

    /// <summary>Jump speed when sprinting.</summary>
    public float jumpPower = 15f;

    /// <summary>Jump speed in use, recomputed every step.</summary>
    public float m_JumpPower = 12f;

    /// <summary>Gravity scale in the air; gliding sets it to 1 and back to 2.</summary>
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    public float m_GroundCheckDistance = 0.1f;

    public RigidBody? m_Rigidbody;
    public Animator? m_Animator;
    public CapsuleCollider? m_Capsule;
    public AudioSource? m_AudioSource;
    public bool m_IsGrounded;
    public float m_OrigGroundCheckDistance;
    public static readonly float k_Half = 0.5f;

    /// <summary>This step's turn, in radians.</summary>
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public Vec3 m_GroundNormal;
    public float m_CapsuleHeight;
    public Vec3 m_CapsuleCenter;
    public bool m_Crouching;
    public float m_StepInterval = 0.4f;
    public bool footsSoundActive;
    public AudioClip[] m_FootstepSounds = Array.Empty<AudioClip>();
    public float m_StepCycle;
    public float m_NextStep;
    public bool m_Jumping;

    /// <summary>Forward amount while sprinting.</summary>
    public float sprintForce = 2f;

    /// <summary>A landing effect is due at the next ground contact.</summary>
    public bool playEffectOnGrounded;

    /// <summary>True while the motor stands on the ground.</summary>
    public bool IsGrounded => m_IsGrounded;

    protected override void Start()
    {
        Transform.SetParent(null);
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<RigidBody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        m_AudioSource = GetComponent<AudioSource>();
        if (m_Capsule.Exists())
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        m_StepCycle = 0f;
        m_NextStep = 0f;
        if (m_Rigidbody.Exists()) m_Rigidbody.Constraints = RigidbodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>One motor step towards a world-space move of length up to 1.</summary>
    public void Move(Vec3 move, bool crouch, bool jump, bool isSprinting, bool updateRotation, bool isWalking)
    {
        if (move.LengthSquared() > 1f) move = Vec3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move = MathEx.ProjectOnPlane(move, m_GroundNormal);
        m_TurnAmount = MathF.Atan2(move.X, move.Z);

        if (isSprinting)
        {
            m_ForwardAmount = sprintForce;
            m_JumpPower = jumpPower;
            if (m_IsGrounded && m_Rigidbody.Exists()) m_Rigidbody.Velocity += Transform.Forward * SprintPush;
        }
        else
        {
            m_ForwardAmount = move.Z;
            m_JumpPower = jumpPower * 0.8f;
        }

        if (updateRotation) ApplyExtraTurnRotation();

        if (m_Animator.Exists())
        {
            if (m_IsGrounded || m_Animator.GetBool(IsCrawlingId)) HandleGroundedMovement(crouch, jump);
            else HandleAirborneMovement();
            UpdateAnimator(move, isSprinting, updateRotation, isWalking);
        }
    }

    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = m_StationaryTurnSpeed + (m_MovingTurnSpeed - m_StationaryTurnSpeed) * MathEx.Clamp01(m_ForwardAmount);
        Transform.Rotate(new Vec3(0f, m_TurnAmount * turnSpeed * Time.DeltaTime, 0f));
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Animator.IsMissing() || !m_Animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Grounded)) return;
        if (m_Rigidbody.Exists())
        {
            var v = m_Rigidbody.Velocity;
            m_Rigidbody.Velocity = new Vec3(v.X, m_JumpPower, v.Z) + Transform.Forward * m_ForwardAmount;
        }
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = true;
        m_GroundCheckDistance = 0.1f;
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody.IsMissing()) return;
        var gravity = Physics.Gravity;
        // The multiplier scales gravity itself, so the extra pull is an acceleration whatever the body's mass.
        m_Rigidbody.AddForce(gravity * m_GravityMultiplier - gravity, ForceMode.Acceleration);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0f ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void UpdateAnimator(Vec3 move, bool isSprinting, bool updateRotation, bool isWalking)
    {
        var animator = m_Animator!;
        float dt = Time.DeltaTime;
        animator.SetFloat(ForwardId, isWalking ? m_ForwardAmount * 0.5f : m_ForwardAmount, 0.1f, dt);
        if (updateRotation) animator.SetFloat(TurnId, m_TurnAmount, 0.1f, dt);
        animator.SetBool(CrouchId, m_Crouching);
        animator.SetBool(OnGroundId, m_IsGrounded);
        animator.SetBool(IsSprintingId, isSprinting);
        if (!m_IsGrounded)
        {
            animator.SetFloat(JumpId, m_Rigidbody.Exists() ? m_Rigidbody.Velocity.Y : 0f);
            animator.SetInteger(FlipId, GameRandom.Range(0, 4));
        }

        float cycle = animator.GetCurrentStateInfo(0).NormalizedTime + m_RunCycleLegOffset;
        cycle -= MathF.Floor(cycle);
        float jumpLeg = (cycle < k_Half ? 1f : -1f) * m_ForwardAmount;
        if (m_IsGrounded) animator.SetFloat(JumpLegId, jumpLeg);

        ProgressStepCycle(move.Length());
        animator.Speed = m_IsGrounded && move.LengthSquared() > 0f ? m_AnimSpeedMultiplier : 1f;
    }

    private void ProgressStepCycle(float speed)
    {
        if (m_Rigidbody.Exists() && m_Rigidbody.Velocity.LengthSquared() > 0f) m_StepCycle += speed * Time.FixedDeltaTime;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        if (footsSoundActive) PlayFootStepAudio();
    }

    private void PlayFootStepAudio()
    {
        if (!m_IsGrounded || m_AudioSource.IsMissing()) return;
        var clips = m_FootstepSounds;
        // With fewer than two clips there is nothing to alternate: play the one there is, if any.
        if (clips.Length < 2)
        {
            if (clips.Length == 1) m_AudioSource.PlayOneShot(clips[0]);
            return;
        }
        int n = GameRandom.Range(1, clips.Length);
        m_AudioSource.PlayOneShot(clips[n]);
        (clips[n], clips[0]) = (clips[0], clips[n]);
    }

    private void CheckGroundStatus()
    {
        var origin = Transform.Position + MathEx.Up * ProbeHeight;
        if (Physics.Raycast(origin, MathEx.Down, out var hit, m_GroundCheckDistance + GroundSkin))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator.Exists()) m_Animator.ApplyRootMotion = true;
            if (playEffectOnGrounded)
            {
                playEffectOnGrounded = false;
                LandingEffect.SpawnJumpEffect?.Invoke();
            }
            return;
        }
        m_IsGrounded = false;
        m_GroundNormal = MathEx.Up;
        if (m_Animator.Exists()) m_Animator.ApplyRootMotion = false;
        if (!Physics.Raycast(origin, MathEx.Down, out _, LongFallDepth)) playEffectOnGrounded = true;
    }

    /// <summary>Turns the animator's root motion into rigid-body velocity while grounded, keeping the vertical speed.</summary>
    public void OnAnimatorMove()
    {
        float dt = Time.DeltaTime;
        if (!m_IsGrounded || dt <= 0f || m_Animator.IsMissing() || m_Rigidbody.IsMissing()) return;
        var v = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }
}
