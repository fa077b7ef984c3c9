/*
 * Times full engine frames on a generated city, drawn first by SceneRenderer and then by direct
 * raylib calls, and prints the ratio of the two frame rates. BenchCity.Build creates the scene and
 * returns the camera, boxes and rigs that RawDraw reads, while small components move walkers, web
 * line and camera during engine frames. Measure runs both phases on the same engine, so the second
 * continues from where the first and the screenshot frame left the scene. Without a display, Run
 * prints a skip line and creates nothing.
 */
using System.Diagnostics;
using Raylib_cs;
using Silkline.Desktop.Rendering;
using Silkline.Desktop.Window;
using Silkline.Engine;
using Camera = Silkline.Engine.Camera;
using Color = Silkline.Engine.Color;
using Image = Silkline.Engine.Image;
using Transform = Silkline.Engine.Transform;

namespace Silkline.Bench;

/// <summary>
/// Frame rate of our renderer on a generated city (400 buildings, 50 walking characters) at 1280×720, then of plain
/// raylib calls drawing the same boxes and limbs, and their ratio. Needs a display (a virtual screen will do).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Phases are bounded by real time, so the number of frames differs between them.
    /// </summary>
    private const double PhaseSeconds = 10;
    private const int Buildings = 400;
    private const int Characters = 50;

    public string Name => "render";

    public void Run(TextWriter output)
    {
        if (!DisplayProbe.HasDisplay(Environment.GetEnvironmentVariable))
        {
            output.WriteLine("render.skipped=no display (run under xvfb-run)");
            return;
        }
        EngineLog.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
        using var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = Path.Combine(Path.GetTempPath(), "silkline-bench"), ScreenWidth = Width, ScreenHeight = Height });
        var city = BenchCity.Build(engine, Buildings, Characters);
        // The window opens before the font and renderer are created, and using disposes in
        // reverse, so both are released while it is still open. Vsync and the frame cap are off
        // because either would hide the true frame rate.
        using var window = new GameWindow(new WindowConfig(Width, Height, Fullscreen: false, Vsync: false, FpsCap: 0));
        using var font = UiFont.Load(UiFont.DefaultPath);
        using var renderer = new SceneRenderer(font, AppContext.BaseDirectory);

        var ours = Measure(engine, () => renderer.Draw(engine, Width, Height, engine.Time.UnscaledTime));
        string shot = Path.Combine(Path.GetTempPath(), "silkline-render-benchmark.png");
        // Taken between the phases, so reading back and writing the image is in neither
        // measurement.
        CaptureOneFrame(engine, () => renderer.Draw(engine, Width, Height, engine.Time.UnscaledTime), shot);
        var raw = Measure(engine, () => RawDraw(city));

        output.WriteLine($"render.warmup={ours.WarmUp}");
        output.WriteLine($"render.fps={ours.Fps:0.0}");
        output.WriteLine($"render.allocBytesPerFrame={ours.AllocBytesPerFrame:0.0}");
        output.WriteLine($"render.rawFps={raw.Fps:0.0}");
        // Raw over ours, so above 1 means our renderer is slower: 600 against 300 frames per
        // second prints 2.00. Both rates include the engine's own frame work, which pulls the
        // ratio towards 1.
        output.WriteLine($"render.ratio={(ours.Fps > 0 ? raw.Fps / ours.Fps : 0):0.00}");
        output.WriteLine($"render.screenshot={shot}");
    }

    /// <summary>Frames per second and managed bytes per frame over one phase, each frame a full engine frame with the given drawing.</summary>
    private static (double Fps, double AllocBytesPerFrame, string WarmUp) Measure(GameEngine engine, Action draw)
    {
        // Beginning and ending the drawing here puts the same presentation cost on both phases.
        void Frame()
        {
            Raylib.BeginDrawing();
            draw();
            Raylib.EndDrawing();
        }
        // One delegate for every frame, as the game's loop keeps one: converting the method each call would allocate.
        Action frame = Frame;
        // Unmeasured first: code compiles, the city is merged, textures go up, until the frame cost settles.
        string warmUp = SteadyState.WarmUp(() => engine.RunFrame(1f / 60f, frame), window: 30);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (clock.Elapsed.TotalSeconds < PhaseSeconds)
        {
            // Game time advances 1/60 s whatever the frame really took, so a faster phase gets
            // further along the camera's and walkers' paths: 600 frames are ten game seconds.
            engine.RunFrame(1f / 60f, frame);
            frames++;
        }
        // Divides by the time really elapsed, because the last frame may finish after the ten
        // seconds are up.
        double fps = frames / clock.Elapsed.TotalSeconds;
        return (fps, (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)frames, warmUp);
    }

    /// <summary>
    /// Runs one extra engine frame and saves its picture as a file.
    /// </summary>
    private static void CaptureOneFrame(GameEngine engine, Action draw, string path)
    {
        engine.RunFrame(1f / 60f, () =>
        {
            Raylib.BeginDrawing();
            draw();
            // The frame is read after drawing but before EndDrawing, which swaps the buffers.
            var image = ScreenshotWriter.ReadFrame();
            Raylib.ExportImage(image, path);
            // The image's pixels are native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        });
    }

    /// <summary>The same city with raylib's own calls: one cube per building and road, one cylinder per limb, its default shader.</summary>
    private static void RawDraw(BenchCity city)
    {
        var camera = city.Camera.Transform;
        // raylib's camera is right-handed: mirror the world's z so the picture matches ours.
        static Vector3 M(Vec3 v) => new(v.X, v.Y, -v.Z);
        Raylib.ClearBackground(new Raylib_cs.Color(196, 214, 230, 255));
        // The camera looks at a point one step ahead of itself. Position and target are both
        // mirrored, so the view direction flips along with the world.
        Raylib.BeginMode3D(new Camera3D(M(camera.Position), M(camera.Position + camera.Forward), Vector3.UnitY, city.Camera.FieldOfView, CameraProjection.Perspective));
        foreach (var box in city.Boxes)
        {
            // Only the material's colour is used, so roads appear without their markings; a box
            // without a material is white.
            var (r, g, b, a) = (box.Material?.Color ?? Color.White).ToBytes();
            // The centre is mirrored but the size is not, since extents have no sign.
            var bounds = box.Bounds;
            Raylib.DrawCubeV(M(bounds.Center), bounds.Size, new Raylib_cs.Color(r, g, b, a));
        }
        foreach (var rig in city.Rigs)
        {
            foreach (var (from, to) in HumanoidRig.Segments)
            {
                // Each bone named in Segments must exist on the rig, as a missing one would fail
                // here.
                var a = rig.GetBone(from)!.Position;
                var b = rig.GetBone(to)!.Position;
                Raylib.DrawCylinderEx(M(a), M(b), 0.06f, 0.06f, 6, Raylib_cs.Color.Blue);
            }
        }
        Raylib.EndMode3D();
    }
}

/// <summary>A seeded city for the benchmark: a grid of blocks of buildings, roads between them, walkers on the sidewalks and a slowly circling camera.</summary>
internal sealed class BenchCity
{
    public required Camera Camera { get; init; }
    /// <summary>
    /// The ground, 22 road strips and the buildings: 423 boxes for 400 buildings.
    /// </summary>
    public required List<ShapeRenderer> Boxes { get; init; }
    public required List<HumanoidRig> Rigs { get; init; }

    /// <summary>
    /// Creates the whole scene inside one Construct scope. It needs at least one character, because
    /// the web line is tied to the first rig, and at most 400 buildings, because a block has room
    /// for four.
    /// </summary>
    public static BenchCity Build(GameEngine engine, int buildings, int characters)
    {
        Layers.Define(8, "Buildings");
        Layers.Define(13, "Ground");
        var random = new Random(1234);
        var boxes = new List<ShapeRenderer>();
        var rigs = new List<HumanoidRig>();
        Camera camera;
        using (engine.Construct())
        {
            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = MathEx.Euler(50f, -30f, 0f);
            sun.AddComponent<Light>();

            const int blocks = 10;
            const float blockSize = 40f, road = 12f, pitch = blockSize + road;
            // Ten blocks at a pitch of 52 make 520, so the grid starts at -260.
            float half = blocks * pitch * 0.5f;
            boxes.Add(Box("Ground", 13, new Vec3(0, -0.05f, 0), new Vec3(blocks * pitch + 40f, 0.1f, blocks * pitch + 40f), new Color(0.32f, 0.34f, 0.33f)));
            var roadTexture = Silkline.Engine.Texture.FromPattern("Road", new ProceduralTexture { Pattern = TexturePattern.RoadMarkings, Primary = new Color(0.25f, 0.25f, 0.27f), Secondary = new Color(0.9f, 0.9f, 0.85f), CellsY = 4 }, 64, 128);
            var roadMaterial = new Silkline.Engine.Material("Road") { Texture = roadTexture };
            for (int i = 0; i <= blocks; i++)
            {
                // Strip i lies just before block i: strip 0 is centred on -266 and strip 5 on -6.
                // Two strips therefore meet at (-6, -6), which BenchOrbit.Crossing repeats as a
                // constant, so a change to the grid must be carried over there.
                float at = -half + i * pitch - road * 0.5f;
                boxes.Add(Box("RoadX", 13, new Vec3(0, 0.01f, at), new Vec3(blocks * pitch, 0.02f, road), Color.White, roadMaterial));
                // Raised 0.002 above the strips it crosses, so the two surfaces don't flicker
                // against each other where they overlap.
                boxes.Add(Box("RoadZ", 13, new Vec3(at, 0.012f, 0), new Vec3(road, 0.02f, blocks * pitch), Color.White, roadMaterial));
            }
            for (int i = 0; i < buildings; i++)
            {
                // The first 100 buildings take one corner of each block, the next 100 the second,
                // and so on. Building 250 gets block 50 and slot 2, which puts it at x = -250, z =
                // 30.
                int block = i % (blocks * blocks);
                int slot = i / (blocks * blocks);
                float bx = -half + (block % blocks) * pitch + (slot % 2) * blockSize * 0.5f + blockSize * 0.25f;
                float bz = -half + (block / blocks) * pitch + (slot / 2) * blockSize * 0.5f + blockSize * 0.25f;
                // Most buildings are 12 to 47 high, while about 15 in 100 draw from a range
                // reaching 102.
                float height = 12f + (float)random.NextDouble() * (random.NextDouble() < 0.15 ? 90f : 35f);
                var tone = 0.55f + (float)random.NextDouble() * 0.4f;
                // Green and blue are scaled down from the shared tone by up to 10 and 20 percent,
                // giving greys with a slightly warm tint.
                var color = new Color(tone, tone * (0.9f + (float)random.NextDouble() * 0.1f), tone * (0.8f + (float)random.NextDouble() * 0.2f));
                boxes.Add(Box("Building", 8, new Vec3(bx, height * 0.5f, bz), new Vec3(blockSize * 0.45f, height, blockSize * 0.45f), color));
            }

            var controller = WalkController();
            for (int i = 0; i < characters; i++)
            {
                var walker = new SceneObject(i % 10 == 0 ? "PoliceOfficer" : "Pedestrian");
                var animator = walker.AddComponent<Animator>();
                animator.Controller = controller;
                rigs.Add(HumanoidRig.Attach(animator));
                var walk = walker.AddComponent<BenchWalker>();
                walk.Centre = BenchOrbit.Crossing;
                // Five rings with radii from 2.5 to 7.3. For 50 characters the phases are 7.2
                // degrees apart, so the ten on one ring are spaced 36 degrees.
                walk.Radius = 2.5f + (i % 5) * 1.2f;
                walk.Phase = i * MathF.Tau / characters;
            }

            var fountain = new SceneObject("Fountain");
            fountain.Transform.Position = BenchOrbit.Crossing;
            fountain.Transform.Rotation = MathEx.Euler(-90f, 0f, 0f);
            var spray = fountain.AddComponent<ParticleEffect>();
            // At 60 particles a second living 1.6 seconds, about 96 are alive once the spray has
            // filled.
            spray.EmissionRate = 60f;
            spray.StartLifetime = 1.6f;
            spray.StartSpeed = 7f;
            spray.StartSize = 0.35f;
            spray.GravityModifier = 1f;
            spray.StartColor = new Color(0.75f, 0.88f, 1f, 0.8f);
            spray.EndColor = new Color(0.75f, 0.88f, 1f, 0f);

            var web = new SceneObject("WebLine").AddComponent<LineRenderer>();
            web.StartWidth = 0.08f;
            web.EndWidth = 0.05f;
            // Uses the first walker's rig, so this has to follow the loop that fills rigs.
            web.SceneObject.AddComponent<BenchWeb>().Hand = rigs[0].GetBone(HumanBone.RightHand)!;

            BuildHud();

            var cameraObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
            camera = cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<BenchOrbit>();
        }
        return new BenchCity { Camera = camera, Boxes = boxes, Rigs = rigs };
    }

    /// <summary>A HUD like the game's: a title, a health bar, a radial gauge and a button.</summary>
    private static void BuildHud()
    {
        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectLayout>();
        // Creates a child object pinned to an anchor of its parent. Anchor (0, 1) with offset (20,
        // -16) lies inside the top left corner, and (1, 0) with (-24, 24) inside the bottom right.
        // The result is typed as Widget, hence the casts where a caller needs Text or Image
        // members.
        Widget Add<T>(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 offset, Color color) where T : Widget, new()
        {
            var obj = new SceneObject(name, parent);
            obj.AddComponent<RectLayout>().Pin(anchor, size, offset);
            var widget = obj.AddComponent<T>();
            widget.Color = color;
            return widget;
        }
        var root = canvasObject.Transform;
        var title = (Text)Add<Text>("Title", root, new Vec2(0, 1), new Vec2(600, 40), new Vec2(20, -16), Color.White);
        title.Content = "Silkline — downtown";
        title.FontSize = 30;
        title.Alignment = TextAlignment.MiddleLeft;
        Add<Image>("HealthBack", root, new Vec2(0, 1), new Vec2(300, 22), new Vec2(20, -64), new Color(0f, 0f, 0f, 0.5f));
        // Shares its rectangle with HealthBack, so at a fill of 0.7 the dark backing is left
        // visible over the remaining 30 percent.
        var health = (Image)Add<Image>("Health", root, new Vec2(0, 1), new Vec2(300, 22), new Vec2(20, -64), new Color(0.85f, 0.15f, 0.15f));
        health.Type = ImageType.Filled;
        health.FillAmount = 0.7f;
        var gauge = (Image)Add<Image>("Sprint", root, new Vec2(1, 1), new Vec2(90, 90), new Vec2(-24, -24), new Color(0.2f, 0.7f, 1f, 0.9f));
        gauge.Type = ImageType.Filled;
        gauge.FillMethod = FillMethod.Radial360;
        gauge.FillAmount = 0.6f;
        var button = Add<Image>("PauseBtn", root, new Vec2(1, 0), new Vec2(160, 56), new Vec2(-24, 24), new Color(0.15f, 0.2f, 0.3f, 0.85f));
        button.SceneObject.AddComponent<Button>();
        // Parented to the button, not the canvas, so the centre anchor refers to the button's own
        // rectangle and the label moves with it.
        var label = (Text)Add<Text>("Label", button.Transform, new Vec2(0.5f, 0.5f), new Vec2(160, 56), Vec2.Zero, Color.White);
        label.Content = "Pause";
        label.FontSize = 26;
        label.Bold = true;
    }

    /// <summary>
    /// A given material wins and color is then ignored, as with the roads, which share one.
    /// Otherwise each box gets a material of its own, so the ground and buildings share none.
    /// </summary>
    private static ShapeRenderer Box(string name, int layer, Vec3 position, Vec3 size, Color color, Silkline.Engine.Material? material = null)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<ShapeRenderer>();
        renderer.Shape = ShapeKind.Box;
        renderer.Size = size;
        renderer.Material = material ?? new Silkline.Engine.Material(name) { Color = color };
        return renderer;
    }

    private static AnimatorController WalkController()
    {
        var controller = new AnimatorController("Walker");
        var layer = controller.AddLayer("Base");
        var walk = layer.AddState("Walk", 1f, loop: true);
        // Key times run from 0 to 1 over the cycle. Upper limbs have equal first and last keys, so
        // the loop closes without a jump. Left and right legs are half a cycle apart, and each arm
        // swings against the leg on its side: at 0 the left leg is at 28 and the left arm at -25.
        walk.Pose = new PoseClip("Walk", cyclic: true)
            .Key(HumanBone.LeftUpperLeg, 0f, 28f).Key(HumanBone.LeftUpperLeg, 0.5f, -28f).Key(HumanBone.LeftUpperLeg, 1f, 28f)
            .Key(HumanBone.RightUpperLeg, 0f, -28f).Key(HumanBone.RightUpperLeg, 0.5f, 28f).Key(HumanBone.RightUpperLeg, 1f, -28f)
            .Key(HumanBone.LeftLowerLeg, 0f, 0f).Key(HumanBone.LeftLowerLeg, 0.25f, -40f).Key(HumanBone.LeftLowerLeg, 0.5f, 0f)
            .Key(HumanBone.RightLowerLeg, 0.5f, 0f).Key(HumanBone.RightLowerLeg, 0.75f, -40f).Key(HumanBone.RightLowerLeg, 1f, 0f)
            .Key(HumanBone.LeftUpperArm, 0f, -25f).Key(HumanBone.LeftUpperArm, 0.5f, 25f).Key(HumanBone.LeftUpperArm, 1f, -25f)
            .Key(HumanBone.RightUpperArm, 0f, 25f).Key(HumanBone.RightUpperArm, 0.5f, -25f).Key(HumanBone.RightUpperArm, 1f, 25f);
        layer.DefaultState = walk;
        return controller;
    }
}

