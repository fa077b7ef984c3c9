using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Kits.CarPhysics;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Vehicles;

/// <summary>
/// The hero taking a car: picks the car he means, walks him to its driver's door, then steps through opening the
/// door, climbing in while the driver is thrown out, shutting the door, driving, climbing out and shutting the door,
/// each step paced by the animator. Keeps the cars within reach and the cars in play for whoever asks for the nearest.
/// </summary>
public sealed class CarInteractionSystem : Component, ICollisionStayHandler, ITriggerStayHandler
{
    /// <summary>How far the car-picking rays reach.</summary>
    public const float PickDistance = 10f;

    /// <summary>How fast the hero glides along the car's markers, metres per second.</summary>
    public const float GlideSpeed = 3f;

    private static readonly int CarStatusId = Animator.StringToHash("CarStatus");
    private static readonly int DriveCarId = Animator.StringToHash("DriveCar");
    private const string DriveCarState = "Drive Car";

    public AIForPlayer? aI;
    public PlayerReference? playerReference;
    public Camera? cam;
    public LayerMask layerForVehicle = LayerMask.Everything;
    public Transform? rayCastPosition;
    public SceneObject? targetVehicle;

    /// <summary>Cars within reach of the hero, kept by the cars themselves.</summary>
    public List<SceneObject> targetVehicles = new();

    /// <summary>Every car in play, kept by the cars and by scene events.</summary>
    public List<SceneObject> targetVehicless = new();
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public bool gettingOnCar;
    public bool gettingOnBike;
    public Animator? m_Animator;
    public CarComponents? carComponents;
    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    public CarController? carController;
    public TrafficDriver? trafficDriver;

