using Silkline.Engine;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Game.Tests.Content;

namespace Silkline.Game.Tests.Memory;

/// <summary>
/// The shipped city with a small crowd, traffic and a police chase that keep going back to the pool and coming out
/// again: every second the pedestrian, the car and the police car longest in play are sent back through their
/// recyclers, and the spawner and the wanted level put copies out again on their own timers.
/// </summary>
public sealed class PooledCopiesFrameTests() : GamePlayWorld(seed: 1, PopulationDesign.Default with { Pedestrians = 12, MaxPedestrians = 8, CivilianCars = 6, MaxCars = 4 })
{
    private const int FramesPerSecond = 60;

    /// <summary>
    /// Once every copy has been out and back, sending copies back allocates nothing, and neither does a frame in which
    /// pedestrians, cars, police cars and the people at their wheels come out of the pool again.
    /// </summary>
    /// <remarks>
    /// The frames in between are left to the steady-frame test: there a pedestrian's first bump into a building the
    /// crowd never touched before costs the physics library a little, once per building, whatever the pool does.
    /// </remarks>
    [Fact]
    public void Copies_put_back_and_taken_again_allocate_nothing()
    {
        // The pool builds its copies when the scene's first frame starts it.
        Engine.RunFrame(1f / FramesPerSecond);
        var pool = Pool.Instance!;
        WantedSystem.Instance!.RaiseTo(3);
        var traffic = new PoolTraffic(Engine, pool);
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

        // The frames measured did put copies out again: pedestrians, cars and police cars, the cars with drivers.
        Assert.True(traffic.Comings[PoolTraffic.Pedestrians] >= 15, $"{traffic.Comings[PoolTraffic.Pedestrians]} pedestrians came out");
        Assert.True(traffic.Comings[PoolTraffic.Cars] >= 15, $"{traffic.Comings[PoolTraffic.Cars]} cars came out");
        Assert.True(traffic.Comings[PoolTraffic.PoliceCars] >= 10, $"{traffic.Comings[PoolTraffic.PoliceCars]} police cars came out");
        Assert.True(traffic.Comings[PoolTraffic.Officers] >= 10, $"{traffic.Comings[PoolTraffic.Officers]} officers came out");
        Assert.Equal(0, traffic.PutBackBytes);
        Assert.Equal(0, traffic.ComingFrameBytes);
    }

    /// <summary>Sends copies back once a second and watches which copies come out, frame by frame.</summary>
    private sealed class PoolTraffic
    {
        public const int Pedestrians = 0;
        public const int Cars = 1;
        public const int PoliceCars = 2;
        public const int Officers = 3;

        private readonly GameEngine _engine;
        private readonly List<SceneObject>[] _lists;
        private readonly bool[][] _active;
        private bool _counting;

        public PoolTraffic(GameEngine engine, Pool pool)
        {
            _engine = engine;
            _lists = [pool.aiCharactersPool[0], pool.vehiclePool[0], pool.policeVehiclePool[0], pool.aiPoliceCharacterPool[0]];
            _active = Array.ConvertAll(_lists, list => new bool[list.Count]);
        }

        /// <summary>Copies that went from inactive to active since counting started, per pool.</summary>
        public int[] Comings { get; } = new int[4];

        /// <summary>What sending copies back allocated since counting started.</summary>
        public long PutBackBytes { get; private set; }

        /// <summary>What the frames in which some copy came out allocated since counting started.</summary>
        public long ComingFrameBytes { get; private set; }

        public void StartCounting() => _counting = true;

        public void RunSecond()
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            SendBackFirstInPlay(_lists[Pedestrians], static r => r.human && r.Enabled);
            SendBackFirstInPlay(_lists[Cars], static r => r.vehicle);
            SendBackFirstInPlay(_lists[PoliceCars], static r => r.vehicle);
            long sent = GC.GetAllocatedBytesForCurrentThread() - before;
            Look(countComings: false);
            if (_counting) PutBackBytes += sent;
            for (int frame = 0; frame < FramesPerSecond; frame++)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                _engine.RunFrame(1f / FramesPerSecond);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (Look(_counting) && _counting) ComingFrameBytes += allocated;
            }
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

        /// <summary>Notes which copies are active; true when some came out since the last look.</summary>
        private bool Look(bool countComings)
        {
            bool came = false;
            for (int l = 0; l < _lists.Length; l++)
            {
                var list = _lists[l];
                for (int i = 0; i < list.Count; i++)
                {
                    bool active = list[i].ActiveSelf;
                    if (active && !_active[l][i])
                    {
                        came = true;
                        if (countComings) Comings[l]++;
                    }
                    _active[l][i] = active;
                }
            }
            return came;
        }
    }
}
