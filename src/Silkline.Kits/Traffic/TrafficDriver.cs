using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>
/// The traffic kit's AI driver: follows its lane node to node, crosses junctions by an exit of its own (or of a
/// planned list), keeps its gap to what is ahead, slows for bends and junctions and gives way there, and stops on
/// request. It decides a target speed and a steering input; the car's controller turns them into throttle and brake.
/// </summary>
/// <remarks>
/// Cars keep to the left of their direction of travel. <see cref="brake"/> holds the car only while someone sets it
/// every frame (the driver takes it in once per update and clears it); <see cref="forcedBrake"/> holds it until cleared.
/// </remarks>
public sealed class TrafficDriver : Component, ITrafficDriver
{
    /// <summary>Who controls the car; the car controller reads it every frame.</summary>
    public VehicleStatus vehicleStatus = VehicleStatus.EmptyOff;

    /// <summary>Set by others for one frame at a time to hold the car (the player within reach).</summary>
    public bool brake;

    /// <summary>Holds the car until cleared (a police car stopping for its officers).</summary>
    public bool forcedBrake;

    /// <summary>Speed on an open street, metres per second.</summary>
    public float cruiseSpeed = 11f;

    /// <summary>Speed through a turn at a junction.</summary>
    public float turnSpeed = 5f;

    /// <summary>Distance kept to what is ahead when stopped, from the front bumper.</summary>
    public float stopGap = 1.2f;

    /// <summary>Seconds of travel kept free ahead on top of <see cref="stopGap"/>.</summary>
    public float headwaySeconds = 1.1f;

    /// <summary>How far ahead of the car's origin the front bumper is; the probe starts there.</summary>
    public float frontOffset = 2.5f;

    public float probeRadius = 0.8f;

    /// <summary>Height of the probe above the car's origin.</summary>
    public float probeHeight = 0.8f;

    /// <summary>What the forward probe stops for: cars, people, the player.</summary>
    public int obstacleMask = Physics.DefaultRaycastLayers;

    /// <summary>Cars wait for their turn this far before a junction's centre.</summary>
    public float stopLineDistance = 10f;

    /// <summary>Seconds held behind a car that stands for good (parked, abandoned, stopped for good) before going round it.</summary>
    public float overtakeWait = 2f;

    /// <summary>How far ahead the other lane must be clear of anything before the car goes round.</summary>
    public float overtakeClearance = 45f;

    /// <summary>Exits to take at the next junctions, in order; an exit not at the junction reached is dropped, and then a random one is taken.</summary>
    public readonly List<Transform> plannedExits = new();

    /// <summary>While going round, the car steers at the other lane this far ahead of itself.</summary>
    public const float OvertakeLead = 8f;

    /// <summary>The car being gone round counts as passed once it is this far behind.</summary>
    public const float PassedMargin = 6f;

    /// <summary>Steps between forward probes while the car stands still: what it stands behind is seen again within this many steps.</summary>
    public const int StandingProbeSteps = 4;

    /// <summary>Steps between forward probes while the last one found the way clear: the probe reaches far past the stopping distance.</summary>
    public const int ClearProbeSteps = 2;

    /// <summary>A car slower than this that has moved and turned less than the two limits below since its last probe stands still.</summary>
    public const float StandingSpeed = 0.2f;
    public const float StandingDrift = 0.05f;
    public const float StandingTurnDegrees = 1f;

    private RigidBody? _body;
    private TrafficRecord? _record;
    private Transform? _from;
    private Transform? _to;
    private Transform? _exit;

    // The components of the two route points, looked up once each time the route moves on.
    private WaypointNode? _fromNode;
    private Junction? _fromJunction;
    private WaypointNode? _toNode;
    private Junction? _toJunction;

    private Junction? _crossing;
    private bool _admitted;
    private float _side = -1f;
    private bool _brakeHeld;
    private Vec3 _lastPosition;

    // How far ahead of the front bumper the probe found something (infinite for nothing), and the car it was, if one.
    private float _aheadDistance = float.PositiveInfinity;
    private TrafficDriver? _aheadCar;
    private bool _hasLastPosition;

    // Where the last forward probe looked from, and how many steps ago; none after what it found was dropped.
    private bool _probed;
    private int _probeAge;
    private Vec3 _probedFrom;
    private Vec3 _probedForward;