    protected override void Start()
    {
        cam = Camera.Main;
        m_Animator ??= GetComponent<Animator>();
        aI ??= GetComponent<AIForPlayer>();
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Y) && playerCarStatus == PlayerCarStatus.Idle && aI.Exists())
        {
            var destination = GuideDestination?.Invoke();
            if (destination != null)
            {
                aI.target = destination;
                EnableWalk(true);
            }
        }
        if (input.GetKeyUp(KeyCode.Y) && playerCarStatus == PlayerCarStatus.Idle && aI.Exists())
        {
            aI.target = null;
            EnableWalk(false);
        }
        if (input.GetKeyDown(KeyCode.T) && playerCarStatus == PlayerCarStatus.Idle && !gettingOnCar) GetClosestVehicle();
        if (gettingOnCar) GetinCar();
    }

    /// <summary>The guide's current destination, when the scene has a guide (none otherwise).</summary>
    public static Func<Transform?>? GuideDestination { get; set; }

    /// <summary>Starts the auto-walk to <paramref name="target"/>; <paramref name="dontInterupt"/> keeps the joystick from cancelling it.</summary>
    public void SetTarget(Transform target, bool dontInterupt)
    {
        if (aI.IsMissing()) return;
        aI.target = target;
        aI.donInterputChasingInVehicle = dontInterupt;
        aI.conditionalForDirectDriving = true;
        EnableWalk(true);
    }

    /// <summary>Sends the hero into a given car; the joystick cannot cancel the walk.</summary>
    public void SetTargetCarManually(CarComponents car)
    {
        if (car.Exists() && car.handleTrigger.Exists()) SetTarget(car.handleTrigger, true);
    }

    /// <summary>Picks a car by the camera's view, the hero's view or the nearest within reach, and walks to its door.</summary>
    public void GetClosestVehicle()
    {
        var car = GetTargetVehicleWithRespectToCameraViewAngle()
            ?? GetTargetVehicleWithRespectToPlayerViewAngle()
            ?? GetNearestTarget();
        if (car == null) return;
        SetTarget(car.GetComponent<CarComponents>()!.handleTrigger!, false);
    }

    public SceneObject? GetTargetVehicleWithRespectToCameraViewAngle()
    {
        if (cam.IsMissing()) return null;
        return CarAlong(cam.Transform.Position, cam.Transform.Forward);
    }

    public SceneObject? GetTargetVehicleWithRespectToPlayerViewAngle()
    {
        if (!rayCastPosition.Exists()) return null;
        return CarAlong(rayCastPosition.Position, rayCastPosition.Forward);
    }

    /// <summary>The car within reach nearest the hero; the earlier listed wins a tie.</summary>
    public SceneObject? GetNearestTarget() => Nearest(targetVehicles);

    /// <summary>The car in play nearest the hero (the laser aims at it).</summary>
    public SceneObject? GetNearestTargett() => Nearest(targetVehicless);

    public void AddTarget(SceneObject car)
    {
        if (!targetVehicles.Contains(car)) targetVehicles.Add(car);
    }

    public void RemoveTarget(SceneObject car) => targetVehicles.Remove(car);

    public void AddTargett(SceneObject car)
    {
        if (!targetVehicless.Contains(car)) targetVehicless.Add(car);
    }

    public void RemoveTargett(SceneObject car) => targetVehicless.Remove(car);

    /// <summary>The hero's on-foot collider, motor and controls on (true) or off, with his body dynamic or kinematic to match.</summary>
    public void ComponentsStatus(bool active)
    {
        if (playerReference.IsMissing()) return;
        if (playerReference.capsuleCollider.Exists()) playerReference.capsuleCollider.Enabled = active;
        if (playerReference.thirdPersonCharacter.Exists()) playerReference.thirdPersonCharacter.Enabled = active;
        if (playerReference.thirdPersonUserControl.Exists()) playerReference.thirdPersonUserControl.Enabled = active;
        if (playerReference.rigidbody.Exists()) playerReference.rigidbody.IsKinematic = !active;
    }

    /// <summary>Makes the seated hero get out, as T held would; does nothing unless he sits at the wheel.</summary>
    public void GetOutFromCarForcely()
    {
        if (playerCarStatus != PlayerCarStatus.Sit) return;
        LeaveSeat();
    }

    /// <summary>Kept for scene events; the walk to a destination is the auto-walk's.</summary>
    public void AutoMovePlayerToDestinationPoint()
    {
    }

    /// <summary>
    /// Puts the hero on his feet beside the car at once, whatever step he is at: for a car that is about to be wrecked
    /// or put back while he is in it or getting in.
    /// </summary>
    public void LeaveCarAtOnce(CarComponents car)
    {
        if (!gettingOnCar || carComponents != car) return;
        if (trafficDriver.Exists() && trafficDriver.vehicleStatus == VehicleStatus.Player) trafficDriver.vehicleStatus = VehicleStatus.EmptyOn;
        Transform.SetParent(null);
        if (handleTrigger.Exists()) Transform.SetPositionAndRotation(handleTrigger.Position, handleTrigger.Rotation);
        StandUpright();
        ComponentsStatus(true);
        var hud = UIController.Instance;
        hud?.EnterInCarButton(false);
        hud?.ToggleControls(false, true);
        FollowOnFoot();
        if (m_Animator.Exists())
        {
            m_Animator.SetBool(DriveCarId, false);
            m_Animator.SetFloat(CarStatusId, 0f);
        }
        if (aI.Exists()) aI.conditionalForDirectDriving = false;
        if (door.Exists() && carComponents.Exists()) door.LocalRotation = MathEx.Euler(carComponents.closeDoorRot);
        gettingOnCar = false;
        playerCarStatus = PlayerCarStatus.Idle;
    }

    public void OnCollisionStay(Collision collision) => Touch(collision.Transform);

    /// <summary>Standing in a car's handle zone counts as touching the car.</summary>
    public void OnTriggerStay(Collider other) => Touch(other.Transform);

    private void Touch(Transform other)
    {
        if (!other.SceneObject.CompareTag(GameTags.Vehicle) && !other.Root.SceneObject.CompareTag(GameTags.Vehicle)) return;
        EngineLog.Info("Interaction");
        if (aI.IsMissing() || !aI.conditionalForDirectDriving || gettingOnCar) return;
        var root = other.Root.SceneObject;
        var car = root.GetComponent<CarComponents>() ?? other.SceneObject.GetComponent<CarComponents>();
        if (car.IsMissing() || !car.handleTrigger.Exists() || !car.door.Exists() || !car.sitPoint.Exists()) return;
        carComponents = car;
        trafficDriver = root.GetComponent<TrafficDriver>() ?? other.SceneObject.GetComponent<TrafficDriver>();
        carController = root.GetComponent<CarController>() ?? other.SceneObject.GetComponent<CarController>();
        door = car.door;
        handleTrigger = car.handleTrigger;
        sitPoint = car.sitPoint;
        gettingOnCar = true;
        gettingOnBike = false;
        // Arrived: the walk hands over to the entry.
        aI.target = null;
        EnableWalk(false);
    }

    /// <summary>One step of the entry and exit, run every frame while <see cref="gettingOnCar"/>.</summary>
    public void GetinCar()
    {
        if (carComponents.IsMissing() || !handleTrigger.Exists() || !sitPoint.Exists() || !door.Exists())
        {
            gettingOnCar = false;
            playerCarStatus = PlayerCarStatus.Idle;
            return;
        }
        float dt = Time.DeltaTime;
        float progress = Progress();
        var hud = UIController.Instance;
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (Transform.Parent != sitPoint) Transform.SetParent(sitPoint);
                ComponentsStatus(false);
                hud?.ToggleControls(false, false);
                MoveTo(handleTrigger, dt);
                TurnTo(handleTrigger, 250f, dt);
                if (Vec3.DistanceSquared(Transform.Position, handleTrigger.Position) < 1e-10f
                    && Quaternion.Dot(Transform.Rotation, handleTrigger.Rotation) > 0.999999f)
                {
                    Restart();
                    m_Animator?.SetFloat(CarStatusId, 1f);
                    m_Animator?.SetBool(DriveCarId, true);
                    m_Animator?.Play(DriveCarState, 0, 0f);
                    carController?.PlayDoorOpen();
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }
                break;
            case PlayerCarStatus.OpenDoor:
                if (progress >= 1f)
                {
                    m_Animator?.SetFloat(CarStatusId, 2f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.inCar;
                    break;
                }
                if (progress > 0.6f) SwingDoor(door, carComponents.openDoorRot, 300f, dt);
                break;
            case PlayerCarStatus.inCar:
                if (progress >= 1f)
                {
                    m_Animator?.SetFloat(CarStatusId, 3f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.RollDoor;
                    break;
                }
                carComponents.driving = false;
                if (progress > 0.3f)
                {
                    MoveTo(sitPoint, dt);
                    TurnTo(sitPoint, 250f, dt);
                }
                else
                {
                    Transform.LocalRotation = MathEx.RotateTowards(Transform.LocalRotation, Quaternion.Identity, 500f * dt);
                }
                break;
            case PlayerCarStatus.RollDoor:
                if (progress >= 1f)
                {
                    m_Animator?.SetFloat(CarStatusId, 4f);
                    Restart();
                    carController?.PlayDoorClose();
                    if (aI.Exists()) aI.conditionalForDirectDriving = false;
                    door.LocalRotation = MathEx.Euler(carComponents.closeDoorRot);
                    SitDown();
                    playerCarStatus = PlayerCarStatus.Sit;
                    break;
                }
                if (progress > 0.5f) SwingDoor(door, carComponents.closeDoorRot, 250f, dt);
                break;
            case PlayerCarStatus.Sit:
                if (progress >= 1f && Engine.Input.GetKey(KeyCode.T))
                {
                    LeaveSeat();
                    break;
                }
                var cameras = CameraManager.Instace;
                cameras?.ChangeCamera(PlayerStates.drivingState);
                cameras?.SetCameraTarget(PlayerStates.drivingState, handleTrigger.Root);
                if (!carComponents.IsReservedCar) hud?.EnterInCarButton(true);
                if (trafficDriver.Exists()) trafficDriver.vehicleStatus = VehicleStatus.Player;
                if (progress >= 1f) hud?.ToggleControls(true, false);
                break;
            case PlayerCarStatus.OutCar:
                if (progress >= 1f)
                {
                    m_Animator?.SetFloat(CarStatusId, 6f);
                    Restart();
                    playerCarStatus = PlayerCarStatus.CloseDoor;
                    break;
                }
                carComponents.driving = true;
                if (progress > 0.3f)
                {
                    MoveTo(handleTrigger, dt);
                    TurnTo(handleTrigger, 250f, dt);
                }
                else if (progress > 0.1f)
                {
                    SwingDoor(door, carComponents.openDoorRot, 250f, dt);
                }
                break;
            case PlayerCarStatus.CloseDoor:
                if (progress > 0.5f)
                {
                    gettingOnCar = false;
                    Transform.SetParent(null);
                    ComponentsStatus(true);
                    carController?.PlayDoorClose();
                    hud?.ToggleControls(false, true);
                    hud?.EnterInCarButton(false);
                    StandUpright();
                    var shutDoor = CarDoorAtHandle();
                    if (shutDoor != null) shutDoor.LocalRotation = MathEx.Euler(carComponents.closeDoorRot);
                    playerCarStatus = PlayerCarStatus.Idle;
                    break;
                }
                FollowOnFoot();
                if (progress > 0.2f)
                {
                    var carDoor = CarDoorAtHandle();
                    if (carDoor != null) SwingDoor(carDoor, carComponents.closeDoorRot, 250f, dt);
                    m_Animator?.SetBool(DriveCarId, false);
                }
                break;
        }
    }

    /// <summary>Settles the hero on the seat once, as the door shuts: from then on the seat carries him with the car.</summary>
    private void SitDown()
    {
        if (Transform.Parent != sitPoint) Transform.SetParent(sitPoint);
        Transform.LocalPosition = Vec3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    private void LeaveSeat()
    {
        UIController.Instance?.ToggleControls(false, false);
        m_Animator?.SetFloat(CarStatusId, 5f);
        Restart();
        if (trafficDriver.Exists()) trafficDriver.vehicleStatus = VehicleStatus.EmptyOn;
        carController?.PlayDoorOpen();
        playerCarStatus = PlayerCarStatus.OutCar;
    }

    private void FollowOnFoot()
    {
        var cameras = CameraManager.Instace;
        cameras?.ChangeCamera(PlayerStates.walkState);
        cameras?.SetCameraTarget(PlayerStates.drivingState, Transform);
    }

    /// <summary>The door of the car whose handle the hero stands at.</summary>
    private Transform? CarDoorAtHandle()
    {
        if (!handleTrigger.Exists()) return null;
        var car = handleTrigger.Root.SceneObject.GetComponent<CarComponents>();
        return car.Exists() && car.door.Exists() ? car.door : null;
    }

    private void StandUpright()
    {
        var euler = MathEx.ToEuler(Transform.Rotation);
        Transform.Rotation = MathEx.Euler(0f, euler.Y, 0f);
    }

    private float Progress() => m_Animator.Exists() ? m_Animator.GetCurrentStateInfo(0).NormalizedTime : 1f;

    private void Restart()
    {
        if (m_Animator.IsMissing()) return;
        var state = m_Animator.GetCurrentStateInfo(0);
        if (state.IsValid) m_Animator.Play(state.ShortNameHash, 0, 0f);
    }

    private void MoveTo(Transform target, float dt) => Transform.Position = MathEx.MoveTowards(Transform.Position, target.Position, GlideSpeed * dt);

    private void TurnTo(Transform target, float degreesPerSecond, float dt) =>
        Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, target.Rotation, degreesPerSecond * dt);

    private static void SwingDoor(Transform hinge, Vec3 angles, float degreesPerSecond, float dt) =>
        hinge.LocalRotation = MathEx.RotateTowards(hinge.LocalRotation, MathEx.Euler(angles), degreesPerSecond * dt);

    private void EnableWalk(bool on)
    {
        var agent = aI?.agent;
        if (agent.Exists()) agent.Enabled = on;
    }

    private SceneObject? CarAlong(Vec3 origin, Vec3 direction)
    {
        if (!Physics.Raycast(origin, direction, out var hit, PickDistance, layerForVehicle) || hit.Transform == null) return null;
        var root = hit.Transform.Root.SceneObject;
        return IsEnterable(root) ? root : null;
    }

    private SceneObject? Nearest(List<SceneObject> cars)
    {
        SceneObject? best = null;
        float bestDistance = float.PositiveInfinity;
        var here = Transform.Position;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!IsEnterable(car)) continue;
            float d = Vec3.DistanceSquared(here, car.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        return best;
    }

    /// <summary>A car the hero can be sent to: in play, with its components and a handle.</summary>
    private static bool IsEnterable(SceneObject car)
    {
        if (!car.Exists() || !car.ActiveInHierarchy) return false;
        var components = car.GetComponent<CarComponents>();
        return components.Exists() && components.IsActiveAndEnabled && components.handleTrigger.Exists();
    }
}
