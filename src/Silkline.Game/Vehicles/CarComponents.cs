using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Vehicles;

/// <summary>
/// A pooled car's own game side: the markers the hero enters by, the driver seated in it (and thrown out of it),
/// whether the hero is within reach (the car button, the car waiting for him), its place in the list of cars in play,
/// and its small parts hidden when far and off screen.
/// </summary>
public sealed class CarComponents : Component
{
    /// <summary>Seconds a car is in play before it is listed among the live cars.</summary>
    public const float LiveListDelay = 1f;

    private const string AddToLiveListName = nameof(AddToLiveList);
    private static readonly int DriveCarId = Animator.StringToHash("DriveCar");

    public Transform? handleTrigger;
    public Transform? door;
    public Vec3 openDoorRot;
    public Vec3 closeDoorRot;
    public Transform? sitPoint;
    public Transform? driver;
    public bool isRequireDriver = true;
    public AudioClip[] deathSoundClips = [];
    public CameraViewSetting cameraViewSetting = new();
    public EnemyReferences? enemyReferences;

    /// <summary>Whether the seated driver stays seated; clearing it throws the driver out.</summary>
    public bool driving = true;
    public Transform? player;
    public bool thisCarInRangeOfDetection;
    public CarInteractionSystem? carInteraction;
    public float stoppingDistanceForPlayer = 5f;
    public TrafficDriver? trafficDriver;
    public float hideDistanceMultiplier = 4f;
    public Renderer? meshRender;
    public List<SceneObject> objectMeshesToHideBasedOnDistance = new();
    public bool IsReservedCar;

    /// <summary>True while the police car's pursuit is on this car; set by the police wiring.</summary>
    public bool isPoliceCar;

    private bool _meshesShown = true;
    private bool _seatAgain;

    // A thrown-out driver turns furious a couple of frames after he is on his feet (his temper's own set-up first).
    private const int FuryDelayFrames = 2;
    private AIBehaviour? _furious;
    private int _furiousFrom;

    /// <summary>Where the designer keeps this car's camera views.</summary>
    public sealed class CameraViewSetting
    {
        public List<Transform> cameraViews = new();
        public float distance = 5f;
        public float height = 1f;
        public float Angle = 20f;
    }

    protected override void Awake() => trafficDriver = GetComponent<TrafficDriver>();

    protected override void OnEnable()
    {
        // The copies the pool builds wake once where they are built and are put away at once: no driver for those.
        if (Transform.Position == Pool.BuildPosition) return;
        var pool = Pool.Instance;
        player = pool.Exists() && pool.player.Exists() ? pool.player.Transform : null;
        carInteraction = player?.SceneObject.GetComponent<CarInteractionSystem>();
        driving = true;
        if (trafficDriver.Exists()) trafficDriver.vehicleStatus = VehicleStatus.EmptyOff;
        if (!driver.Exists() && isRequireDriver && pool.Exists()) SeatDriver(pool);
        Invoke(AddToLiveListName, LiveListDelay);
    }

    protected override void Start() => trafficDriver = GetComponent<TrafficDriver>();

    protected override void OnDisable()
    {
        _furious = null;
        CancelInvoke(AddToLiveListName);
        // Destroyed with its scene, the car takes hero and driver with it: moving them out now would leave them
        // behind, outside every scene.
        if (Transform.Root.SceneObject.IsDestroyPending) return;
        EjectPlayer();
        if (driver.Exists())
        {
            var seated = driver;
            seated.SetParent(null);
            enemyReferences?.ToggleComponenets(true);
            seated.SceneObject.GetComponent<IPooledObject>()?.ManualHide();
            // Officers are not put back by their recycler; the car sends its own back.
            if (seated.SceneObject.ActiveSelf) seated.SceneObject.SetActive(false);
            driver = null;
            enemyReferences = null;
        }
        if (carInteraction.Exists())
        {
            carInteraction.RemoveTargett(SceneObject);
            // A car leaving play while within reach takes its button with it.
            if (thisCarInRangeOfDetection)
            {
                carInteraction.RemoveTarget(SceneObject);
                UIController.Instance?.EnterInCarButton(false);
            }
        }
        thisCarInRangeOfDetection = false;
    }

    /// <summary>Gets the hero out at once if he is in this car or climbing into it, before the car leaves play.</summary>
    public void EjectPlayer()
    {
        if (carInteraction.Exists() && carInteraction.gettingOnCar && carInteraction.carComponents == this) carInteraction.LeaveCarAtOnce(this);
    }

    /// <summary>Lists the car among those in play (the delayed call made when it came into play).</summary>
    public void AddToLiveList() => carInteraction?.AddTargett(SceneObject);

