namespace Silkline.Engine;

/// <summary>Walks its body along navigation-mesh paths to a destination: steering, braking and turning, once a frame.</summary>
/// <remarks>
/// The agent moves <see cref="Body"/> (its own transform unless set, so an agent on a child can move the character's
/// root). When something else moves the body (a motor, a pool, a teleport) the agent picks up from where the body is.
/// A new destination is planned at the next navigation step, which runs after Update in the same frame.
/// </remarks>
public sealed class NavAgent : Component
{
    // How close a body driven by something else must come to a corner before the agent steers for the next one.
    private const float CornerReach = 0.25f;

    // How far a body moved by something else may get from the path before the agent plans a new one.
    private const float StrayDistance = 1f;

    private readonly NavMeshPath _path = new();
    private Transform? _body;
    private Transform? _physicsOf;
    private RigidBody? _physics;
    private Vec3 _destination;
    private bool _hasDestination;
    private bool _pathPending;
    private int _nextCorner;
    private float _speedNow;
    private float _remaining;
    private Vec3 _position;
    private Vec3 _lastWritten;
    private bool _placed;
    private int _polygon = -1;
    private int _meshVersion = -1;
    private NavigationSystem? _system;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;
    private float _searchDistance = 10f;
    private float _placementDistance = 2f;
    internal int SystemSlot = -1;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get => _speed; set => _speed = NonNegative(value, nameof(Speed)); }

    /// <summary>How quickly the agent speeds up and brakes, in metres per second per second.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = NonNegative(value, nameof(Acceleration)); }

    /// <summary>How quickly the body turns to face its heading, in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = NonNegative(value, nameof(AngularSpeed)); }

    /// <summary>The agent stops once the path's end is this close.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance)); }

    /// <summary>The agent's radius; paths keep this far inside the edges they pass through.</summary>
    public float Radius { get => _radius; set => _radius = NonNegative(value, nameof(Radius)); }

    /// <summary>How far from the mesh a destination may lie and still be walked to (its nearest point on the mesh).</summary>
    public float DestinationSearchDistance { get => _searchDistance; set => _searchDistance = NonNegative(value, nameof(DestinationSearchDistance)); }

    /// <summary>How far from the mesh the body may stand and still be put on it.</summary>
    public float PlacementDistance { get => _placementDistance; set => _placementDistance = NonNegative(value, nameof(PlacementDistance)); }

    /// <summary>Height of the body's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The areas the agent may walk on.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>When true the agent moves the body; when false it only steers, and follows wherever the body is moved.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>When true the agent turns the body to face where it is going.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>When true the agent slows down to stop at the end of its path.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>When true the agent brakes to a halt and stays put, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The transform the agent moves and reads its place from; its own transform when unset.</summary>
    public Transform Body
    {
        get => _body is { SceneObject.IsDestroyed: false } ? _body : Transform;
        set => _body = value;
    }

    /// <summary>The point the agent is heading for (its last requested destination); setting it calls <see cref="SetDestination"/>.</summary>
    public Vec3 Destination
    {
        get => _hasDestination ? _destination : Body.Position;
        set => SetDestination(value);
    }

    /// <summary>True from a new destination until the navigation step has planned its path.</summary>
    public bool PathPending => _pathPending;

    /// <summary>True while the agent holds a path with corners.</summary>
    public bool HasPath => _path.CornerCount > 0;

    /// <summary>The current path (corners from where it was planned to its end). Read it; do not calculate into it.</summary>
    public NavMeshPath Path => _path;

    /// <summary>The status of the current path.</summary>
    public NavMeshPathStatus PathStatus => _path.Status;

    /// <summary>True when the body stands on (or near enough to) the active mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>The distance left along the path; the straight distance to the destination while a path is pending; 0 without a path.</summary>
    public float RemainingDistance => _pathPending ? Vec3.Distance(_placed ? _position : Body.Position, _destination) : _remaining;

    /// <summary>The velocity the agent wants: towards the next corner at the speed it aims for (zero when stopped or arrived).</summary>
    public Vec3 DesiredVelocity { get; private set; }

    /// <summary>The velocity the agent is moving (or, without position updates, would move) at.</summary>
    public Vec3 Velocity { get; private set; }

    /// <summary>The corner the agent is steering for (its own place without a path).</summary>
    public Vec3 SteeringTarget => _nextCorner < _path.CornerCount ? _path.GetCorner(_nextCorner) : _position;

    /// <summary>Where the agent stands on the mesh.</summary>
    public Vec3 NextPosition => _position;

    /// <summary>Asks the agent to walk to a point; false when the agent is not enabled and active or the point is not a number.</summary>
    public bool SetDestination(Vec3 target)
    {
        if (!IsActiveAndEnabled || !IsFinite(target)) return false;
        _destination = target;
        _hasDestination = true;
        _pathPending = true;
        return true;
    }

    /// <summary>Forgets the destination and the path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _pathPending = false;
        _path.ClearCorners();
        _nextCorner = 0;
        _remaining = 0f;
        DesiredVelocity = Vec3.Zero;
    }

    /// <summary>Moves the agent and its body straight to a point on the mesh, dropping its path; false when no mesh is near the point.</summary>
    public bool Warp(Vec3 position)
    {
        var mesh = NavMesh.Active;
        if (mesh == null || !IsFinite(position)) return false;
        int polygon = mesh.Project(position, PlacementDistance, AreaMask, -1, out var onMesh);
        if (polygon < 0) return false;
        ResetPath();
        _speedNow = 0f;
        Velocity = Vec3.Zero;
        _polygon = polygon;
        _position = onMesh;
        _placed = true;
        IsOnNavMesh = true;
        _meshVersion = _system?.MeshVersion ?? -1;
        WriteBody();
        return true;
    }

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<NavigationSystem>();
        _system.Register(this);
        _placed = false;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        ResetPath();
        _speedNow = 0f;
        Velocity = Vec3.Zero;
        IsOnNavMesh = false;
        _placed = false;
    }

    /// <summary>One navigation step: find the body on the mesh, plan a pending path, steer and move.</summary>
    internal void Step(float deltaTime, NavMeshData? mesh, int meshVersion)
    {
        if (meshVersion != _meshVersion)
        {
            _meshVersion = meshVersion;
            _placed = false;
            _polygon = -1;
            _path.ClearCorners();
            _remaining = 0f;
            if (_hasDestination) _pathPending = true;
        }
        if (mesh == null || !FindBody(mesh))
        {
            IsOnNavMesh = false;
            _speedNow = 0f;
            Velocity = DesiredVelocity = Vec3.Zero;
            return;
        }
        IsOnNavMesh = true;
        if (_pathPending) Plan(mesh);
        Steer(deltaTime, mesh);
    }

    // Reads the body's place; when something else moved it (or the agent is new here) puts that place on the mesh.
    private bool FindBody(NavMeshData mesh)
    {
        var at = Body.Position;
        if (_placed && Vec3.DistanceSquared(at, _lastWritten) <= 1e-10f) return true;
        _lastWritten = at;
        var feet = new Vec3(at.X, at.Y - BaseOffset, at.Z);
        int polygon = mesh.Project(feet, PlacementDistance, AreaMask, _polygon, out var onMesh);
        if (polygon < 0)
        {
            _placed = false;
            return false;
        }
        _polygon = polygon;
        _position = onMesh;
        _placed = true;
        if (_hasDestination && StrayedFromPath()) _pathPending = true;
        return true;
    }

    private bool StrayedFromPath()
    {
        if (_nextCorner == 0 || _nextCorner >= _path.CornerCount) return false;
        var from = _path.GetCorner(_nextCorner - 1);
        var to = _path.GetCorner(_nextCorner);
        var onLeg = NavGeometry.ClosestPointOnSegment(new Vec3(_position.X, 0f, _position.Z), new Vec3(from.X, 0f, from.Z), new Vec3(to.X, 0f, to.Z));
        return NavGeometry.DistanceXZ(onLeg, _position) > MathF.Max(StrayDistance, Radius * 2f);
    }

    private void Plan(NavMeshData mesh)
    {
        _pathPending = false;
        mesh.CalculatePath(_position, _destination, AreaMask, _path, Radius, PlacementDistance, DestinationSearchDistance, _polygon);
        _nextCorner = _path.CornerCount > 1 ? 1 : _path.CornerCount;
        _remaining = MeasureRemaining();
    }

    private void Steer(float deltaTime, NavMeshData mesh)
    {
        if (!UpdatePosition) SkipReachedCorners();
        _remaining = MeasureRemaining();
        if (_nextCorner >= _path.CornerCount)
        {
            DesiredVelocity = Vec3.Zero;
            _speedNow = MathEx.MoveTowards(_speedNow, 0f, Acceleration * deltaTime);
            Velocity = Vec3.Zero;
            return;
        }

        var heading = MathEx.SafeNormalize(_path.GetCorner(_nextCorner) - _position);
        float aim = IsStopped || _remaining <= StoppingDistance ? 0f : Speed;
        float brake = float.PositiveInfinity;
        if (AutoBraking) brake = MathF.Sqrt(2f * Acceleration * MathF.Max(0f, _remaining - StoppingDistance));
        aim = MathF.Min(aim, brake);
        DesiredVelocity = heading * aim;
        _speedNow = MathF.Min(MathEx.MoveTowards(_speedNow, aim, Acceleration * deltaTime), IsStopped ? float.PositiveInfinity : brake);
        Velocity = heading * _speedNow;

        if (UpdatePosition && _speedNow > 0f)
        {
            Advance(_speedNow * deltaTime, mesh);
            _remaining = MeasureRemaining();
        }
        if (UpdateRotation && _speedNow > 1e-3f) TurnTowards(heading, deltaTime);
    }

    // Walks the path a distance, across as many corners as it takes, then settles on the mesh surface.
    private void Advance(float distance, NavMeshData mesh)
    {
        var at = _position;
        while (distance > 0f && _nextCorner < _path.CornerCount)
        {
            var corner = _path.GetCorner(_nextCorner);
            float toCorner = Vec3.Distance(at, corner);
            if (toCorner <= distance || toCorner <= 1e-4f)
            {
                at = corner;
                distance -= toCorner;
                _nextCorner++;
            }
            else
            {
                at += (corner - at) * (distance / toCorner);
                distance = 0f;
            }
        }
        int polygon = mesh.Project(at, 1f, AreaMask, _polygon, out var onMesh);
        if (polygon >= 0)
        {
            _polygon = polygon;
            at = onMesh;
        }
        _position = at;
        WriteBody();
    }

    // A body moved by something else passes corners without touching them: count a corner as passed once close, or beyond it.
    private void SkipReachedCorners()
    {
        int last = _path.CornerCount - 1;
        while (_nextCorner < last)
        {
            var corner = _path.GetCorner(_nextCorner);
            var along = corner - _path.GetCorner(_nextCorner - 1);
            bool close = NavGeometry.DistanceXZ(_position, corner) <= MathF.Max(CornerReach, Radius * 0.5f);
            bool beyond = along.X * (_position.X - corner.X) + along.Z * (_position.Z - corner.Z) > 0f;
            if (!close && !beyond) break;
            _nextCorner++;
        }
        if (_nextCorner == last && _nextCorner > 0 && Vec3.DistanceSquared(_position, _path.GetCorner(last)) <= 1e-8f) _nextCorner++;
    }

    private float MeasureRemaining()
    {
        if (_nextCorner >= _path.CornerCount) return 0f;
        float sum = Vec3.Distance(_position, _path.GetCorner(_nextCorner));
        for (int i = _nextCorner + 1; i < _path.CornerCount; i++) sum += Vec3.Distance(_path.GetCorner(i - 1), _path.GetCorner(i));
        return sum;
    }

    private void TurnTowards(Vec3 heading, float deltaTime)
    {
        var flat = new Vec3(heading.X, 0f, heading.Z);
        if (flat.LengthSquared() <= 1e-8f) return;
        var body = Body;
        body.Rotation = MathEx.RotateTowards(body.Rotation, MathEx.LookRotation(Vec3.Normalize(flat)), AngularSpeed * deltaTime);
    }

    // Puts the body on the walk surface. A dynamic body held there stops falling too: between two writes gravity would
    // otherwise build a fall the body never makes, which the physics step then sweeps for collisions at every step.
    private void WriteBody()
    {
        var body = Body;
        body.Position = new Vec3(_position.X, _position.Y + BaseOffset, _position.Z);
        _lastWritten = body.Position;
        var physics = PhysicsOf(body);
        if (physics != null && physics.IsActiveAndEnabled && !physics.IsKinematic)
        {
            var v = physics.Velocity;
            if (v.Y != 0f) physics.Velocity = new Vec3(v.X, 0f, v.Z);
        }
    }

    private RigidBody? PhysicsOf(Transform body)
    {
        if (!ReferenceEquals(body, _physicsOf) || !_physics.Exists())
        {
            _physicsOf = body;
            _physics = body.SceneObject.GetComponent<RigidBody>();
        }
        return _physics;
    }

    private static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float NonNegative(float value, string name)
    {
        if (!(value >= 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
        return value;
    }
}