    // The car standing for good that this one is going round, and how long it has been held behind one.
    private TrafficDriver? _passing;
    private float _heldSeconds;

    /// <summary>The node the car last passed (or was put on).</summary>
    public Transform? CurrentNode => _from;

    /// <summary>The node or junction the car is driving to.</summary>
    public Transform? NextNode => _to;

    /// <summary>The exit chosen at the junction ahead, once the car is heading to one.</summary>
    public Transform? ChosenExit => _exit;

    /// <summary>The speed the driver wants now, metres per second.</summary>
    public float TargetSpeed { get; private set; }

    /// <summary>Steering wanted now, -1 (full left) to 1 (full right).</summary>
    public float Steer { get; private set; }

    /// <summary>True while the driver holds the car for a brake request or a forced brake.</summary>
    public bool IsBraking => forcedBrake || _brakeHeld;

    /// <summary>True while the car waits for its turn at a junction.</summary>
    public bool IsWaitingAtJunction { get; private set; }

    /// <summary>Metres this car has driven under its driver since it was enabled.</summary>
    public float MetersDriven { get; private set; }

    /// <summary>The point the car steers at now.</summary>
    public Vec3 SteerPoint { get; private set; }

    /// <summary>True while the car goes round a car standing in its lane, in the other lane.</summary>
    public bool IsOvertaking => _passing != null;

