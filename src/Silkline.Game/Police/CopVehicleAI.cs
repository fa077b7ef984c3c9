using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Navigation;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Police;

/// <summary>
/// A police car's pursuit: on coming into play it plans a road route to the hero, starts at the route's far end and
/// drives it back; near him it stops, lets its officer out to fight, and gives up after 50 s of driving.
/// </summary>
public sealed class CopVehicleAI : Component
{
    /// <summary>Seconds of driving before the car gives up.</summary>
    public const float GiveUpSeconds = 50f;

    /// <summary>The car stops this close to the node nearest the hero.</summary>
    public const float ArrivalDistance = 6f;

    /// <summary>Seconds from stopping to the officer getting out, and from getting out to going for the hero.</summary>
    public const float OfficerOutDelay = 2f;
    public const float OfficerAttackDelay = 3f;

    /// <summary>Room for a planned route (its steps and the junction exits among them), so planning never grows the list.</summary>
    public const int PoliceRouteCapacity = 64;

    public List<Transform> nodes = new(PoliceRouteCapacity);
    public bool stopCheck;
    public Transform? firstNode;
    public Transform? playerTransform;
    public AIBehaviour? aiBehaviour;
    public TrafficDriver? aiVehicle;
    public PathFinding? pathFinding;
    public float timeCounter;

    private static readonly CountedLogLine NodesFoundLine = new("total Nodes Found ");

    private PooledObjectRecycler? _recycler;
    private CarComponents? _car;
    // Seconds since the car stopped by the hero; the officer's release and attack are timed from it here rather than
    // by a routine, so an arrival allocates nothing.
    private float _sinceArrival;

    protected override void Awake()
    {
        _recycler = GetComponent<PooledObjectRecycler>();
        _car = GetComponent<CarComponents>();
        aiVehicle = GetComponent<TrafficDriver>();
        if (_car.Exists()) _car.isPoliceCar = true;
    }

    protected override void OnEnable()
    {
        // The copies the pool builds wake once where they are built and are put away at once: nothing to chase yet.
        if (Transform.Position == Pool.BuildPosition) return;
        var pool = Pool.Instance;
        playerTransform = pool.Exists() && pool.player.Exists() ? pool.player.Transform : null;
        if (_recycler.Exists()) _recycler.isForPolice = true;
        pathFinding = World.FindObjectOfType<PathFinding>();
        aiBehaviour = _car.Exists() && _car.driver.Exists() ? _car.driver.SceneObject.GetComponent<AIBehaviour>() : null;

        // A car taken from the pool again starts a fresh run: not stopped, not timed, not held.
        stopCheck = false;
        timeCounter = 0f;
        _sinceArrival = 0f;
        if (aiVehicle.Exists()) aiVehicle.forcedBrake = false;

        if (PlanRoute()) return;
        TakeOutOfPlay();
        WantedSystem.Instance?.NoRouteFound();
    }

    protected override void OnDisable()
    {
        if (_recycler.Exists()) _recycler.Enabled = false;
    }

    private bool PlanRoute()
    {
        nodes.Clear();
        if (playerTransform == null || pathFinding.IsMissing() || aiVehicle.IsMissing()) return false;
        // Planned into the car's own list: a car sent again and again plans without making a new one.
        if (!pathFinding.GetPathNodes(playerTransform, GameRandom.Range(0, 10) > 4, nodes) || nodes[^1] == null) return false;
        if (EngineLog.Enabled) EngineLog.Info(NodesFoundLine.For(nodes.Count));

        var start = nodes[^1];
        Transform.Position = start.Position + new Vec3(GameRandom.Range(-2, 2), 2f, GameRandom.Range(-2, 2));
        firstNode = nodes[0];
        nodes.RemoveAt(nodes.Count - 1);
        var next = nodes.Count > 0 ? nodes[^1] : null;
        if (next != null) Transform.LookAt(new Vec3(next.Position.X, Transform.Position.Y, next.Position.Z));
        aiVehicle.SetCurrentNode(start, next);
        PlanExits();
        WantedSystem.Instance?.PoliceCarSent();
        return true;
    }

    /// <summary>
    /// The route was walked outward from the hero; driven back, each junction is left towards the route point just
    /// before it, which the traffic driver takes instead of a random exit.
    /// </summary>
    private void PlanExits()
    {
        var exits = aiVehicle!.plannedExits;
        exits.Clear();
        for (int i = nodes.Count - 1; i >= 1; i--)
        {
            if (nodes[i].SceneObject.GetComponent<Junction>() != null) exits.Add(nodes[i - 1]);
        }
    }

    protected override void Update()
    {
        if (aiVehicle.IsMissing() || firstNode == null) return;
        if (!aiVehicle.forcedBrake)
        {
            timeCounter += Time.DeltaTime;
            if (timeCounter >= GiveUpSeconds)
            {
                timeCounter = 0f;
                TakeOutOfPlay();
                return;
            }
        }
        if (Vec3.Distance(Transform.Position, firstNode.Position) <= ArrivalDistance)
        {
            aiVehicle.forcedBrake = true;
            if (!stopCheck)
            {
                stopCheck = true;
                _sinceArrival = 0f;
                if (_recycler.Exists()) _recycler.Enabled = true;
            }
        }
        if (stopCheck) FollowArrival();
    }

    /// <summary>After stopping: the officer gets out after <see cref="OfficerOutDelay"/>, then goes for the hero.</summary>
    private void FollowArrival()
    {
        float before = _sinceArrival;
        _sinceArrival += Time.DeltaTime;
        if (before < OfficerOutDelay && _sinceArrival >= OfficerOutDelay) ReleaseOfficer();
        const float attackAt = OfficerOutDelay + OfficerAttackDelay;
        if (before < attackAt && _sinceArrival >= attackAt && aiBehaviour.Exists()) aiBehaviour.agentCurrentState = AgentState.Insane;
    }

    private void ReleaseOfficer()
    {
        if (_car.IsMissing()) return;
        aiBehaviour ??= _car.driver.Exists() ? _car.driver.SceneObject.GetComponent<AIBehaviour>() : null;
        _car.driving = false;
        if (aiBehaviour.Exists()) WantedSystem.Instance?.OfficerReleased();
    }

    private void TakeOutOfPlay()
    {
        var pool = Pool.Instance;
        if (SceneObject.ActiveSelf && pool.Exists()) pool.currentNumberOfPoliceCars--;
        SceneObject.SetActive(false);
    }
}