/// <summary>Keeps a web line from a walker's hand to a rooftop.</summary>
internal sealed class BenchWeb : Component
{
    /// <summary>
    /// Must be assigned before the first LateUpdate, which reads it without a check.
    /// </summary>
    public Transform Hand = null!;

    /// <summary>
    /// Runs in LateUpdate because the walkers move in Update; the line then starts from where the
    /// walker is in this frame.
    /// </summary>
    protected internal override void LateUpdate()
    {
        var line = GetComponent<LineRenderer>()!;
        line.PositionCount = 2;
        line.SetPosition(0, Hand.Position);
        // The far end is the fixed point (8, 30, 8), inside the footprint of the building centred
        // on (10, 10). The building's height is not consulted.
        line.SetPosition(1, BenchOrbit.Crossing + new Vec3(14f, 30f, 14f));
    }
}

/// <summary>Walks its object round a circle, facing the way it goes.</summary>
internal sealed class BenchWalker : Component
{
    public Vec3 Centre;
    /// <summary>
    /// Divides the angular speed in Update, so it must not be zero.
    /// </summary>
    public float Radius = 10f;
    public float Phase;

    protected internal override void Update()
    {
        // Dividing by the radius gives all rings the same walking speed of 1.4 units a second: a
        // lap takes about 11 seconds at radius 2.5 and 33 at 7.3.
        float angle = Phase + Time.TimeSinceStart * 1.4f / Radius;
        var position = Centre + new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Radius;
        // The derivative of the position on the circle, already of unit length. At angle 0 the
        // walker stands on the +x side and faces +z.
        var heading = new Vec3(-MathF.Sin(angle), 0f, MathF.Cos(angle));
        Transform.Position = position;
        Transform.Rotation = MathEx.LookRotation(heading, Vec3.UnitY);
    }
}

/// <summary>Circles the camera slowly over the city centre, looking down the streets.</summary>
internal sealed class BenchOrbit : Component
{
    /// <summary>The crossing at the city centre, where the walkers go round.</summary>
    public static readonly Vec3 Crossing = new(-6f, 0f, -6f);

    protected internal override void LateUpdate()
    {
        // Down the street towards the crossing, swaying a little so the view keeps changing.
        float sway = MathF.Sin(Time.TimeSinceStart * 0.4f);
        // Sway runs from -1 to 1 and back in about 15.7 game seconds, moving the camera between 44
        // and 32 units behind the crossing. The position is set before LookAt, which aims from it.
        Transform.Position = Crossing + new Vec3(sway * 3f, 9f, -38f + sway * 6f);
        Transform.LookAt(Crossing + new Vec3(sway * 4f, 1f, 0f));
    }
}
