using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>Decides every frame which state the player is in from his animator's flags and hands it to the camera manager.</summary>
[RequireComponent(typeof(Animator))]
public sealed class PlayerEffects : Component
{
    private static readonly int IsSprinting = Animator.StringToHash("isSprinting");
    private static readonly int Grapple = Animator.StringToHash("grapple");
    private static readonly int IsGliding = Animator.StringToHash("isGliding");
    private static readonly int OnGround = Animator.StringToHash("OnGround");
    private static readonly int IsCrawling = Animator.StringToHash("isCrawling");
    private static readonly int DriveCar = Animator.StringToHash("DriveCar");
    private static readonly int DriveBike = Animator.StringToHash("DriveBike");
    private static readonly int IsFightingTime = Animator.StringToHash("IsFightingTime");
    private static readonly int Win = Animator.StringToHash("Win");

    /// <summary>Speed lines around the player while he flies or sprints.</summary>
    public ParticleEffect? fastRunWindEffect;

    /// <summary>The player's animator, found on this object when the component starts.</summary>
    public Animator? animator;

    /// <summary>The current state; kept between frames (mid-air keeps the previous one).</summary>
    public PlayerStates playerStates = PlayerStates.walkState;

    /// <summary>Called every frame the player stands on the ground.</summary>
    public DesignerEvent ifGrounded = new();

    /// <summary>Called every frame the player is off the ground.</summary>
    public DesignerEvent ifNotGrounded = new();

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (animator.IsMissing()) return;
        bool sprinting = animator.GetBool(IsSprinting);
        bool grappling = animator.GetBool(Grapple);
        bool gliding = animator.GetBool(IsGliding) && animator.GetCurrentStateInfo(0).IsName("Glide");
        bool grounded = animator.GetBool(OnGround);
        bool crawling = animator.GetBool(IsCrawling);
        bool onFoot = !animator.GetBool(DriveCar) && !animator.GetBool(DriveBike);
        bool fighting = animator.GetBool(IsFightingTime);
        bool won = animator.GetBool(Win);

        UpdateWind(gliding || grappling || (sprinting && grounded));

        if (grounded)
        {
            ifGrounded.Invoke();
            playerStates = PlayerStates.walkState;
        }
        else
        {
            ifNotGrounded.Invoke();
        }
        playerStates = Decide(playerStates, fighting, won, gliding, crawling, onFoot);
        var cameraManager = CameraManager.Instace;
        if (cameraManager.Exists()) cameraManager.ChangeCamera(playerStates);
    }

    /// <summary>The state after the overrides, each beating the ones before it: fighting, win, gliding, crawling, driving.</summary>
    public static PlayerStates Decide(PlayerStates current, bool fighting, bool won, bool gliding, bool crawling, bool onFoot)
    {
        if (fighting) current = PlayerStates.fightingState;
        if (won) current = PlayerStates.winCamera;
        if (gliding) current = PlayerStates.flyingState;
        if (crawling) current = PlayerStates.crawlState;
        if (!onFoot) current = PlayerStates.drivingState;
        return current;
    }

    private void UpdateWind(bool blowing)
    {
        if (fastRunWindEffect.IsMissing()) return;
        if (blowing && !fastRunWindEffect.IsPlaying) fastRunWindEffect.Play();
        else if (!blowing && fastRunWindEffect.IsPlaying) fastRunWindEffect.Stop();
    }
}
