using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>On-foot control: the stick becomes a camera-relative move, Jump is latched for the next physics step, E sprints on a draining gauge.</summary>
[RequireComponent(typeof(ThirdPersonCharacter), typeof(Animator))]
public sealed class ThirdPersonUserControl : Component
{
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");
    private static readonly int IsHoldingWeaponId = Animator.StringToHash("isHoldingWeapon");

    /// <summary>Gauge units drained and refilled per second.</summary>
    public const float GaugeRate = 0.05f;

    /// <summary>Below this the sprint key no longer drains the gauge.</summary>
    public const float DrainThreshold = 0.02f;

    /// <summary>Sprinting needs at least this much in the gauge.</summary>
    public const float SprintThreshold = 0.11f;

    public const string MissingCameraWarning =
        "Warning: no main camera found. Third person character needs a Camera tagged \"MainCamera\", for camera-relative controls.";

    public ThirdPersonCharacter? m_Character;
    public Transform? m_Cam;
    public Vec3 m_CamForward;
    public Vec3 m_Move;
    public bool m_Jump;
    public bool isSprinting;
    public Animator? animator;
    public ParticleEffect? sprintParticle;
    public Image? sprintBar;

    /// <summary>The sprint gauge, 0 to 1.</summary>
    public float sprintValue = 0.5f;

    /// <summary>While true the auto-walk drives the motor through <see cref="Move"/> instead of this component.</summary>
    public bool useAiInput;
    public float h;
    public float v;

    protected override void Start()
    {
        var cam = Camera.Main;
        if (cam.Exists())
        {
            m_Cam = cam.Transform;
        }
        else
        {
            EngineLog.Warning(MissingCameraWarning, this);
        }
        m_Character = GetComponent<ThirdPersonCharacter>();
        animator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Input.GetKey(KeyCode.E) && sprintValue >= DrainThreshold)
        {
            sprintValue = MathF.Max(0f, sprintValue - GaugeRate * dt);
            bool grounded = animator.Exists() && animator.GetBool(OnGroundId);
            if (grounded) PlayParticle(); else StopParticle();
        }
        else
        {
            sprintValue = MathF.Min(1f, sprintValue + GaugeRate * dt);
            StopParticle();
        }
        if (sprintBar.Exists()) sprintBar.FillAmount = sprintValue;
        if (!m_Jump) m_Jump = Input.GetButtonDown("Jump");
    }

    protected override void FixedUpdate()
    {
        bool crouch;
        bool holdingWeapon = animator.Exists() && animator.GetBool(IsHoldingWeaponId);
        if (Input.GetKey(KeyCode.E) && sprintValue >= SprintThreshold && !holdingWeapon)
        {
            isSprinting = true;
            v = 1f;
            h = Input.GetAxis("Horizontal");
            crouch = false;
        }
        else
        {
            isSprinting = false;
            h = Input.GetAxis("Horizontal");
            v = Input.GetAxis("Vertical");
            crouch = Input.GetKey(KeyCode.C);
        }

        if (m_Cam != null && m_Cam.SceneObject.Exists())
        {
            var flat = m_Cam.Forward;
            flat.Y = 0f;
            float length = flat.Length();
            m_CamForward = length > 0.00001f ? flat / length : Vec3.Zero;
            m_Move = v * m_CamForward + h * m_Cam.Right;
        }
        else
        {
            m_Move = v * MathEx.Forward + h * MathEx.Right;
        }

        if (!useAiInput) Move(m_Move, crouch, m_Jump, isSprinting);
        m_Jump = false;
    }

    /// <summary>Drives the motor one step (also used by the player's auto-walk).</summary>
    public void Move(Vec3 move, bool crouch, bool m_jump, bool isSprint)
    {
        if (m_Character.Exists()) m_Character.Move(move, crouch, m_jump, isSprint, updateRotation: true, isWalking: false);
    }

    private void PlayParticle()
    {
        if (sprintParticle.Exists() && !sprintParticle.IsPlaying) sprintParticle.Play();
    }

    private void StopParticle()
    {
        if (sprintParticle.Exists() && sprintParticle.IsPlaying) sprintParticle.Stop();
    }
}
