/*
 * Builds one scene, then takes two measurements over it: whole engine frames and the visibility
 * pass alone. One frame number drives the motion, pointer, clicks and sound starts, so a given
 * number sets up the same poses and input in any run. The warm-up, the timed frames and the lone
 * passes take consecutive numbers, which keeps the motion free of jumps between phases. The scene,
 * cameras and sources must exist before warm-up, since every later step works on them.
 */
using System.Diagnostics;
using Silkline.Engine;

namespace Silkline.Bench;

/// <summary>
/// A city-sized frame of render data: 5 000 still renderers and 60 walking ones seen by a turning camera and an
/// overhead one, 50 looping particle effects, 40 playing sources and a HUD the pointer sweeps over. Prints the frame
/// time, the median visibility pass on its own, and the bytes allocated per frame.
/// </summary>
public sealed class RenderDataBenchmark : IBenchmark
{
    /// <summary>
    /// Serves as the number of timed frames, the number of lone visibility passes and the divisor
    /// of the per-frame figures.
    /// </summary>
    private const int Frames = 1000;

    public string Name => "scene";

    public void Run(TextWriter output)
    {
        using var engine = new GameEngine(new EngineOptions { Seed = 5, DataPath = Path.GetTempPath() });
        var mainCamera = AddCamera(engine, Tags.MainCamera);
        var minimapCamera = AddCamera(engine, Tags.Untagged);
        minimapCamera.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        var walkers = new List<Transform>();
        using (engine.Construct()) BuildScene(walkers);

        var clip = AudioClip.Synthesized("hum", 0.7f, new ProceduralSound());
        for (int i = 0; i < 40; i++)
        {
            var source = new SceneObject("Speaker" + i).AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = i % 2 == 0;
        }
        var sources = World.FindObjectsOfType<AudioSource>();

        // Counts the warm-up frames through the lambda, and so ends as the first unused frame
        // number, from which the timed loop carries on.
        int warmed = 0;
        string warmup = SteadyState.WarmUp(() => Frame(engine, mainCamera, walkers, sources, warmed++));
        // Covers this thread only; the stopwatch made on the next line is counted too, but spread
        // over 1000 frames it is lost in the rounding.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++) Frame(engine, mainCamera, walkers, sources, warmed + i);
        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // The visibility pass alone, as the camera keeps turning and the walkers keep walking. The median pass is
        // reported: on a busy machine the mean is mostly other programs.
        var visibility = engine.GetSystem<VisibilitySystem>();
        var passUs = new double[Frames];
        for (int i = 0; i < Frames; i++)
        {
            // Moved before the timestamp is taken, so the cost of setting the transforms stays out
            // of the pass time.
            Move(mainCamera, walkers, warmed + Frames + i);
            long start = Stopwatch.GetTimestamp();
            visibility.Refresh();
            passUs[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        // The median is read by index, so the times must be in order first; of 1000 sorted values,
        // index 500 is the upper of the middle two.
        Array.Sort(passUs);

        int visible = 0;
        foreach (var r in engine.GetSystem<VisibilitySystem>().Renderers) visible += r.IsVisible ? 1 : 0;
        output.WriteLine($"scene.warmup={warmup}");
        output.WriteLine($"scene.frameUs={clock.Elapsed.TotalMicroseconds / Frames:F1}");
        output.WriteLine($"scene.visibilityMedianUs={passUs[Frames / 2]:F1}");
        // Whole-number division: a total below 1000 bytes prints as 0.
        output.WriteLine($"scene.allocBytesPerFrame={allocated / Frames}");
        output.WriteLine($"scene.visibleRenderers={visible}");
    }

    private static Camera AddCamera(GameEngine engine, string tag)
    {
        var obj = new SceneObject("Camera") { Tag = tag };
        return obj.AddComponent<Camera>();
    }

    private static void BuildScene(List<Transform> walkers)
    {
        // The fixed seed repeats the same city each run. A block takes six draws, position before
        // size, so an added or reordered draw changes the layout and makes figures incomparable
        // with earlier ones.
        var random = new RandomSource(11);
        for (int i = 0; i < 60; i++)
        {
            var obj = new SceneObject("Walker" + i);
            obj.AddComponent<ShapeRenderer>().Size = new Vec3(0.8f, 1.8f, 0.8f);
            walkers.Add(obj.Transform);
        }
        for (int i = 0; i < 5000; i++)
        {
            var obj = new SceneObject("Block" + i);
            obj.Transform.Position = new Vec3(random.Range(-800f, 800f), random.Range(0f, 40f), random.Range(-800f, 800f));
            var shape = obj.AddComponent<ShapeRenderer>();
            shape.Size = new Vec3(random.Range(4f, 30f), random.Range(4f, 80f), random.Range(4f, 30f));
        }
        for (int i = 0; i < 50; i++)
        {
            var obj = new SceneObject("Effect" + i);
            obj.Transform.Position = new Vec3(i * 10f, 1f, 0f);
            var effect = obj.AddComponent<ParticleEffect>();
            effect.EmissionRate = 40f;
            effect.StartLifetime = new ValueRange(0.5f, 2f);
            effect.GravityModifier = 0.5f;
            effect.BurstCount = 10;
            effect.Duration = 1.5f;
        }
        var canvas = new SceneObject("HUD").AddComponent<Canvas>();
        for (int i = 0; i < 30; i++)
        {
            var obj = new SceneObject("Button" + i, canvas.Transform);
            // Ten buttons to a row by whole-number division: button 23 gets offset (360, 120).
            obj.AddComponent<RectLayout>().Pin(Vec2.Zero, new Vec2(80f, 40f), new Vec2(i % 10 * 120f, i / 10 * 60f));
            obj.AddComponent<Image>();
            obj.AddComponent<Button>();
        }
    }

    private static void Frame(GameEngine engine, Camera camera, List<Transform> walkers, List<AudioSource> sources, int frame)
    {
        Move(camera, walkers, frame);
        var input = engine.Input;
        input.PointerPosition = new Vec2(frame * 7 % 1280, frame * 3 % 720);
        // Held for 3 frames of every 20, giving repeated presses and releases as the pointer
        // moves.
        input.SetKey(KeyCode.Mouse0, frame % 20 < 3);
        // Starts one source every 30 frames in turn: frame 1230 gives 41, which wraps to source 1
        // of 40.
        if (frame % 30 == 0)
        {
            var source = sources[frame / 30 % sources.Count];
            source.Play();
            source.PlayOneShot(source.Clip);
        }
        engine.RunFrame(1f / 60f);
    }

    private static void Move(Camera camera, List<Transform> walkers, int frame)
    {
        // Half a degree per frame, so a full turn takes 720 frames; the sideways sway scales the
        // same number to radians and peaks near x = 300 at frame 314.
        float angle = frame * 0.5f;
        camera.Transform.SetPositionAndRotation(new Vec3(MathF.Sin(angle * 0.01f) * 300f, 20f, 0f), MathEx.Euler(0f, angle, 0f));
        for (int i = 0; i < walkers.Count; i++)
        {
            // The index offsets the phase and widens the circle, from radius 100 for walker 0 to
            // 395 for walker 59, so no two share a path.
            float t = frame * 0.01f + i;
            walkers[i].Position = new Vec3(MathF.Cos(t) * (100f + i * 5f), 0.9f, MathF.Sin(t) * (100f + i * 5f));
        }
    }
}
