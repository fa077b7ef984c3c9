/*
 * Measures two costs on a generated navigation mesh: a whole engine frame with 100 path-following,
 * animated walkers, and a single path query. Run builds the mesh and makes it active, samples
 * points on its sidewalks, then hands those points to the walkers, whose Wanderer component picks
 * destinations from them and triggers punches. The frames are timed after a warm-up, and the
 * queries after the frames, on the same mesh and points. Fixed seeds make the points and the
 * walkers' random draws repeat from run to run.
 */
using System.Diagnostics;
using Silkline.Engine;

namespace Silkline.Bench;

/// <summary>Pedestrians (an agent and an animated rig each) walking a generated city's sidewalks for 1 000 frames, and 10 000 path queries across it.</summary>
public sealed class MediaBenchmark : IBenchmark
{
    private const int Agents = 100;
    // Long enough for every pedestrian to have thrown its first punch, so one-time event lookups are behind us.
    private const int Frames = 1000;
    private const int PathQueries = 10_000;
    private const float FrameDelta = 1f / 60f;
    private const int WalkArea = 0;
    private const int RoadArea = 1;

    public string Name => "media";

    public void Run(TextWriter output)
    {
        NavMeshAreas.Define(WalkArea, "PedesterianWalk");
        NavMeshAreas.Define(RoadArea, "Road", 2f);
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-media") });
        var mesh = BuildCity(blocks: 10);
        NavMesh.SetActive(mesh);
        var random = new Random(1);
        // There must be at least as many points as Agents, because walker i starts on point i.
        var walkPoints = SampleWalkPoints(mesh, random, 512);
        var controller = SampleControllers.Locomotion();

        using (engine.Construct())
        {
            for (int i = 0; i < Agents; i++)
            {
                var walker = new SceneObject("Walker" + i);
                walker.Transform.Position = walkPoints[i];
                var agent = walker.AddComponent<NavAgent>();
                // 1 << 0 is 1, so the mask holds the walk area alone and walkers must cross
                // streets on the zebra strips, not the road polygons.
                agent.AreaMask = 1 << WalkArea;
                agent.StoppingDistance = 0.2f;
                var animator = walker.AddComponent<Animator>();
                animator.Controller = controller;
                HumanoidRig.Attach(animator);
                var wanderer = walker.AddComponent<Wanderer>();
                wanderer.Points = walkPoints;
                // A generator per walker keeps its draws independent of the order in which walkers
                // are updated.
                wanderer.Random = new Random(100 + i);
            }
        }

        string warmup = SteadyState.WarmUp(() => engine.RunFrame(FrameDelta));
        // The counter covers this thread alone, so work done on other threads would not show up in
        // the bytes per frame.
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double frameUs = clock.Elapsed.TotalMicroseconds / Frames;

        var path = new NavMeshPath();
        int complete = 0;
        // Unmeasured queries first, pairing points from both ends (0 with 511, 99 with 412), so
        // first-call costs stay out of the timing. The path object is reused throughout.
        for (int i = 0; i < 100; i++) mesh.CalculatePath(walkPoints[i], walkPoints[^(i + 1)], NavMesh.AllAreas, path);
        clock.Restart();
        for (int i = 0; i < PathQueries; i++)
        {
            var from = walkPoints[i % walkPoints.Length];
            // Start and end indices never coincide: that would need 6i + 13 to be a multiple of
            // 512, and it is odd. Query 100 goes from point 100 to 713 % 512 = 201.
            var to = walkPoints[(i * 7 + 13) % walkPoints.Length];
            // Even queries may use roads, odd ones sidewalks and crossings alone. A query that
            // succeeds with another status, such as a partial path, is not counted.
            if (mesh.CalculatePath(from, to, i % 2 == 0 ? NavMesh.AllAreas : 1 << WalkArea, path) && path.Status == NavMeshPathStatus.Complete) complete++;
        }
        clock.Stop();
        double pathUs = clock.Elapsed.TotalMicroseconds / PathQueries;

        output.WriteLine($"media.warmup={warmup}");
        output.WriteLine($"media.polygons={mesh.PolygonCount}");
        output.WriteLine($"media.agents={engine.GetSystem<NavigationSystem>().AgentCount}");
        output.WriteLine($"media.animators={engine.GetSystem<AnimationSystem>().AnimatorCount}");
        // A static count that is not reset after warm-up, so it covers more than the timed frames.
        output.WriteLine($"media.attackEvents={Wanderer.AttackHits}");
        output.WriteLine($"media.pathsComplete={complete}");
        output.WriteLine($"media.frameUs={frameUs:F1}");
        output.WriteLine($"media.pathUs={pathUs:F2}");
        output.WriteLine($"media.allocBytesPerFrame={allocated / (double)Frames:F1}");
    }

    /// <summary>
    /// Draws random spots in the mesh's bounds and keeps the nearby walkable position for each. A
    /// miss is drawn again without advancing found, so the mesh must contain walk polygons or the
    /// loop would not end.
    /// </summary>
    private static Vec3[] SampleWalkPoints(NavMeshData mesh, Random random, int count)
    {
        var points = new Vec3[count];
        var min = mesh.BoundsMin;
        var max = mesh.BoundsMax;
        for (int found = 0; found < count;)
        {
            var guess = new Vec3(min.X + random.NextSingle() * (max.X - min.X), 0f, min.Z + random.NextSingle() * (max.Z - min.Z));
            if (mesh.SamplePosition(guess, out var hit, 20f, 1 << WalkArea)) points[found++] = hit.Position;
        }
        return points;
    }

