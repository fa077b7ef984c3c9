using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Tests.Memory;

/// <summary>
/// The shipped city with a small crowd, traffic and police cars that keep going back to the pool and coming out again:
/// every second the pedestrian, the car and the police car longest in play are sent back through their recyclers, and
/// one of each is taken out again the way the spawner and the wanted level take them (a pedestrian on the walk area, a
/// car with its driver on a lane 30 to 100 m away, a police car on its planned route to the hero).
/// </summary>
public sealed class PooledCopiesTests() : GamePlayWorld(seed: 1, PopulationDesign.Default with { Pedestrians = 12, MaxPedestrians = 8, CivilianCars = 6, MaxCars = 4 })
{
    private const int FramesPerSecond = 60;

    /// <summary>Once every copy has been out and back, sending a copy back or taking one out allocates nothing.</summary>
    /// <remarks>
    /// What a copy does once in play is what any steady frame does (see the steady-frame test, and the new-contacts
    /// test for a pedestrian's first bump into a lamp); whole frames are not counted here.
    /// </remarks>
    [Fact]
    public void Copies_put_back_and_taken_again_allocate_nothing()
    {
        for (int frame = 0; frame < 10 * FramesPerSecond; frame++) Engine.RunFrame(1f / FramesPerSecond);
        var traffic = new PoolTraffic(Engine, Pool.Instance!);
        // Log lines are text made as they are written (a police car logs the node its route starts from); the
        // benchmarks run without the log, and so does this.
        EngineLog.Enabled = false;
        try
        {
            for (int second = 0; second < 40; second++) traffic.RunSecond();
            traffic.StartCounting();
            for (int second = 0; second < 30; second++) traffic.RunSecond();
        }
        finally
        {
            EngineLog.Enabled = true;
        }

        // Every second a copy of each came out (a car with its driver, who comes from the pedestrians' pool): none
        // was taken straight from play, none went back at once.
        Assert.Equal([60, 30, 30], traffic.TakenOut);
        Assert.Equal(0, traffic.PutBackBytes);
        Assert.Equal(0, traffic.TakeOutBytes);
    }

    /// <summary>
    /// A wreck's loose pieces are bodies from the first time one comes out: each piece's collider joins its body at once
    /// rather than being made a static collider first and moved onto the body, and the bodies' list has room for them.
    /// </summary>
    [Fact]
    public void Wrecks_coming_out_for_the_first_time_make_no_static_bodies()
    {
        for (int frame = 0; frame < 2 * FramesPerSecond; frame++) Engine.RunFrame(1f / FramesPerSecond);
        var pool = Pool.Instance!;
        var at = pool.player!.Transform.Position + new Vec3(0f, 0f, 12f);

        long allocated = 0;
        for (int kind = 0; kind < pool.destroyedVehiclePool.Length; kind++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var wreck = pool.ActivateDestroyedVehicle(kind, at, Quaternion.Identity);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.True(wreck.ActiveInHierarchy);
            Assert.All(wreck.GetComponentsInChildren<BoxCollider>(), piece => Assert.NotNull(piece.AttachedRigidBody));
        }

        // All that is left is the renderer index taking a block of members for the first wreck's pieces; a static body
        // made for a piece and dropped again costs over 500 B, eight pieces to a wreck.
        Assert.InRange(allocated, 0, 64);
    }

    /// <summary>Sends copies back and takes copies out once a second, adding up what those calls allocate.</summary>
    private sealed class PoolTraffic
    {
        private const int Pedestrians = 0;
        private const int Cars = 1;
        private const int PoliceCars = 2;

        private readonly GameEngine _engine;
        private readonly Pool _pool;
        private readonly List<SceneObject>[] _lists;
        private readonly List<Vec3> _walkPoints = new();
        private readonly List<WaypointNode> _carNodes = new();
        private readonly int[] _activeBefore = new int[3];
        private int _nextWalkPoint;
        private int _nextCarNode;
        private bool _counting;

