/*
 * Measures the engine's own overhead on a synthetic scene of small components and endless
 * routines. Populate takes no engine argument, so Run must create the engine first for the new
 * objects to have one. Run then warms up, collects garbage, times the frames and prints the means.
 * Between them the components use the per-frame, fixed-step and late update hooks as well as
 * routines.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;

namespace Silkline.Bench;

/// <summary>The cost of one bare engine frame with 1 000 updating components and 100 running routines, and what it allocates.</summary>
public sealed class FrameBenchmark : IBenchmark
{
    private const int Objects = 250;
    private const int ComponentsPerObject = 4;
    private const int Routines = 100;
    private const int MeasuredFrames = 3000;
    private const float FrameDelta = 1f / 60f;

    public string Name => "frame";

    public void Run(TextWriter output)
    {
        // A fresh GUID gives each run a data folder that no earlier run has written to.
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench", Guid.NewGuid().ToString("N"));
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = dataPath });
        Populate();

        string warmup = SteadyState.WarmUp(() => engine.RunFrame(FrameDelta));

        // Clears garbage left by setup and warm-up, so that its collection is less likely to fall
        // inside the timed loop.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) engine.RunFrame(FrameDelta);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        var invariant = CultureInfo.InvariantCulture;
        output.WriteLine("frame.warmup=" + warmup);
        output.WriteLine("frame.components=" + (Objects * ComponentsPerObject).ToString(invariant));
        // Read from the engine rather than from the constant, so a routine that had stopped would
        // show as a lower count.
        output.WriteLine("frame.routines=" + engine.Routines.Count.ToString(invariant));
        output.WriteLine("frame.us=" + (clock.Elapsed.TotalMicroseconds / MeasuredFrames).ToString("F2", invariant));
        output.WriteLine("frame.allocBytes=" + ((double)bytes / MeasuredFrames).ToString("F1", invariant));
        engine.DestroyAllObjects();
    }

    /// <summary>Spinning, bobbing and following objects, a quarter of them children of others, and routines on the first hundred.</summary>
    private static void Populate()
    {
        var objects = new List<SceneObject>(Objects);
        for (int i = 0; i < Objects; i++)
        {
            // Objects 3, 7, 11 and so on hang under the one just before, which is itself a root,
            // so nesting is never deeper than one child. The first child is number 3, so the index
            // is always valid.
            var parent = i % 4 == 3 ? objects[i - 1].Transform : null;
            var obj = new SceneObject("Bench" + i, parent);
            obj.Transform.LocalPosition = new Vec3(i, 0, i * 0.5f);
            obj.AddComponent<Spinner>();
            obj.AddComponent<Bobber>();
            // The object joins the list only at the end of the pass, so the last entry is still
            // its predecessor; object 0 has no target.
            obj.AddComponent(new Follower { Target = objects.Count > 0 ? objects[^1].Transform : null });
            obj.AddComponent<Ticker>();
            objects.Add(obj);
        }
        // Indexes the objects directly, so Routines must not exceed Objects. Even numbers resume
        // every frame and odd ones on a timer, 50 of each.
        for (int i = 0; i < Routines; i++)
        {
            var ticker = objects[i].GetComponent<Ticker>()!;
            ticker.StartRoutine(i % 2 == 0 ? ticker.EveryFrame() : ticker.EveryTenthOfASecond());
        }
    }

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Scaled by the frame time: at 1/60 s this is 1.5 degrees a frame.
        /// </summary>
        protected internal override void Update() => Transform.Rotate(new Vec3(0, 90f * Time.DeltaTime, 0));
    }

    private sealed class Bobber : Component
    {
        private float _phase;

        protected internal override void FixedUpdate()
        {
            _phase += Time.FixedDeltaTime;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vec3(p.X, MathF.Sin(_phase), p.Z);
        }
    }

    private sealed class Follower : Component
    {
        public Transform? Target;
        public Vec3 Seen;

        protected internal override void LateUpdate()
        {
            // Uses world positions, so for a child the parent's transform counts too.
            if (Target != null) Seen = Target.Position - Transform.Position;
        }
    }

    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object is reused for every yield, so the loop does not create a new one each
        /// time.
        /// </summary>
        private readonly WaitForSeconds _tenth = new(0.1f);
        public int Ticks;

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        public IEnumerator EveryTenthOfASecond()
        {
            while (true)
            {
                Ticks++;
                yield return _tenth;
            }
        }
    }
}
