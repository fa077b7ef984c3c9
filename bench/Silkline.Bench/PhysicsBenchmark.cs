/*
 * Compares the cost of a physics step in the engine with the same scene stepped by Jitter2
 * directly. One seeded CityLayout feeds both RunOurs and RunLibraryOnly, which build the ground,
 * buildings, crates and capsules from it in the same order, so the ratio reflects the engine's
 * added work. Run discards a first pass of each, then alternates them and keeps the lowest mean
 * step time. The last engine round also measures ray and overlap queries against its final scene,
 * before that engine is disposed.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Silkline.Engine;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using RigidBody = Silkline.Engine.RigidBody;

namespace Silkline.Bench;

/// <summary>A block of the city under a rain of crates and characters, stepped through our physics and through the library alone.</summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    private const int Boxes = 500;
    private const int Capsules = 50;
    private const int BuildingsPerSide = 20;
    private const float Spacing = 10f;
    private const int Steps = 1000;
    private const int Rounds = 5;
    /// <summary>
    /// Allocation is counted from this step on, leaving out the growth of buffers while bodies fall
    /// and first collide. With 1000 steps that leaves 500 counted ones.
    /// </summary>
    private const int SteadyFrom = 500;
    private const int Queries = 10_000;
    private const float Dt = 0.02f;

    /// <summary>
    /// Overwritten by each library run, so the printed figure comes from the last round, not from
    /// the fastest.
    /// </summary>
    private static double LibraryAllocBytesPerStep;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        // The engine pins the hash seed the library's pair tables use when its module loads. The library-only run comes
        // first here, so the module is loaded before it: a seed changed under code already compiled with the old one
        // makes the library's tables disagree with themselves.
        RuntimeHelpers.RunModuleConstructor(typeof(PhysicsSystem).Module.ModuleHandle);
        var layout = new CityLayout(seed: 1234);

        // A first pass of each lets the JIT settle; then each runs several times, alternating, and the best time
        // counts, so a busy machine skews the ratio less.
        RunLibraryOnly(layout, Steps);
        RunOurs(layout, Steps, output: null);
        double libraryUs = double.MaxValue, oursUs = double.MaxValue;
        for (int round = 0; round < Rounds; round++)
        {
            libraryUs = Math.Min(libraryUs, RunLibraryOnly(layout, Steps));
            // The writer is passed in the last round alone, so the allocation and query lines come
            // out once, ahead of the ratio.
            oursUs = Math.Min(oursUs, RunOurs(layout, Steps, round == Rounds - 1 ? output : null));
        }

        // Above 1 means the engine is slower: 1200 µs against 1000 µs gives 1.200.
        output.WriteLine(FormattableString.Invariant($"physics.ratio={oursUs / libraryUs:F3}"));
        output.WriteLine(FormattableString.Invariant($"physics.stepUs={oursUs:F1}"));
        output.WriteLine(FormattableString.Invariant($"physics.libraryStepUs={libraryUs:F1}"));
        output.WriteLine(FormattableString.Invariant($"physics.libraryAllocBytesPerStep={LibraryAllocBytesPerStep:F1}"));
    }

    /// <summary>
    /// Builds a fresh engine and scene, runs the steps and returns the mean microseconds per step.
    /// Anything added to the scene here needs its counterpart in RunLibraryOnly, or the ratio no
    /// longer compares like with like.
    /// </summary>
    private static double RunOurs(CityLayout layout, int steps, TextWriter? output)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = layout.Seed });
        using (engine.Construct())
        {
            var ground = new SceneObject("Ground");
            // Centred half its thickness down, the slab has its top at y = 0, where the buildings
            // stand.
            ground.Transform.Position = new Vec3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vec3(layout.Extent * 2f, 1f, layout.Extent * 2f);
            foreach (var (position, size) in layout.Buildings)
            {
                var building = new SceneObject("Building");
                building.Transform.Position = position;
                building.AddComponent<BoxCollider>().Size = size;
            }
            foreach (var position in layout.BoxStarts)
            {
                var crate = new SceneObject("Crate");
                crate.Transform.Position = position;
                // The collider keeps its default size while the library run uses a box of side 1,
                // so the scenes match only as long as that default is a unit cube.
                crate.AddComponent<BoxCollider>();
                crate.AddComponent<RigidBody>();
            }
            foreach (var position in layout.CapsuleStarts)
            {
                var walker = new SceneObject("Walker");
                walker.Transform.Position = position;
                walker.AddComponent<CapsuleCollider>();
                // The counterpart of MotionAxes.Linear in the library run: capsules slide and fall
                // but do not tip over.
                walker.AddComponent<RigidBody>().FreezeRotation = true;
            }
        }

        // The physics system's own step: the frame loop around it belongs to the engine core, not to physics.
        var physics = engine.GetSystem<PhysicsSystem>();
        // A frame of zero length runs before the clock, so what the engine does on a new scene's
        // first frame is not charged to the steps.
        engine.RunFrame(0f);
        var clock = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            // The allocation counter is read outside the running clock, so its own cost stays out
            // of the step time.
            long before = i >= SteadyFrom ? GC.GetAllocatedBytesForCurrentThread() : 0;
            clock.Start();
            physics.Simulate(Dt);
            clock.Stop();
            if (i >= SteadyFrom) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        double stepUs = clock.Elapsed.TotalMicroseconds / steps;

        if (output != null)
        {
            // Max keeps the divisor at 1 or more, so a run of SteadyFrom steps or fewer prints 0
            // instead of dividing by zero.
            output.WriteLine(FormattableString.Invariant($"physics.allocBytesPerStep={(double)allocated / Math.Max(1, steps - SteadyFrom):F1}"));
            output.WriteLine(FormattableString.Invariant($"physics.raysPerSec={MeasureRays(layout):F0}"));
            output.WriteLine(FormattableString.Invariant($"physics.overlapsPerSec={MeasureOverlaps(layout):F0}"));
        }
        return stepUs;
    }

    /// <summary>
    /// Queries go through the static Physics class without naming a world, so this must be called
    /// while RunOurs still holds its engine. It returns rays per second, or 0 if nothing was hit,
    /// which marks the measurement as meaningless.
    /// </summary>
    private static double MeasureRays(CityLayout layout)
    {
        var random = new Random(7);
        var origins = new Vec3[Queries];
        var directions = new Vec3[Queries];
        for (int i = 0; i < Queries; i++)
        {
            origins[i] = layout.RandomPoint(random, 1f, 40f);
            // Half the rays go straight down and half slant. The fixed -0.2 keeps the slanted
            // vector from having zero length, so Normalize has a direction to work with.
            directions[i] = i % 2 == 0 ? -Vec3.UnitY : Vec3.Normalize(new Vec3(random.NextSingle() - 0.5f, -0.2f, random.NextSingle() - 0.5f));
        }
        int hits = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Queries; i++)
        {
            if (Physics.Raycast(origins[i], directions[i], out _, 200f)) hits++;
        }
        clock.Stop();
        return hits > 0 ? Queries / clock.Elapsed.TotalSeconds : 0;
    }

    private static double MeasureOverlaps(CityLayout layout)
    {
        var random = new Random(8);
        var centres = new Vec3[Queries];
        for (int i = 0; i < Queries; i++) centres[i] = layout.RandomPoint(random, 0f, 20f);
        // One list serves all queries, so its storage is reused and allocation weighs little in
        // the rate.
        var found = new List<Collider>(64);
        long total = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Queries; i++) total += Physics.OverlapSphere(centres[i], 5f, found);
        clock.Stop();
        return total > 0 ? Queries / clock.Elapsed.TotalSeconds : 0;
    }

    /// <summary>
    /// Rebuilds the layout with plain Jitter2 bodies and returns the mean microseconds per step,
    /// leaving the allocation figure in the static field.
    /// </summary>
    private static double RunLibraryOnly(CityLayout layout, int steps)
    {
        using var world = new JWorld();
        AddStatic(world, new JVector(0f, -0.5f, 0f), new BoxShape(layout.Extent * 2f, 1f, layout.Extent * 2f));
        foreach (var (position, size) in layout.Buildings) AddStatic(world, position, new BoxShape(size));
        // Same damping our bodies get from their default drag at this step.
        var damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
        foreach (var position in layout.BoxStarts) AddDynamic(world, position, new BoxShape(1f), damping, MotionAxes.All);
        foreach (var position in layout.CapsuleStarts) AddDynamic(world, position, new CapsuleShape(0.5f, 1f), damping, MotionAxes.Linear);

        var clock = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = i >= SteadyFrom ? GC.GetAllocatedBytesForCurrentThread() : 0;
            clock.Start();
            // Stepping on the calling thread matters for the figures too: the allocation counter
            // sees this thread alone.
            world.Step(Dt, multiThread: false);
            clock.Stop();
            if (i >= SteadyFrom) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        LibraryAllocBytesPerStep = (double)allocated / Math.Max(1, steps - SteadyFrom);
        return clock.Elapsed.TotalMicroseconds / steps;
    }

    private static void AddStatic(JWorld world, JVector position, RigidBodyShape shape)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = position;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
    }

    private static void AddDynamic(JWorld world, JVector position, RigidBodyShape shape, (float, float) damping, MotionAxes motion)
    {
        JRigidBody body = world.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Gives every dropped body a mass of 1 whatever its shape. The shape has to be attached
        // first, because the inertia is worked out from it.
        body.SetMassInertia(1f);
        body.Damping = damping;
        body.AllowedMotion = motion;
    }

    /// <summary>The city block both runs share: a grid of buildings of seeded heights and seeded drop points above it.</summary>
    private sealed class CityLayout
    {
        /// <summary>
        /// One generator supplies heights, then crates, then capsules, so changing the order or
        /// number of draws moves everything that follows.
        /// </summary>
        public CityLayout(int seed)
        {
            Seed = seed;
            var random = new Random(seed);
            // 20 * 10 / 2 + 10 = 110, a margin of 10 beyond the grid's half width of 100, so drop
            // points lie inside the ground's edge.
            Extent = BuildingsPerSide * Spacing / 2f + Spacing;
            for (int x = 0; x < BuildingsPerSide; x++)
            {
                for (int z = 0; z < BuildingsPerSide; z++)
                {
                    float height = 8f + random.NextSingle() * 22f;
                    // Centres run from -95 to 95 in steps of 10. With footprints 6 wide, lanes 4
                    // wide remain between buildings, and a centre at half the height puts the base
                    // on the ground.
                    var centre = new Vec3((x - BuildingsPerSide / 2f + 0.5f) * Spacing, height / 2f, (z - BuildingsPerSide / 2f + 0.5f) * Spacing);
                    Buildings.Add((centre, new Vec3(6f, height, 6f)));
                }
            }
            // Buildings are at most 30 high, so starting from 35 up keeps bodies from beginning
            // inside one.
            for (int i = 0; i < Boxes; i++) BoxStarts.Add(RandomPoint(random, 35f, 60f));
            for (int i = 0; i < Capsules; i++) CapsuleStarts.Add(RandomPoint(random, 35f, 60f));
        }

        public int Seed { get; }
        public float Extent { get; }
        public List<(Vec3 Position, Vec3 Size)> Buildings { get; } = new();
        public List<Vec3> BoxStarts { get; } = new();
        public List<Vec3> CapsuleStarts { get; } = new();

        /// <summary>
        /// The caller supplies the generator, so the query measurements draw from their own seeds
        /// and leave the layout untouched. X and z fall within 100 of the centre, y between minY
        /// and maxY.
        /// </summary>
        public Vec3 RandomPoint(Random random, float minY, float maxY)
        {
            float half = BuildingsPerSide * Spacing / 2f;
            return new Vec3((random.NextSingle() * 2f - 1f) * half, minY + random.NextSingle() * (maxY - minY), (random.NextSingle() * 2f - 1f) * half);
        }
    }
}