        public PoolTraffic(GameEngine engine, Pool pool)
        {
            _engine = engine;
            _pool = pool;
            _lists = [pool.aiCharactersPool[0], pool.vehiclePool[0], pool.policeVehiclePool[0]];
            // The test puts copies out itself; police cars come only when it sends them.
            pool.canCreateHumans = false;
            pool.canCreateVehicles = false;
            pool.maxNumberOfPoliceCars = 3;
            var centre = pool.player!.Transform.Position;
            int walk = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);
            for (int i = 0; i < 64; i++)
            {
                var around = centre + new Vec3(MathF.Cos(i * 2.4f), 0f, MathF.Sin(i * 2.4f)) * (10f + i % 5 * 8f);
                if (NavMesh.SamplePosition(around, out var hit, 10f, walk)) _walkPoints.Add(hit.Position);
            }
            foreach (var node in World.FindObjectsOfType<WaypointNode>())
            {
                float distance = Vec3.Distance(centre, node.Transform.Position);
                if (distance is > CreateAI.NearestNodeDistance and < CreateAI.FarthestNodeDistance) _carNodes.Add(node);
            }
        }

        /// <summary>Copies that came out of the pool since counting started: pedestrians, cars, police cars.</summary>
        public int[] TakenOut { get; } = new int[3];

        public long PutBackBytes { get; private set; }

        public long TakeOutBytes { get; private set; }

        public void StartCounting() => _counting = true;

        public void RunSecond()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            SendBackFirstInPlay(_lists[Pedestrians], static r => r.human && r.Enabled);
            SendBackFirstInPlay(_lists[Cars], static r => r.vehicle);
            SendBackFirstInPlay(_lists[PoliceCars], static r => r.vehicle);
            long sent = GC.GetAllocatedBytesForCurrentThread() - before;

            var walkPoint = _walkPoints[_nextWalkPoint++ % _walkPoints.Count];
            var node = _carNodes[_nextCarNode++ % _carNodes.Count];
            Physics.Raycast(node.Transform.Position, -MathEx.Up, out var road, 10f, LayerMask.FromLayer(GameLayers.Ground));
            var placement = LanePlacement.For(node, 1, 0f);

            for (int i = 0; i < _lists.Length; i++) _activeBefore[i] = ActiveCount(_lists[i]);
            before = GC.GetAllocatedBytesForCurrentThread();
            _pool.ActivateAiCharacters(0, walkPoint, Quaternion.Identity);
            var car = _pool.ActivateVehicle(0, road.Point + MathEx.Up * CreateAI.CarLift, Quaternion.Identity);
            car.GetComponent<ITrafficDriver>()!.StartOnLane(placement.Lane, placement.Heading, node.Transform, placement.NextNode);
            WantedSystem.Instance!.SpawnPoliceCar();
            long taken = GC.GetAllocatedBytesForCurrentThread() - before;

            if (_counting)
            {
                PutBackBytes += sent;
                TakeOutBytes += taken;
                for (int i = 0; i < _lists.Length; i++) TakenOut[i] += ActiveCount(_lists[i]) - _activeBefore[i];
            }
            for (int frame = 0; frame < FramesPerSecond; frame++) _engine.RunFrame(1f / FramesPerSecond);
        }

        private static int ActiveCount(List<SceneObject> copies)
        {
            int count = 0;
            foreach (var copy in copies)
            {
                if (copy.ActiveSelf) count++;
            }
            return count;
        }

        /// <summary>Sends back the first copy in play whose recycler may take it (a seated driver's is switched off).</summary>
        private static void SendBackFirstInPlay(List<SceneObject> copies, Func<PooledObjectRecycler, bool> mayTake)
        {
            foreach (var copy in copies)
            {
                if (!copy.ActiveSelf) continue;
                var recycler = copy.GetComponent<PooledObjectRecycler>();
                if (recycler == null || !mayTake(recycler)) continue;
                recycler.ManualHide();
                return;
            }
        }
    }
}
