/*
 * Tests how CreateAI puts pedestrians and cars from the pool around the player. SpawnerWorld
 * builds a pool, a square of sidewalk and, if asked, a road node and a parked car, then adds the
 * spawner. Its first attempt has already been made when the constructor returns, so several tests
 * assert without running a frame. Pedestrian tests read the pool's live list, while car tests read
 * CarsInPlay and compare the placed car with what LanePlacement gives for the same node and way.
 */
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Population;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Population;

public sealed class CreateAITests
{
    private const float WalkHalfSize = 80f;

    /// <summary>A pool, a sidewalk all round the player, a spawner at the player and, optionally, one road node.</summary>
    private sealed class SpawnerWorld : IDisposable
    {
        public readonly PoolFixture F;
        /// <summary>
        /// Assigned inside the build callback, as is Node, which stays null when no position is
        /// given.
        /// </summary>
        public CreateAI Spawner = null!;
        public WaypointNode? Node;

        public SpawnerWorld(Vec3? node = null, string mode = WaypointNode.TwoWay, Vec3? parkedCar = null, int pedestrians = 8, bool carsHaveDrivers = true)
        {
            F = new PoolFixture(pedestrians: pedestrians, cars: 3, carsHaveDrivers: carsHaveDrivers, build: () =>
            {
                NavMeshAreas.Define(0, CityAreas.PedesterianWalk);
                NavMeshAreas.Define(1, CityAreas.Road);
                var walk = new NavMeshBuilder();
                walk.AddPolygon(CityAreas.PedesterianWalk, new Vec3(-WalkHalfSize, 0f, -WalkHalfSize), new Vec3(WalkHalfSize, 0f, -WalkHalfSize),
                    new Vec3(WalkHalfSize, 0f, WalkHalfSize), new Vec3(-WalkHalfSize, 0f, WalkHalfSize));
                NavMesh.SetActive(walk.Build());
                if (node is { } at) Node = BuildNode(at, mode);
                if (parkedCar is { } parked)
                {
                    var car = new SceneObject("Parked") { Tag = GameTags.Vehicle };
                    car.Transform.Position = parked;
                    car.AddComponent(new BoxCollider { Size = new Vec3(1.8f, 1.4f, 4.4f) });
                }
                // Added last, so the mesh, the node and the parked car are all there for its first
                // attempt. Its mask covers the Node layer alone, which is why BuildNode puts its
                // object on that layer with a collider.
                Spawner = new SceneObject("Spawner").AddComponent(new CreateAI { nodeMask = LayerMask.FromLayer(GameLayers.Node) });
            });
        }

        public Pool Pool => F.Pool;

        public List<SceneObject> CarsInPlay => Pool.vehiclePool[0].Where(c => c.ActiveSelf).ToList();