    /// <summary>True when nobody drives this car on: parked, abandoned, the player's, held by a forced brake or with no street to follow.</summary>
    public bool StandsForGood => vehicleStatus != VehicleStatus.AI || forcedBrake || _to == null;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _record = Engine.GetSystem<TrafficRecord>();
    }

    protected override void OnEnable()
    {
        MetersDriven = 0f;
        _hasLastPosition = false;
        forcedBrake = false;
        brake = false;
        plannedExits.Clear();
        ForgetAhead();
    }

    protected override void OnDisable()
    {
        LeaveCrossing();
        Route(null, null);
        _exit = null;
        ForgetAhead();
    }

    protected override void Update()
    {
        _brakeHeld = brake;
        brake = false;
    }

    /// <inheritdoc />
    public void StartOnLane(TrafficLane lane, string heading, Transform currentNode, Transform? nextNode)
    {
        bool towardsNext = heading == ITrafficDriver.NextPoint;
        // Each lane label reads in the node's own frame; turned into the side of travel, both ways keep left.
        _side = towardsNext ? (lane == TrafficLane.Left ? -1f : 1f) : (lane == TrafficLane.Right ? -1f : 1f);
        SetCurrentNode(currentNode, nextNode);
        if (nextNode == null) return;
        // The car is taken over on its lane, facing the way it will drive.
        var car = Transform;
        var lanePoint = LanePoint(currentNode.Position, Flat(nextNode.Position - currentNode.Position), _fromNode);
        lanePoint.Y = car.Position.Y;
        var look = nextNode.Position;
        look.Y = lanePoint.Y;
        car.Position = lanePoint;
        if (Vec3.DistanceSquared(look, lanePoint) > 0.01f) car.LookAt(look);
    }

    /// <summary>Drives on from <paramref name="current"/> towards <paramref name="next"/> (a node or a junction); the chosen exit and any crossing are dropped.</summary>
    public void SetCurrentNode(Transform current, Transform? next)
    {
        LeaveCrossing();
        Route(current, next);
        _exit = null;
        ForgetAhead();
        if (_toJunction != null) _exit = ChooseExit(_toJunction, current);
    }

    protected override void FixedUpdate()
    {
        if (vehicleStatus != VehicleStatus.AI)
        {
            // Someone else has the wheel: the junction is no longer this driver's to hold.
            LeaveCrossing();
            _hasLastPosition = false;
            _probed = false;
            TargetSpeed = 0f;
            Steer = 0f;
            return;
        }
        var position = Transform.Position;
        CountDistance(position);
        if (_to == null || _from == null)
        {
            TargetSpeed = 0f;
            Steer = 0f;
            return;
        }
        Advance(position);
        if (_to == null) return;
        if (_passing != null) SteerPoint = OvertakePoint(position);
        float probe = ProbeLimit(position);
        DecideOvertake(position);
        float speed = PlanSpeed(position);
        if (_passing != null) speed = MathF.Min(speed, turnSpeed);
        TargetSpeed = IsBraking ? 0f : MathF.Max(0f, MathF.Min(speed, probe));
        Steer = SteerTowards(SteerPoint);
    }

    private void CountDistance(Vec3 position)
    {
        if (_hasLastPosition)
        {
            var moved = Flat(position - _lastPosition).Length();
            // A teleport (a pool placement) is no driving.
            if (moved < 2f)
            {
                MetersDriven += moved;
                _record!.AddMeters(moved);
            }
        }
        _lastPosition = position;
        _hasLastPosition = true;
    }

    /// <summary>Moves the route on past every point the car has reached, and sets the point it steers at.</summary>
    private void Advance(Vec3 position)
    {
        for (int guard = 0; guard < 3 && _to != null; guard++)
        {
            var junction = _toJunction;
            var travel = Flat(_to.Position - _from!.Position);
            var target = junction != null ? CornerPoint(junction, travel) : LanePoint(_to.Position, travel, _toNode);
            SteerPoint = target;
            if (travel == Vec3.Zero) travel = Flat(Transform.Forward);
            var dir = Vec3.Normalize(travel);
            float reach = junction != null ? 3.5f : 5f;
            if (Vec3.Dot(Flat(position - target), dir) < -reach) return;
            PassTarget(junction);
        }
    }

    private void PassTarget(Junction? junction)
    {
        if (junction != null)
        {
            // Through the corner: on to the exit street.
            var exit = _exit;
            Route(_to, exit);
            _exit = null;
            return;
        }
        var reached = _to!;
        if (_crossing != null && _from != null && _fromJunction == _crossing) LeaveCrossing();
        var node = _toNode;
        Transform? next = null;
        if (node != null) next = node.Next != _from ? node.Next : node.Previous;
        // A dead end turns the car round.
        next ??= _from;
        Route(reached, next);
        _exit = null;
        if (_toJunction != null) _exit = ChooseExit(_toJunction, reached);
    }

    /// <summary>Sets the two route points and looks up what each of them is.</summary>
    private void Route(Transform? from, Transform? to)
    {
        _from = from;
        _to = to;
        _fromNode = from != null ? from.SceneObject.GetComponent<WaypointNode>() : null;
        _fromJunction = from != null ? from.SceneObject.GetComponent<Junction>() : null;
        _toNode = to != null ? to.SceneObject.GetComponent<WaypointNode>() : null;
        _toJunction = to != null ? to.SceneObject.GetComponent<Junction>() : null;
    }

    private Transform? ChooseExit(Junction junction, Transform cameFrom)
    {
        while (plannedExits.Count > 0)
        {
            var planned = plannedExits[0];
            plannedExits.RemoveAt(0);
            if (planned != null && junction.HasExit(planned)) return planned;
        }
        int choices = 0;
        for (int i = 0; i < junction.ExitCount; i++)
        {
            if (junction.Exits[i] != null && junction.Exits[i] != cameFrom) choices++;
        }
        if (choices == 0) return cameFrom;
        int pick = GameRandom.Range(0, choices);
        for (int i = 0; i < junction.ExitCount; i++)
        {
            var exit = junction.Exits[i];
            if (exit == null || exit == cameFrom) continue;
            if (pick-- == 0) return exit;
        }
        return cameFrom;
    }

    /// <summary>Where the car's lane line into the junction meets its lane line out of it (the lane point itself going straight on).</summary>
    private Vec3 CornerPoint(Junction junction, Vec3 travelIn)
    {
        var centre = junction.Transform.Position;
        float width = _fromNode?.LaneWidth ?? 3f;
        var inSide = SideOffset(travelIn, width);
        if (_exit == null) return centre + inSide;
        var travelOut = Flat(_exit.Position - centre);
        if (travelOut == Vec3.Zero || travelIn == Vec3.Zero) return centre + inSide;
        float alignment = Vec3.Dot(Vec3.Normalize(travelIn), Vec3.Normalize(travelOut));
        return alignment > 0.7f ? centre + inSide : centre + inSide + SideOffset(travelOut, width);
    }

    private float PlanSpeed(Vec3 position)
    {
        IsWaitingAtJunction = false;
        float speed = cruiseSpeed;
        var junction = _toJunction;
        if (junction == null) return speed;
        var centre = junction.Transform.Position;
        var travel = Flat(centre - _from!.Position);
        var dir = travel == Vec3.Zero ? Flat(Transform.Forward) : Vec3.Normalize(travel);
        float toCentre = Vec3.Dot(Flat(centre - position), dir);
        bool turning = _exit != null && Vec3.Dot(dir, SafeNormal(Flat(_exit.Position - centre))) < 0.7f;
        // Slow into a turn: the closer the corner, the nearer the turning speed.
        if (turning) speed = MathF.Min(speed, turnSpeed + MathF.Max(0f, toCentre - stopLineDistance) * 0.35f);
        if (!_admitted)
        {
            // Only the first car of a queue asks: one behind another would be let in and then stand blocked inside.
            bool firstInLine = _aheadDistance > toCentre - stopLineDistance - 1f;
            if (firstInLine && junction.TryEnter(_from, Time.TimeSinceStart))
            {
                _admitted = true;
                _crossing = junction;
            }
            else
            {
                IsWaitingAtJunction = true;
                float toLine = toCentre - stopLineDistance;
                speed = MathF.Min(speed, MathF.Max(0f, toLine) * 0.6f);
            }
        }
        return speed;
    }

    /// <summary>The speed that stops the car short of whatever the forward probe finds.</summary>
    private float ProbeLimit(Vec3 position)
    {
        var forward = Transform.Forward;
        float speed = _body != null ? MathF.Max(0f, Vec3.Dot(_body.Velocity, forward)) : 0f;
        if (ProbeDue(position, forward, speed))
        {
            Sweep(position, forward, speed);
            _probed = true;
            _probeAge = 0;
            _probedFrom = position;
            _probedForward = forward;
        }
        return float.IsPositiveInfinity(_aheadDistance) ? float.PositiveInfinity : MathF.Max(0f, (_aheadDistance - stopGap) / headwaySeconds);
    }

    /// <summary>
    /// Whether the forward probe looks again at this step. A car standing still sees the same thing ahead until it
    /// moves, so it looks every <see cref="StandingProbeSteps"/> steps for what ahead of it drove off; a car whose way
    /// was clear looks every <see cref="ClearProbeSteps"/>, since its probe reaches 6 m past where it would have to
    /// stop; a car with something ahead looks every step.
    /// </summary>
    private bool ProbeDue(Vec3 position, Vec3 forward, float speed)
    {
        if (!_probed) return true;
        _probeAge++;
        bool standing = speed < StandingSpeed && Vec3.DistanceSquared(position, _probedFrom) < StandingDrift * StandingDrift
            && Vec3.Dot(forward, _probedForward) > MathF.Cos(StandingTurnDegrees * MathEx.Deg2Rad);
        int every = standing ? StandingProbeSteps : float.IsPositiveInfinity(_aheadDistance) ? ClearProbeSteps : 1;
        return _probeAge >= every;
    }

    private void Sweep(Vec3 position, Vec3 forward, float speed)
    {
        float length = stopGap + speed * headwaySeconds + 6f;
        var origin = position + forward * frontOffset + Transform.Up * probeHeight;
        // Aim the probe along the way the car is turning, so a bend does not hide the car ahead.
        var aim = Flat(SteerPoint - origin);
        var direction = aim.LengthSquared() > 1f ? Vec3.Normalize(Vec3.Normalize(aim) + forward) : forward;
        ForgetAhead();
        if (!Physics.SphereCast(origin, probeRadius, direction, out var hit, length, obstacleMask)) return;
        var car = CarOf(hit);
        if (car == this) return;
        if (car != null && car == _passing)
        {
            // Beside the car being gone round: only what is ahead in the other lane counts.
            var lane = OtherLanePoint(position, frontOffset) + Transform.Up * probeHeight;
            if (!Physics.SphereCast(lane, probeRadius, RouteDirection(), out hit, length, obstacleMask)) return;
            car = CarOf(hit);
            if (car == this || car == _passing) return;
        }
        _aheadDistance = hit.Distance;
        _aheadCar = car;
    }

    /// <summary>The traffic driver of the car a probe hit (none for people and things); itself for its own body.</summary>
    private TrafficDriver? CarOf(RaycastHit hit)
    {
        if (hit.Transform == null) return null;
        var root = hit.Transform.Root;
        return root == Transform ? this : root.SceneObject.GetComponent<TrafficDriver>();
    }

    /// <summary>Drops what the probe found; the next step probes again.</summary>
    private void ForgetAhead()
    {
        _aheadDistance = float.PositiveInfinity;
        _aheadCar = null;
        _probed = false;
    }

    /// <summary>
    /// Goes round a car that has stood in the lane ahead for <see cref="overtakeWait"/> seconds once the other lane is
    /// clear, and back into the lane once it is passed; gives up and waits again if something in the other lane holds it
    /// before it is alongside.
    /// </summary>
    private void DecideOvertake(Vec3 position)
    {
        if (_passing == null && _aheadCar == null)
        {
            _heldSeconds = 0f;
            return;
        }
        float speed = Speed;
        var dir = RouteDirection();
        if (_passing != null)
        {
            float ahead = Vec3.Dot(Flat(_passing.Transform.Position - position), dir);
            if (!_passing.IsActiveAndEnabled || ahead < -PassedMargin)
            {
                EndOvertake();
                return;
            }
            bool blocked = _aheadCar != null && _aheadCar != _passing && speed < 0.5f && ahead > PassedMargin;
            _heldSeconds = blocked ? _heldSeconds + Time.FixedDeltaTime : 0f;
            if (_heldSeconds >= overtakeWait) EndOvertake();
            return;
        }
        var standing = _aheadCar;
        bool held = standing != null && standing.StandsForGood && standing.Speed < 0.5f && speed < 1f && _toJunction == null && !IsBraking;
        if (!held)
        {
            _heldSeconds = 0f;
            return;
        }
        _heldSeconds += Time.FixedDeltaTime;
        if (_heldSeconds < overtakeWait || !OtherLaneClear(position, standing!)) return;
        _passing = standing;
        _heldSeconds = 0f;
        ForgetAhead();
    }

    private void EndOvertake()
    {
        _passing = null;
        _heldSeconds = 0f;
        ForgetAhead();
    }

    private bool OtherLaneClear(Vec3 position, TrafficDriver standing)
    {
        var origin = OtherLanePoint(position, -frontOffset) + Transform.Up * probeHeight;
        if (!Physics.SphereCast(origin, probeRadius, RouteDirection(), out var hit, overtakeClearance, obstacleMask)) return true;
        var car = CarOf(hit);
        return car == standing || car == this;
    }

    /// <summary>The way along the street the car drives now (its nose's way off a street).</summary>
    private Vec3 RouteDirection()
    {
        var travel = _from != null && _to != null ? Flat(_to.Position - _from.Position) : Vec3.Zero;
        if (travel == Vec3.Zero) travel = Flat(Transform.Forward);
        return travel == Vec3.Zero ? MathEx.Forward : Vec3.Normalize(travel);
    }

    /// <summary>The point of the street's other lane <paramref name="lead"/> metres ahead of the car.</summary>
    private Vec3 OtherLanePoint(Vec3 position, float lead)
    {
        var dir = RouteDirection();
        var onLane = _to != null ? _to.Position - SideOffset(dir, _toNode?.LaneWidth ?? 3f) : position - SideOffset(dir, 3f) * 2f;
        float along = Vec3.Dot(position - onLane, dir);
        var point = onLane + dir * (along + lead);
        point.Y = position.Y;
        return point;
    }

    /// <summary>While going round: a point on the other lane's line a little ahead of the car.</summary>
    private Vec3 OvertakePoint(Vec3 position) => OtherLanePoint(position, OvertakeLead);

    /// <summary>The car's speed, metres per second.</summary>
    public float Speed => _body != null ? _body.Velocity.Length() : 0f;

    private float SteerTowards(Vec3 point)
    {
        var local = Transform.InverseTransformDirection(point - Transform.Position);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.5f)) * (180f / MathF.PI);
        return Math.Clamp(angle / 30f, -1f, 1f);
    }

    private Vec3 LanePoint(Vec3 nodePosition, Vec3 travel, WaypointNode? node) => nodePosition + SideOffset(travel, node?.LaneWidth ?? 3f);

    /// <summary>From a street's centre line to this car's lane.</summary>
    private Vec3 SideOffset(Vec3 travel, float width)
    {
        if (travel == Vec3.Zero) return Vec3.Zero;
        var right = Vec3.Normalize(Vec3.Cross(MathEx.Up, travel));
        return right * (_side * width);
    }

    private void LeaveCrossing()
    {
        if (_admitted) _crossing?.Leave();
        _admitted = false;
        _crossing = null;
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    private static Vec3 SafeNormal(Vec3 v) => v == Vec3.Zero ? Vec3.Zero : Vec3.Normalize(v);
}