    protected override void Update()
    {
        if (!player.Exists()) return;
        float distance = Vec3.Distance(Transform.Position, player.Position);
        if (distance < stoppingDistanceForPlayer * hideDistanceMultiplier) ToggleMeshes(true);
        else if (meshRender.IsMissing() || !meshRender.IsVisible) ToggleMeshes(false);

        bool seated = carInteraction.Exists() && carInteraction.playerCarStatus == PlayerCarStatus.Sit;
        if (distance < stoppingDistanceForPlayer)
        {
            if (!thisCarInRangeOfDetection && !seated && carInteraction.Exists())
            {
                carInteraction.AddTarget(SceneObject);
                thisCarInRangeOfDetection = true;
            }
            if (!seated && !IsReservedCar) UIController.Instance?.EnterInCarButton(true);
            // The car waits for a hero on foot who may take it; one he drives up behind is no reason to stop for good.
            if (!seated && trafficDriver.Exists()) trafficDriver.brake = true;
        }
        else if (thisCarInRangeOfDetection)
        {
            UIController.Instance?.EnterInCarButton(false);
            thisCarInRangeOfDetection = false;
            carInteraction?.RemoveTarget(SceneObject);
        }
        if (driver.Exists()) KeepDriver();
        if (_furious != null && Time.FrameCount >= _furiousFrom) MakeFurious();
    }

    private void MakeFurious()
    {
        if (_furious.Exists() && _furious.IsActiveAndEnabled) _furious.UpdateAgentState();
        _furious = null;
    }

    /// <summary>Shows or hides every detail mesh.</summary>
    public void ToggleMeshes(bool status)
    {
        if (_meshesShown == status) return;
        _meshesShown = status;
        foreach (var mesh in objectMeshesToHideBasedOnDistance) mesh?.SetActive(status);
    }

    private void SeatDriver(Pool pool)
    {
        var character = isPoliceCar
            ? pool.ActivateAiCharacterAsPoliceDriver(0, Vec3.Zero, Quaternion.Identity)
            : pool.ActivateAiCharacterAsDriver(0, Vec3.Zero, Quaternion.Identity);
        driver = character.Transform;
        enemyReferences = character.GetComponent<EnemyReferences>();
        enemyReferences?.ToggleComponenets(false);
        _seatAgain = true;
        if (sitPoint.Exists())
        {
            driver.SetParent(sitPoint, false);
            driver.LocalPosition = Vec3.Zero;
            driver.LocalRotation = Quaternion.Identity;
        }
        if (trafficDriver.Exists()) trafficDriver.vehicleStatus = VehicleStatus.AI;
    }

    private void KeepDriver()
    {
        var seated = driver!;
        if (driving)
        {
            // Seated on the seat itself he already is where it is; only a driver moved off it is put back.
            if (sitPoint.Exists() && (seated.Parent != sitPoint || seated.LocalPosition != Vec3.Zero || seated.LocalRotation != Quaternion.Identity))
            {
                seated.SetPositionAndRotation(sitPoint.Position, sitPoint.Rotation);
            }
            // Switched off when he sat down and once more on his first frame in the seat (seated while the car is being
            // switched on, he is switched on again with it, animator and all); after that only on a change.
            if (enemyReferences.Exists() && (_seatAgain || !enemyReferences.IsSeated)) enemyReferences.ToggleComponenets(false);
            _seatAgain = false;
            return;
        }
        // Thrown out: on his feet at the door, walking off as a pedestrian.
        if (handleTrigger.Exists())
        {
            var facing = MathEx.ToEuler(handleTrigger.Rotation);
            seated.SetPositionAndRotation(FootOfHandle(), MathEx.Euler(0f, facing.Y, 0f));
        }
        seated.SceneObject.GetComponent<Animator>()?.SetBool(DriveCarId, false);
        seated.SetParent(null);
        driver = null;
        if (enemyReferences.Exists())
        {
            enemyReferences.ToggleComponenets(true);
            // Back on his feet his temper is drawn anew as the pedestrian wakes; once that is done he turns furious.
            _furious = enemyReferences.aIBehaviour;
            _furiousFrom = Time.FrameCount + FuryDelayFrames;
        }
        enemyReferences = null;
    }

    /// <summary>The road under the handle: the thrown-out driver stands there rather than at the handle's height.</summary>
    private Vec3 FootOfHandle()
    {
        var at = handleTrigger!.Position;
        var carFloor = Transform.Position.Y;
        return new Vec3(at.X, MathF.Min(at.Y, carFloor + 0.05f), at.Z);
    }
}
