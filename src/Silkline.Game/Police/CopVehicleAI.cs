using System.Collections;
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

    // The waits hold only their length, so every car's arrival shares the same two.
    private static readonly CountedLogLine NodesFoundLine = new("total Nodes Found ");
    private static readonly WaitForSeconds OfficerOutWait = new(OfficerOutDelay);
    private static readonly WaitForSeconds OfficerAttackWait = new(OfficerAttackDelay);

    private PooledObjectRecycler? _recycler;
    private CarComponents? _car;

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
        if (aiVehicle.Exists()) aiVehicle.forcedBrake = false;

        if (!PlanRoute()) TakeOutOfPlay();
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
                StartRoutine(Arrive());
            }
        }
    }

    private IEnumerator Arrive()
    {
        if (_recycler.Exists()) _recycler.Enabled = true;
        yield return OfficerOutWait;
        if (_car.Exists())
        {
            aiBehaviour ??= _car.driver.Exists() ? _car.driver.SceneObject.GetComponent<AIBehaviour>() : null;
            _car.driving = false;
            if (aiBehaviour.Exists()) WantedSystem.Instance?.OfficerReleased();
        }
        yield return OfficerAttackWait;
        if (aiBehaviour.Exists()) aiBehaviour.agentCurrentState = AgentState.Insane;
    }

    private void TakeOutOfPlay()
    {
        var pool = Pool.Instance;
        if (SceneObject.ActiveSelf && pool.Exists()) pool.currentNumberOfPoliceCars--;
        SceneObject.SetActive(false);
    }
}
