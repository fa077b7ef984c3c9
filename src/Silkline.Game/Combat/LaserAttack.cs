using Silkline.Engine;
using Silkline.Game.Vehicles;
using Silkline.Kits.Beam;

namespace Silkline.Game.Combat;

/// <summary>
/// The hero's eye laser: while U is held it burns the nearest live car on screen and within view range, 2 health a
/// frame, from an energy bar that drains as it fires and slowly refills; with no such car it points ahead.
/// </summary>
public sealed class LaserAttack : Component
{
    /// <summary>Health burnt off the target each frame the beam is on it.</summary>
    public const float DamagePerFrame = 2f;

    /// <summary>The bar drains this much a second while firing and refills this much a second otherwise.</summary>
    public const float DrainPerSecond = 0.2f;
    public const float RefillPerSecond = 0.05f;

    /// <summary>The beam fires only with at least this much energy.</summary>
    public const float MinimumEnergy = 0.02f;

    public const string EndPointName = "Laser End";
    public const string EndPointTag = "AttackLook";

    private static readonly int SprintingId = Animator.StringToHash("isSprinting");
    private static readonly int HoldingWeaponId = Animator.StringToHash("isHoldingWeapon");
    private static readonly int GrappleId = Animator.StringToHash("grapple");
    private static readonly int CrawlingId = Animator.StringToHash("isCrawling");

    public bool canAttack = true;
    public bool startLaser;
    public Transform? startPoint;
    public SceneObject? laserObj;
    public Template? laserTemplate;
    public float damage = DamagePerFrame;
    public float range = 40f;
    public LayerMask detectableLayers = LayerMask.Everything;
    public float forceToApplyOnObject;
    public Transform? endPoint;
    public BeamEffect? laser;
    public Camera? cam;
    public Animator? animator;
    public CarInteractionSystem? carInteraction;
    public Image? laserBarImage;
    public float laserBarValue = 0.5f;
    public SceneObject? aimCanvas;
    public bool isVisible;
    public SceneObject? currenVehicle;
    public SceneObject? prevVehicle;
    public float viewRange = 60f;
    public float distance;

    private RectLayout? _aimLayout;

    protected override void Start()
    {
        cam = Camera.Main;
        animator = GetComponent<Animator>();
        startPoint = animator?.GetBoneTransform(HumanBone.Head) ?? Transform;
        var end = new SceneObject(EndPointName) { Tag = EndPointTag };
        if (cam.Exists()) end.Transform.SetParent(cam.Transform, false);
        end.Transform.LocalPosition = new Vec3(0f, 0f, range);
        endPoint = end.Transform;
        _aimLayout = aimCanvas?.GetComponent<RectLayout>();
    }

    /// <summary>Holds or lets go of the trigger until the next frame reads the button again.</summary>
    public void SetLaserInput(bool _startLaser) => startLaser = _startLaser;

    protected override void Update()
    {
        startLaser = Input.GetKey(KeyCode.U);
        canAttack = animator.IsMissing()
            || !(animator.GetBool(SprintingId) || animator.GetBool(HoldingWeaponId) || animator.GetBool(GrappleId) || animator.GetBool(CrawlingId));
        PerformLaserDetection();
        float dt = Time.DeltaTime;
        if (canAttack)
        {
            if (startLaser && laserBarValue >= MinimumEnergy)
            {
                laserBarValue -= dt * DrainPerSecond;
                Fire();
                ShowBar();
                return;
            }
            DestroyBeam();
            laserBarValue = MathF.Min(laserBarValue + dt * RefillPerSecond, 1f);
        }
        else
        {
            startLaser = false;
            laserBarValue = MathF.Min(laserBarValue + dt * RefillPerSecond, 1f);
            DestroyBeam();
        }
        ShowBar();
    }

    protected override void LateUpdate()
    {
        // While firing the hero faces where the camera looks.
        if (laserObj.IsMissing() || cam.IsMissing()) return;
        Transform.Rotation = MathEx.Euler(0f, MathEx.ToEuler(cam.Transform.Rotation).Y, 0f);
    }

    protected override void OnDisable() => DestroyBeam();

    /// <summary>Takes the nearest live car as the target when it is on screen and within view range, and puts the aim marker on it.</summary>
    public void PerformLaserDetection()
    {
        currenVehicle = carInteraction.Exists() ? carInteraction.GetNearestTargett() : null;
        if (currenVehicle.Exists() && cam.Exists())
        {
            var position = currenVehicle.Transform.Position;
            var viewport = cam.WorldToViewportPoint(position);
            isVisible = viewport.X > 0f && viewport.X < 1f && viewport.Y > 0f && viewport.Y < 1f && viewport.Z > 0f;
            distance = Vec3.Distance(Transform.Position, position);
            if (isVisible && viewRange >= distance)
            {
                PlaceAim(cam.WorldToScreenPoint(position));
                return;
            }
        }
        currenVehicle = null;
        aimCanvas?.SetActive(false);
    }

    private void Fire()
    {
        if (laserObj.IsMissing())
        {
            if (laserTemplate == null) return;
            laserObj = World.Instantiate(laserTemplate, Transform.Position, Transform.Rotation);
            laserObj.SetActive(true);
            laser = laserObj.GetComponent<BeamEffect>();
            if (laser.Exists()) laser.MaxLength = range;
        }
        if (startPoint != null) laserObj.Transform.Position = startPoint.Position;
        if (currenVehicle.Exists())
        {
            laserObj.Transform.LookAt(currenVehicle.Transform.Position);
            currenVehicle.GetComponent<IDamage>()?.OnRecieveDamage(DamagePerFrame, Transform.Forward);
        }
        else if (endPoint != null)
        {
            laserObj.Transform.LookAt(endPoint.Position);
        }
        laser?.Refresh();
    }

    private void DestroyBeam()
    {
        if (laserObj.IsMissing()) return;
        World.Destroy(laserObj);
        laserObj = null;
        laser = null;
    }

    private void ShowBar()
    {
        if (laserBarImage.Exists()) laserBarImage.FillAmount = laserBarValue;
    }

    private void PlaceAim(Vec3 screen)
    {
        if (aimCanvas == null) return;
        aimCanvas.SetActive(true);
        if (_aimLayout != null) _aimLayout.ScreenPosition = new Vec2(screen.X, screen.Y);
    }
}