        /// <summary>
        /// The neighbours lie 10 m to either side along X, Previous on -X and Next on +X, so a car
        /// lined up with this road faces one of those two directions.
        /// </summary>
        private static WaypointNode BuildNode(Vec3 at, string mode)
        {
            var previous = new SceneObject("Previous");
            previous.Transform.Position = at + new Vec3(-10f, 0f, 0f);
            var next = new SceneObject("Next");
            next.Transform.Position = at + new Vec3(10f, 0f, 0f);
            var obj = new SceneObject("Node", null) { Layer = GameLayers.Node };
            obj.Transform.Position = at;
            obj.AddComponent(new SphereCollider { Radius = 0.5f });
            return obj.AddComponent(new WaypointNode { Previous = previous.Transform, Next = next.Transform, LaneWidth = 3f, Mode = mode });
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Pedestrians_are_placed_on_the_walk_every_two_seconds_apart_from_each_other_up_to_the_cap()
    {
        using var w = new SpawnerWorld();
        w.Pool.maxNumberOfAiCharacters = 3;
        int Placed() => w.Pool.spawnedCharacters.Count;
        // The first pedestrian is out at once; 1.9 s later there is still one, because the
        // two-second wait has not run out.
        Assert.Equal(1, Placed());
        w.F.World.Run(1.9f);
        Assert.Equal(1, Placed());
        w.F.World.Run(20f);

        // The cap is the upper limit only: a try can fail when the chosen place is too near
        // somebody, so the count after the long run may be two or three.
        Assert.InRange(Placed(), 2, 3);
        foreach (var a in w.Pool.spawnedCharacters)
        {
            var p = a.Transform.Position;
            Assert.True(MathF.Abs(p.X) <= WalkHalfSize && MathF.Abs(p.Z) <= WalkHalfSize && MathF.Abs(p.Y) < 0.1f, $"{a.Name} at {p}");
            foreach (var b in w.Pool.spawnedCharacters.Where(b => b != a)) Assert.True(Vec3.Distance(p, b.Transform.Position) > 25f);
        }
    }

    [Fact]
    public void Nothing_is_placed_while_stopped_and_traffic_comes_back_after_resuming()
    {
        using var w = new SpawnerWorld(node: new Vec3(0f, 0.5f, -50f));
        w.Pool.maxNumberOfAVechicle = 1;
        w.F.Frame();
        Assert.Single(w.CarsInPlay);

        w.Pool.StopPedesterianAiFromSpawning();
        w.F.World.Run(5f);
        // Stopping also takes back what was already out: the car counted above is gone, not merely
        // left without successors.
        Assert.Empty(w.CarsInPlay);
        Assert.Empty(w.Pool.spawnedCharacters);

        w.Pool.ResumePedesterianAiAgain();
        // 2.5 s is long enough for one pedestrian interval of two seconds to pass after resuming.
        w.F.World.Run(2.5f);
        Assert.Single(w.CarsInPlay);
        Assert.NotEmpty(w.Pool.spawnedCharacters);
    }

    [Fact]
    public void A_vehicle_near_a_node_blocks_the_car_but_restarts_the_timer()
    {
        // The parked car stands 20 m from the node. The node itself would do, as the same position
        // gets a car in other tests, so the refusal comes from the vehicle.
        using var w = new SpawnerWorld(node: new Vec3(0f, 0.5f, -50f), parkedCar: new Vec3(0f, 0.7f, -30f));
        Assert.Empty(w.CarsInPlay);
        // The timer holds its full wait, unlike the case where no suitable node is found, which
        // leaves it at zero.
        Assert.Equal(w.Spawner.InstantiateTimeForVehicle, w.Spawner.vehicleTimer);
    }

    [Theory]
    [InlineData(0f, 0.5f, 50f)]
    [InlineData(0f, 0.5f, -20f)]
    [InlineData(0f, 0.5f, -105f)]
    public void No_car_goes_to_a_node_in_view_or_outside_30_to_100_m_and_the_search_goes_on(float x, float y, float z)
    {
        // The three rows fail for different reasons: 50 m ahead is in view, 20 m behind is too
        // near and 105 m behind is too far.
        using var w = new SpawnerWorld(node: new Vec3(x, y, z));
        w.F.World.Run(0.5f);
        Assert.Empty(w.CarsInPlay);
        Assert.Equal(0f, w.Spawner.vehicleTimer);
    }

    [Theory]
    [InlineData(WaypointNode.TwoWay)]
    [InlineData("OneWay")]
    public void A_car_is_placed_on_the_road_under_a_free_node_facing_along_its_lane(string mode)
    {
        var nodeAt = new Vec3(0f, 0.5f, -50f);
        using var w = new SpawnerWorld(node: nodeAt, mode: mode);
        var car = Assert.Single(w.CarsInPlay);
        var driver = car.GetComponent<TestDriver>()!;
        var node = w.Node!;

        Assert.Same(car, w.Spawner.AiVehicleCreated);
        Assert.Equal("Vehicle1", car.Name);
        Assert.Null(car.Transform.Parent);
        Assert.Same(node.Transform, driver.Current);
        Assert.Equal(0.5f, car.Transform.Position.Y, 2);
        // The way is drawn at random, so the expectation is worked out from the draw the spawner
        // kept in randomWay. The offset passed as 0 does not matter here, because only lane,
        // heading, next node and facing are compared.
        var expected = LanePlacement.For(node, w.Spawner.randomWay, 0f);
        Assert.Equal(expected.Lane, driver.Lane);
        Assert.Equal(expected.Heading, driver.Heading);
        Assert.Same(expected.NextNode, driver.Next);
        // The car must look towards Faces, not NextNode: on way 1 of a two-way road these are
        // opposite neighbours. A dot product above 0.99 allows about 8 degrees of error.
        var facing = expected.Faces!.Position - nodeAt;
        Assert.True(Vec3.Dot(car.Transform.Forward, Vec3.Normalize(facing)) > 0.99f);
        // Signed distance to the car's own right. On a two-way road it is the lane width of 3
        // whichever way was drawn; on a one-way road it may fall anywhere from -1.5 to 1.5.
        float aside = Vec3.Dot(car.Transform.Position - nodeAt, car.Transform.Right);
        if (mode == WaypointNode.TwoWay) Assert.Equal(node.LaneWidth, aside, 2);
        else Assert.InRange(aside, -node.LaneWidth / 2f, node.LaneWidth / 2f);
    }

    [Fact]
    public void A_car_without_a_driver_is_placed_on_the_road_under_the_node_as_it_is()
    {
        var nodeAt = new Vec3(0f, 0.5f, -50f);
        using var w = new SpawnerWorld(node: nodeAt, mode: "OneWay", carsHaveDrivers: false);
        var car = Assert.Single(w.CarsInPlay);
        Assert.Same(car, w.Spawner.AiVehicleCreated);
        Assert.Equal("Vehicle1", car.Name);
        // With no driver to take a lane, the car gets no sideways offset and no turn, so position
        // and rotation can be compared exactly.
        Assert.Equal(new Vec3(nodeAt.X, 0.5f, nodeAt.Z), car.Transform.Position);
        Assert.Equal(Quaternion.Identity, car.Transform.Rotation);
    }

    [Fact]
    public void The_lane_table_gives_each_way_its_lane_heading_next_node_and_facing()
    {
        // At 200 m the node is beyond the spawner's reach, so the table is read without a car
        // being placed on it.
        using var w = new SpawnerWorld(node: new Vec3(0f, 0.5f, -200f));
        var node = w.Node!;
        var way1 = LanePlacement.For(node, 1, 0f);
        var way2 = LanePlacement.For(node, 2, 0f);
        Assert.Equal(new LanePlacement(TrafficLane.Left, "NextPoint", node.Next, node.Previous, 3f), way1);
        Assert.Equal(new LanePlacement(TrafficLane.Right, "PreviousPoint", node.Previous, node.Next, 3f), way2);
        // For reads the mode at each call, so changing it here is enough. One way now both leads
        // to and faces Next, and the -2 passed in comes out as an offset of -1.
        node.Mode = "OneWay";
        Assert.Equal(new LanePlacement(TrafficLane.Right, "PreviousPoint", node.Next, node.Next, -1f), LanePlacement.For(node, 1, -2f));
    }
}
