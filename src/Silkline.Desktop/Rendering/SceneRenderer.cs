/*
 * Draws the scene as one picture per call to Draw. The lighting is copied into a shared
 * atmosphere, the camera view is fixed, and the live renderers are sorted into merged city pieces,
 * moving actors and lines before the 3D pass opens. Inside the pass solid things come first, then
 * the sky behind them, then shadows, lines and particles; widgets follow once it has closed. The
 * actor and character painters share one batch for bodies and one for shadow blobs, and both are
 * flushed here after the loops that fill them.
 */
using Raylib_cs;
using Silkline.Desktop.Window;
using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>Draws one frame of the world: sky, the merged city, moving actors and characters, shadows, effects, then the widgets. It only reads the scene.</summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Vertices in the frame's actor batch before it is drawn and refilled.</summary>
    private const int ActorBatchVertices = MeshBuilder.MaxVertices;
    /// <summary>
    /// A blob is the four-vertex quad template, so 6,000 vertices hold 1,500 blobs.
    /// </summary>
    private const int ShadowBatchVertices = 6_000;

    private readonly LitShader _shader = new();
    private readonly Atmosphere _atmosphere = new();
    private readonly TextureCache _textures;
    private readonly MaterialTable _materials;
    private readonly Texture2D _dot;
    private readonly StaticCity _city;
    private readonly DynamicBatch _actors;
    private readonly DynamicBatch _shadowBatch;
    private readonly ShadowPainter _shadows;
    private readonly ActorPainter _actorPainter = new();
    private readonly CharacterPainter _characters = new();
    private readonly EffectPainter _effects;
    private readonly GuideLinePainter _guideLines = new();
    private readonly WidgetPainter _widgets;
    private readonly SceneScan _scan = new();
    private readonly RenderView _view = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ShapeRenderer> _moving = new(256);
    /// <summary>
    /// Null until first used after a scene change; read it through Styles, which builds it on
    /// demand.
    /// </summary>
    private SurfaceStyles? _styles;
    private Scene? _scene;

    public SceneRenderer(UiFont font, string contentRoot)
    {
        _textures = new TextureCache(contentRoot);
        _materials = new MaterialTable(_shader);
        var dotPixels = ProceduralTextures.SoftDotPixels(out int dotSize);
        _dot = ProceduralTextures.Upload(dotPixels, dotSize, dotSize);
        // The lambda looks Styles up at each call, so the city follows a rebuilt set; passing
        // Styles.Describe directly would build the styles here and bind the city to that one
        // instance.
        _city = new StaticCity(r => Styles.Describe(r));
        _actors = new DynamicBatch(ActorBatchVertices, _materials[_materials.SlotFor(_textures.White)]);
        _shadowBatch = new DynamicBatch(ShadowBatchVertices, _materials[_materials.SlotFor(_dot)]);
        _shadows = new ShadowPainter(_shadowBatch);
        _effects = new EffectPainter(_dot);
        _widgets = new WidgetPainter(font, _textures);
    }

    /// <summary>What the last frame drew, for the perf overlay.</summary>
    public RenderCounts Counts { get; private set; }

    private SurfaceStyles Styles => _styles ??= new SurfaceStyles(_textures, _materials);

    public void Draw(GameEngine engine, int width, int height, double now)
    {
        if (engine.ActiveScene != _scene)
        {
            // Layers are named by the game at boot, so styles are made once a scene exists.
            _scene = engine.ActiveScene;
            // The city needs no reset here: pieces missing from the next renderer list are dropped
            // by its EndSync.
            _styles = null;
            _characters.ForgetAll();
        }
        var lighting = engine.GetSystem<Lighting>();
        // Must precede the clear and the view update, which read the horizon colour and fog end
        // set here.
        ApplyLighting(lighting);
        var camera = Camera.Main ?? FirstCamera();
        Raylib.ClearBackground(_atmosphere.Horizon);
        if (camera == null)
        {
            // With no camera the horizon sits at half height: on a 720-pixel screen the gradient
            // fills the top 360 rows and the rest keeps the clear colour.
            SkyRenderer.Draw(_atmosphere, width, height, 0.5f);
            _widgets.Paint(engine, height);
            Counts = default;
            return;
        }

        var quality = engine.GetSystem<QualitySettings>().Current;
        var view = _view;
        view.Update(camera, _atmosphere.FogEnd, quality.DrawDistance, width, height);
        _shadows.Limit(view.Position, quality.ShadowDistance);
        _characters.DetailDistance = quality.CrowdDetailDistance;

        var renderers = engine.GetSystem<VisibilitySystem>().Renderers;
        SortRenderers(renderers);
        _scan.Refresh(engine, now);

        view.Begin();
        _shader.Apply(_atmosphere, view.Position);
        _city.Draw(view, _materials);

        float stepFraction = engine.FindSystem<PhysicsSystem>()?.InterpolationFraction ?? 1f;
        foreach (var renderer in _moving)
        {
            if (view.CanSee(renderer.Bounds)) _actorPainter.Paint(renderer, _actors, _shadows, stepFraction);
        }
        int characters = 0;
        // Indexed loops: a foreach over a read-only list would box its enumerator every frame.
        var rigs = _scan.Rigs;
        for (int i = 0; i < rigs.Count; i++)
        {
            var rig = rigs[i];
            if (rig.IsMissing() || !rig.IsActiveAndEnabled) continue;
            var hips = rig.GetBone(HumanBone.Hips);
            if (hips == null) continue;
            var p = hips.Position;
            // A fixed box around the hips decides visibility for the whole character; one outside
            // the view adds neither body nor shadow and is not counted.
            if (!view.CanSee(new Bounds(p, new Vec3(1.2f)))) continue;
            _characters.Paint(rig, _actors, _shadows, stepFraction, view.Position);
            characters++;
        }
        _actors.Flush();
        // The sky goes in after everything solid, so only what shows between the buildings is painted.
        SkyRenderer.DrawBehindScene(_atmosphere, view, HorizonAt(view, camera));
        // Blobs queued by both loops blend over the finished ground. This flush turns culling back
        // on, so it has to come before culling is disabled for the lines.
        _shadows.Flush();

        // rlgl draws queued vertices with the state in force when the batch is flushed, so each
        // state change below is preceded by a flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in _lines)
        {
            if (!view.CanSee(line.Bounds)) continue;
            if (line.Alignment == LineAlignment.Flat) _guideLines.Paint(line, Time.TimeSinceStart);
            else _effects.PaintLine(line, view.Position);
        }
        Rlgl.DrawRenderBatchActive();
        // Particles are still depth tested against the scene but write no depth, so they do not
        // cut holes in one another.
        Rlgl.DisableDepthMask();
        int particles = 0;
        var effects = _scan.Effects;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            // The effect list can be up to half a second old, so each entry is checked again
            // before use.
            if (effect.IsMissing() || !effect.IsActiveAndEnabled || effect.ParticleCount == 0) continue;
            _effects.PaintParticles(effect, view.Right, view.Up);
            particles += effect.ParticleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        view.End();

        _widgets.Paint(engine, height);
        // The actor count includes movers outside the view, while the character count covers only
        // those painted.
        Counts = new RenderCounts(_city.ChunkCount, _city.DrawnLastFrame, _moving.Count, characters, particles, _widgets.DrawnLastFrame);
    }

    /// <summary>Splits the live renderers into merged city pieces, moving actors and lines, and keeps the city's chunks in step.</summary>
    private void SortRenderers(IReadOnlyList<Renderer> renderers)
    {
        int staticMask = StaticLayerMask();
        _characters.GroundMask = staticMask;
        _actorPainter.GroundMask = staticMask;
        _moving.Clear();
        _lines.Clear();
        // Every Track call must fall between BeginSync and EndSync: the first opens a new pass,
        // and the second drops pieces not reported in it and merges the changed chunks.
        _city.BeginSync();
        for (int i = 0; i < renderers.Count; i++)
        {
            switch (renderers[i])
            {
                // This guarded case must stay above the plain one. Vehicle parts are kept out even
                // on a static layer, since each move would force their chunk to be merged again.
                case ShapeRenderer shape when (staticMask & (1 << shape.Layer)) != 0 && !IsVehiclePart(shape):
                    // Track returns false from a piece's fourth change onwards, and the piece is
                    // then drawn as an actor.
                    if (!_city.Track(shape)) _moving.Add(shape);
                    break;
                case ShapeRenderer shape:
                    _moving.Add(shape);
                    break;
                case LineRenderer line:
                    _lines.Add(line);
                    break;
            }
        }
        _city.EndSync();
    }

    private static bool IsVehiclePart(ShapeRenderer renderer) => renderer.Transform.Root.SceneObject.CompareTag("Vehicle");

    private static int StaticLayerMask()
    {
        int mask = 0;
        foreach (var name in StaticLayers)
        {
            int layer = Layers.NameToLayer(name);
            // Unknown names give a negative layer and are skipped, because C# would turn 1 << -1
            // into bit 31. Layers 8 and 9 would give 256 | 512 = 768.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Layers whose renderers never move: merged into the city's chunk meshes.</summary>
    private static readonly string[] StaticLayers = { "Buildings", "Ground", "Props" };

    private void ApplyLighting(Lighting lighting)
    {
        // Without a sun the atmosphere keeps its last sun direction and colour.
        if (lighting.Sun is { } sun)
        {
            _atmosphere.SunDirection = Vec3.Normalize(sun.Direction);
            var c = sun.Color * sun.Intensity;
            _atmosphere.SunColor = new Vec3(c.R, c.G, c.B) * 0.75f;
        }
        var ambient = lighting.AmbientColor;
        _atmosphere.SkyAmbient = new Vec3(ambient.R, ambient.G, ambient.B);
        _atmosphere.GroundAmbient = _atmosphere.SkyAmbient * 0.6f;
        _atmosphere.SkyTop = RenderColors.ToBytes(lighting.SkyColor * 0.85f);
        _atmosphere.Horizon = RenderColors.ToBytes(lighting.FogColor);
        // A fog end of zero or less means no fog. Both distances become huge but stay finite and
        // in order, and RenderView can still multiply the end by 1.02 without overflow.
        _atmosphere.FogStart = lighting.FogEnd > 0 ? lighting.FogStart : float.MaxValue / 4;
        _atmosphere.FogEnd = lighting.FogEnd > 0 ? lighting.FogEnd : float.MaxValue / 2;
    }

    /// <summary>Where the horizon crosses the screen, as a share of the height from the top.</summary>
    private static float HorizonAt(RenderView view, Camera camera)
    {
        var flat = new Vec3(view.Forward.X, 0f, view.Forward.Z);
        // Looking straight up or down leaves no heading to normalize: up gives 1, sky over the
        // full height, and down gives 0, no sky.
        if (flat.LengthSquared() < 1e-6f) return view.Forward.Y > 0 ? 1f : 0f;
        // A point far ahead at eye height lies on the horizon. Viewport Y grows upwards, so it is
        // flipped: 0.2 becomes 0.8, with sky over the top four fifths.
        var far = view.Position + Vec3.Normalize(flat) * 1000f;
        var screen = camera.WorldToViewportPoint(far);
        return Math.Clamp(1f - screen.Y, 0f, 1f);
    }

    private static Camera? FirstCamera()
    {
        var cameras = Camera.AllCameras;
        return cameras.Count > 0 ? cameras[0] : null;
    }

    /// <summary>
    /// Frees GPU resources, so it must run while the raylib window is still open.
    /// </summary>
    public void Dispose()
    {
        _city.Dispose();
        _actors.Dispose();
        _shadowBatch.Dispose();
        _materials.Dispose();
        _textures.Dispose();
        Raylib.UnloadTexture(_dot);
        _shader.Dispose();
    }
}

/// <summary>What one frame drew.</summary>
public readonly record struct RenderCounts(int Chunks, int ChunksDrawn, int Actors, int Characters, int Particles, int Widgets);