    // A grid of blocks as the city emits it: each block ringed by four raised sidewalk strips, roads between blocks
    // split around a zebra crossing in the middle of each stretch, and a square of road at every junction.
    private static NavMeshData BuildCity(int blocks)
    {
        // With these sizes the pitch is 50: block 0 spans 0 to 40 and the road beside it 40 to 50.
        // Ten blocks a side add 400 sidewalk strips, 540 street pieces and 81 junctions, 1021
        // polygons.
        const float Block = 40f, RoadWidth = 10f, Sidewalk = 3f, Crossing = 4f, Curb = 0.15f;
        const float Pitch = Block + RoadWidth;
        var b = new NavMeshBuilder();
        for (int i = 0; i < blocks; i++)
        for (int j = 0; j < blocks; j++)
        {
            float x0 = i * Pitch, z0 = j * Pitch, x1 = x0 + Block, z1 = z0 + Block;
            b.AddPolygon(WalkArea, Quad(x0, z0, x1, z0 + Sidewalk, Curb));
            b.AddPolygon(WalkArea, Quad(x0, z1 - Sidewalk, x1, z1, Curb));
            // The side strips start a sidewalk's width in, from 3 to 37 in block 0, so the corners
            // are not covered twice.
            b.AddPolygon(WalkArea, Quad(x0, z0 + Sidewalk, x0 + Sidewalk, z1 - Sidewalk, Curb));
            b.AddPolygon(WalkArea, Quad(x1 - Sidewalk, z0 + Sidewalk, x1, z1 - Sidewalk, Curb));
            float midX = (x0 + x1) / 2f, midZ = (z0 + z1) / 2f;
            if (i + 1 < blocks)
            {
                b.AddPolygon(RoadArea, Quad(x1, z0, x1 + RoadWidth, midZ - Crossing / 2f, 0f));
                // In block 0 the crossing runs from 18 to 22, touching part of the strip's edge
                // from 3 to 37 and lying 0.15 lower, so the two share no vertices.
                b.AddPolygon(WalkArea, Quad(x1, midZ - Crossing / 2f, x1 + RoadWidth, midZ + Crossing / 2f, 0f));
                b.AddPolygon(RoadArea, Quad(x1, midZ + Crossing / 2f, x1 + RoadWidth, z1, 0f));
            }
            if (j + 1 < blocks)
            {
                b.AddPolygon(RoadArea, Quad(x0, z1, midX - Crossing / 2f, z1 + RoadWidth, 0f));
                b.AddPolygon(WalkArea, Quad(midX - Crossing / 2f, z1, midX + Crossing / 2f, z1 + RoadWidth, 0f));
                b.AddPolygon(RoadArea, Quad(midX + Crossing / 2f, z1, x1, z1 + RoadWidth, 0f));
            }
            if (i + 1 < blocks && j + 1 < blocks) b.AddPolygon(RoadArea, Quad(x1, z1, x1 + RoadWidth, z1 + RoadWidth, 0f));
        }
        return b.Build();
    }

    /// <summary>
    /// The corners go round in one direction as long as x0 &lt; x1 and z0 &lt; z1; swapping one
    /// pair would reverse the winding.
    /// </summary>
    private static Vec3[] Quad(float x0, float z0, float x1, float z1, float y) =>
        [new(x0, y, z0), new(x1, y, z0), new(x1, y, z1), new(x0, y, z1)];

    /// <summary>Sends its agent to another sidewalk point whenever it has arrived, blends its walk to its speed and now and then throws a punch.</summary>
    private sealed class Wanderer : Component
    {
        private static readonly int Forward = Animator.StringToHash("Forward");
        private static readonly int Attack = Animator.StringToHash("Attack");
        private NavAgent _agent = null!;
        private Animator _animator = null!;
        private float _untilAttack;
        /// <summary>
        /// Must be filled before Start runs: with the empty default, Random.Next(0) gives 0 and the
        /// index is out of range.
        /// </summary>
        public Vec3[] Points = [];
        public Random Random = new(0);

        /// <summary>Punches that reached their hit frame, over every pedestrian.</summary>
        public static int AttackHits;

        protected internal override void Start()
        {
            _agent = SceneObject.GetComponent<NavAgent>()!;
            _animator = SceneObject.GetComponent<Animator>()!;
            _agent.SetDestination(Points[Random.Next(Points.Length)]);
            // The first punch falls 1 to 4 seconds in, at most about 240 frames of 1/60 s, and the
            // random part keeps walkers from punching in step.
            _untilAttack = 1f + Random.NextSingle() * 3f;
        }

        protected internal override void Update()
        {
            // While a path is pending no new destination is set, so a request in progress is not
            // replaced by another.
            if (!_agent.PathPending && _agent.RemainingDistance <= _agent.StoppingDistance)
            {
                _agent.SetDestination(Points[Random.Next(Points.Length)]);
            }
            // Speed is given as a fraction of RunSpeed: standing still is 0 and half that speed
            // 0.5.
            _animator.SetFloat(Forward, _agent.Velocity.Length() / SampleControllers.RunSpeed, 0.1f, Time.DeltaTime);
            _untilAttack -= Time.DeltaTime;
            if (_untilAttack > 0f) return;
            // The timer restarts at 2 to 5 seconds and drops any overshoot below zero.
            _untilAttack = 2f + Random.NextSingle() * 3f;
            _animator.SetTrigger(Attack);
        }

        /// <summary>The punch's animation event.</summary>
        public void OnAttackHit() => AttackHits++;
    }
}
