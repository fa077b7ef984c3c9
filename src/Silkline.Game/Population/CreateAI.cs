using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Population;

/// <summary>Places pedestrians on the sidewalks and traffic cars at road nodes around itself, each on its own timer.</summary>
public sealed class CreateAI : Component
{
    /// <summary>Nodes are looked for this far away; cars go only to nodes between the two distances.</summary>
    public const float NodeSearchRadius = 120f;
    public const float NearestNodeDistance = 30f;
    public const float FarthestNodeDistance = 100f;

    /// <summary>Pedestrians are placed on the walk area within this distance.</summary>
    public const float PedestrianRadius = 50f;

    /// <summary>No pedestrian is placed this close to another person or a car.</summary>
    public const float CrowdRadius = 25f;

    /// <summary>A placed car sits this far above the road under its node.</summary>
    public const float CarLift = 0.5f;

    public LayerMask nodeMask = LayerMask.Everything;
    /// <summary>No pedestrian is placed this close to another person or a car (the crowd's spacing; <see cref="CrowdRadius"/> by default).</summary>
    public float crowdRadius = CrowdRadius;
    public float InstantiateTimeForHuman = 2f;
    public float InstantiateTimeForVehicle = 2f;
    public float humanTimer;
    public float vehicleTimer;

    /// <summary>No car is placed at a node with another vehicle this close.</summary>
    public float offsetDistance = 25f;

    /// <summary>The way of the last two-way node: 1 or 2.</summary>
    public int randomWay;

    /// <summary>The vehicle placed last.</summary>
    public SceneObject? AiVehicleCreated;

    /// <summary>Scenery switched on with the spawner.</summary>
    public SceneObject? env;

    private static readonly NumberedNames VehicleNames = new("Vehicle", 256);

    // Sized for the densest downtown: the nodes within the search radius, so the query never grows the list mid-play.
    private readonly List<Collider> _nodes = new(512);
    // Room for whatever stands round a spot in a busy street, so the look before placing grows nothing.
    private readonly List<Collider> _nearby = new(256);
    private int _walkMask;

    protected override void OnEnable() => env?.SetActive(true);

    protected override void Start() => _walkMask = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);

    protected override void Update()
    {
        var pool = Pool.Instance;
        if (pool == null) return;
        float dt = Time.DeltaTime;
        if (pool.canCreateHumans)
        {
            if (humanTimer == 0f)
            {
                PlacePedestrian(pool);
                humanTimer = InstantiateTimeForHuman;
            }
            else humanTimer = MathF.Max(0f, humanTimer - dt);
        }
        if (pool.canCreateVehicles)
        {
            if (vehicleTimer == 0f) PlaceVehicles(pool);
            else vehicleTimer = MathF.Max(0f, vehicleTimer - dt);
        }
    }

    private void PlacePedestrian(Pool pool)
    {
        var around = Transform.Position + GameRandom.InsideUnitSphere * PedestrianRadius;
        if (!NavMesh.SamplePosition(around, out var hit, PedestrianRadius, _walkMask)) return;
        var point = hit.Position;
        if (AnyTagged(point, crowdRadius, GameTags.Enemy, GameTags.Vehicle)) return;
        if (pool.spawnedCharacters.Count < pool.maxNumberOfAiCharacters) pool.ActivateAiCharacters(0, point, Quaternion.Identity);
    }

    private void PlaceVehicles(Pool pool)
    {
        var origin = Transform.Position;
        Physics.OverlapSphere(origin, NodeSearchRadius, _nodes, nodeMask);
        var camera = Camera.Main;
        for (int i = 0; i < _nodes.Count; i++)
        {
            var collider = _nodes[i];
            var node = collider.GetComponent<WaypointNode>();
            if (node == null) continue;
            float distance = Vec3.Distance(origin, collider.Transform.Position);
            if (distance <= NearestNodeDistance || distance >= FarthestNodeDistance) continue;
            if (camera != null && camera.CanSee(collider.Bounds)) continue;
            PlaceVehicleAt(pool, node);
            vehicleTimer = InstantiateTimeForVehicle;
            // With the street full no further node can take a car: the look round each of them would find nothing to do.
            if (pool.currentVehicles >= pool.maxNumberOfAVechicle) break;
        }
    }

    private void PlaceVehicleAt(Pool pool, WaypointNode node)
    {
        if (pool.currentVehicles >= pool.maxNumberOfAVechicle) return;
        var nodePosition = node.Transform.Position;
        if (AnyTagged(nodePosition, offsetDistance, GameTags.Vehicle, GameTags.Vehicle)) return;
        // The ray looks for the road only, not the node's own sphere.
        int roadMask = Physics.DefaultRaycastLayers & ~(1 << node.SceneObject.Layer);
        if (!Physics.Raycast(nodePosition, -MathEx.Up, out var ground, float.PositiveInfinity, roadMask)) return;

        var vehicle = pool.ActivateVehicle(GameRandom.Range(0, pool.aiCars.Length), ground.Point + MathEx.Up * CarLift, Quaternion.Identity);
        AiVehicleCreated = vehicle;
        vehicle.Name = VehicleNames[pool.currentVehicles];

        // Lane, heading, facing and the shift aside all belong to the drive: a car nobody drives stays as placed.
        var driver = vehicle.GetComponent<ITrafficDriver>();
        if (driver == null) return;
        bool twoWay = node.Mode == WaypointNode.TwoWay;
        if (twoWay) randomWay = GameRandom.Range(1, 3);
        var placement = LanePlacement.For(node, randomWay, twoWay ? 0f : GameRandom.Range(-node.LaneWidth, node.LaneWidth));
        var car = vehicle.Transform;
        if (placement.Faces != null)
        {
            var target = placement.Faces.Position;
            car.LookAt(new Vec3(target.X, car.Position.Y, target.Z));
        }
        car.Position += car.Right * placement.SidewaysShift;
        driver.StartOnLane(placement.Lane, placement.Heading, node.Transform, placement.NextNode);
    }

    private bool AnyTagged(Vec3 centre, float radius, string tag, string otherTag)
    {
        Physics.OverlapSphere(centre, radius, _nearby);
        for (int i = 0; i < _nearby.Count; i++)
        {
            var obj = _nearby[i].SceneObject;
            if (obj.CompareTag(tag) || obj.CompareTag(otherTag)) return true;
        }
        return false;
    }
}
