using System.Diagnostics;
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Population;
using Silkline.Kits.Traffic;

namespace Silkline.Bench;

/// <summary>The shipped city scene with its population caps raised, filled around the player with pedestrians and cars.</summary>
public static class BenchStreet
{
    /// <summary>The frame delta every city benchmark runs at.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>The city benchmark's street: 40 pedestrians within 50 m of the player.</summary>
    public const int StreetPedestrians = 40;
    public const float StreetRadius = 50f;

    /// <summary>The radius that holds <paramref name="pedestrians"/> at the street's density.</summary>
    public static float RadiusFor(int pedestrians) => StreetRadius * MathF.Sqrt(pedestrians / (float)StreetPedestrians);

    /// <summary>Builds the city with room for the given crowd (and police cars, each with its officer); returns the build time in milliseconds.</summary>
    public static double Build(string dataPath, int pedestrians, int cars, out GameEngine engine, int policeCars = 0)
    {
        var design = PopulationDesign.Default;
        CombatWiring.Population = design with
        {
            // Every car's driver comes from the pedestrians' pool and counts on the live list.
            Pedestrians = pedestrians + cars + 4,
            MaxPedestrians = pedestrians + cars,
            CivilianCars = cars + 2,
            MaxCars = cars,
            PoliceCars = Math.Max(design.PoliceCars, policeCars + 2),
            PoliceOfficers = Math.Max(design.PoliceOfficers, policeCars + 2),
        };
        try
        {
            engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = dataPath });
            GameContent.Register(engine);
            var clock = Stopwatch.StartNew();
            engine.Scenes.LoadNow(GamePlayScene.Name);
            return clock.Elapsed.TotalMilliseconds;
        }
        finally
        {
            CombatWiring.Population = PopulationDesign.Default;
        }
    }

    /// <summary>Puts pedestrians on the sidewalks within the radius of the player, and cars with their drivers on their lanes at the nodes 30 to 100 m away, up to the caps.</summary>
    /// <remarks>
    /// The spawner spaces people 25 m apart, so the street is filled up at once rather than waited for. Pedestrians
    /// filled beyond the recycler's distance stay in play (see <see cref="KeepInPlay"/>), so every one asked for is placed.
    /// </remarks>
    public static void Fill(Pool pool, int pedestrians, float radius)
    {
        var centre = pool.player!.Transform.Position;
        int walk = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);
        for (int tries = 0; tries < 50 * pedestrians + 100 && pool.spawnedCharacters.Count < pedestrians; tries++)
        {
            if (NavMesh.SamplePosition(centre + GameRandom.InsideUnitSphere * radius, out var hit, radius, walk))
            {
                var pedestrian = pool.ActivateAiCharacters(0, hit.Position, Quaternion.Identity);
                KeepInPlay(pedestrian, radius);
            }
        }
        var nodes = World.FindObjectsOfType<WaypointNode>()
            .Select(n => (Node: n, Distance: Vec3.Distance(centre, n.Transform.Position)))
            .Where(n => n.Distance is > 30f and < 100f)
            .OrderBy(n => n.Distance)
            .ToList();
        var placed = new List<Vec3>();
        for (int i = 0; i < nodes.Count && pool.currentVehicles < pool.maxNumberOfAVechicle; i++)
        {
            var node = nodes[i].Node;
            if (placed.Any(p => Vec3.Distance(p, node.Transform.Position) < 15f)) continue;
            if (!Physics.Raycast(node.Transform.Position, -MathEx.Up, out var road, 10f, LayerMask.FromLayer(GameLayers.Ground))) continue;
            var car = pool.ActivateVehicle(0, road.Point + MathEx.Up * 0.5f, Quaternion.Identity);
            var placement = LanePlacement.For(node, 1 + placed.Count % 2, 0f);
            car.GetComponent<ITrafficDriver>()?.StartOnLane(placement.Lane, placement.Heading, node.Transform, placement.NextNode);
            placed.Add(node.Transform.Position);
        }
    }

    /// <summary>How far past the fill radius a pedestrian may wander during a run before the recycler may take him back.</summary>
    private const float WanderMargin = 60f;

    // The recycler sends back whoever no camera sees beyond 150 m of the player; a crowd filled wider than that would
    // lose its outer ring within a second, so its people are let go only once they wander out of the filled circle.
    private static void KeepInPlay(SceneObject pedestrian, float radius)
    {
        var recycler = pedestrian.GetComponent<PooledObjectRecycler>();
        if (recycler != null) recycler.clearDistance = MathF.Max(recycler.clearDistance, radius + WanderMargin);
    }

    /// <summary>Mean microseconds of a frame over <paramref name="frames"/> frames, and managed bytes per frame.</summary>
    public static (double FrameUs, double AllocBytesPerFrame) Measure(GameEngine engine, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        // A timestamp rather than a stopwatch object, so the measuring itself allocates nothing.
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++) engine.RunFrame(FrameDelta);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMicroseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames);
    }
}
