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

    /// <summary>Exits to take at the next junctions, in order; an exit not at the junction reached is dropped, and then a random one is taken.</summary>
    public readonly List<Transform> plannedExits = new();

    private RigidBody? _body;
    private Transform? _from;
    private Transform? _to;
    private Transform? _exit;
    private Junction? _crossing;
    private bool _admitted;
    private float _side = -1f;
    private bool _brakeHeld;
    private Vec3 _lastPosition;

    // How far ahead of the front bumper the probe found something this step (infinite for nothing).
    private float _aheadDistance = float.PositiveInfinity;
    private bool _hasLastPosition;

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

    protected override void Awake() => _body = GetComponent<RigidBody>();

    protected override void OnEnable()
    {
        MetersDriven = 0f;
        _hasLastPosition = false;
        forcedBrake = false;
        brake = false;
        plannedExits.Clear();
    }

    protected override void OnDisable()
    {
        LeaveCrossing();
        _from = _to = _exit = null;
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
        var lanePoint = LanePoint(currentNode.Position, Flat(nextNode.Position - currentNode.Position), currentNode);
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
        _from = current;
        _to = next;
        _exit = null;
        if (next != null && next.SceneObject.TryGetComponent<Junction>(out var junction)) _exit = ChooseExit(junction, current);
    }

    protected override void FixedUpdate()
    {
        if (vehicleStatus != VehicleStatus.AI)
        {
            // Someone else has the wheel: the junction is no longer this driver's to hold.
            LeaveCrossing();
            _hasLastPosition = false;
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
        float probe = ProbeLimit(position);
        float speed = PlanSpeed(position);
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
                Engine.GetSystem<TrafficRecord>().AddMeters(moved);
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
            var junction = _to.SceneObject.GetComponent<Junction>();
            Vec3 target;
            Vec3 travel;
            if (junction != null)
            {
                travel = Flat(_to.Position - _from!.Position);
                target = CornerPoint(junction, travel);
            }
            else
            {
                travel = Flat(_to.Position - _from!.Position);
                target = LanePoint(_to.Position, travel, _to);
            }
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
            _from = _to;
            _to = exit;
            _exit = null;
            return;
        }
        var reached = _to!;
        if (_crossing != null && _from != null && _from.SceneObject.GetComponent<Junction>() == _crossing) LeaveCrossing();
        var node = reached.SceneObject.GetComponent<WaypointNode>();
        Transform? next = null;
        if (node != null) next = node.Next != _from ? node.Next : node.Previous;
        // A dead end turns the car round.
        next ??= _from;
        _from = reached;
        _to = next;
        _exit = null;
        if (next != null && next.SceneObject.TryGetComponent<Junction>(out var ahead)) _exit = ChooseExit(ahead, reached);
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
        float width = _from!.SceneObject.GetComponent<WaypointNode>()?.LaneWidth ?? 3f;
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
        var junction = _to!.SceneObject.GetComponent<Junction>();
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
        float length = stopGap + speed * headwaySeconds + 6f;
        var origin = position + forward * frontOffset + Transform.Up * probeHeight;
        // Aim the probe along the way the car is turning, so a bend does not hide the car ahead.
        var aim = Flat(SteerPoint - origin);
        var direction = aim.LengthSquared() > 1f ? Vec3.Normalize(Vec3.Normalize(aim) + forward) : forward;
        _aheadDistance = float.PositiveInfinity;
        if (!Physics.SphereCast(origin, probeRadius, direction, out var hit, length, obstacleMask)) return float.PositiveInfinity;
        if (hit.Transform != null && hit.Transform.Root == Transform) return float.PositiveInfinity;
        _aheadDistance = hit.Distance;
        return MathF.Max(0f, (hit.Distance - stopGap) / headwaySeconds);
    }

    private float SteerTowards(Vec3 point)
    {
        var local = Transform.InverseTransformDirection(point - Transform.Position);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.5f)) * (180f / MathF.PI);
        return Math.Clamp(angle / 30f, -1f, 1f);
    }

    private Vec3 LanePoint(Vec3 nodePosition, Vec3 travel, Transform node)
    {
        float width = node.SceneObject.GetComponent<WaypointNode>()?.LaneWidth ?? 3f;
        return nodePosition + SideOffset(travel, width);
    }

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
