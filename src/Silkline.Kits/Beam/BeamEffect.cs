using Silkline.Engine;

namespace Silkline.Kits.Beam;

/// <summary>
/// A glowing beam from the object's position along its forward vector: a bright core inside a wide soft glow, stopped
/// by the first solid thing it meets within <see cref="MaxLength"/>, with sparks where it lands.
/// </summary>
/// <remarks>Built as two line renderers and a spark emitter on child objects, so any window that draws lines and particles shows it.</remarks>
public sealed class BeamEffect : Component
{
    /// <summary>The beam's widths: the white-hot core and the glow around it.</summary>
    public const float CoreWidth = 0.06f;
    public const float GlowWidth = 0.32f;

    /// <summary>How far the beam reaches when nothing stops it.</summary>
    public float MaxLength { get; set; } = 30f;

    /// <summary>The layers that stop the beam.</summary>
    public LayerMask StopLayers { get; set; } = LayerMask.Everything;

    public Color CoreColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color GlowColor { get; set; } = new(1f, 0.25f, 0.1f, 0.45f);

    /// <summary>Where the beam ends this frame.</summary>
    public Vec3 EndPoint { get; private set; }

    /// <summary>True when something within reach stopped the beam.</summary>
    public bool Landed { get; private set; }

    private LineRenderer? _core;
    private LineRenderer? _glow;
    private ParticleEffect? _sparks;
    private float _flicker;

    protected override void Awake()
    {
        _glow = Strip("Beam Glow", GlowWidth, GlowColor);
        _core = Strip("Beam Core", CoreWidth, CoreColor);
        var sparks = new SceneObject("Beam Sparks", Transform);
        _sparks = sparks.AddComponent(new ParticleEffect
        {
            Looping = true,
            EmissionRate = 60f,
            StartLifetime = 0.25f,
            StartSpeed = 3f,
            StartSize = 0.12f,
            StartColor = new Color(1f, 0.8f, 0.3f),
            EndColor = new Color(1f, 0.2f, 0.05f, 0f),
            GravityModifier = 1f,
            ConeAngle = 70f,
            MaxParticles = 64,
        });
    }

    protected override void LateUpdate() => Refresh();

    /// <summary>Lays the beam out from where the object now points.</summary>
    public void Refresh()
    {
        var start = Transform.Position;
        var forward = Transform.Forward;
        Landed = Physics.Raycast(start, forward, out var hit, MaxLength, StopLayers.Value);
        EndPoint = Landed ? hit.Point : start + forward * MaxLength;

        // A slight shimmer in the glow's width keeps the beam from looking like a painted rod.
        _flicker += Time.DeltaTime * 37f;
        float shimmer = 1f + 0.15f * MathF.Sin(_flicker);
        Lay(_core, start);
        Lay(_glow, start);
        if (_glow != null) _glow.StartWidth = _glow.EndWidth = GlowWidth * shimmer;

        if (_sparks == null) return;
        _sparks.Transform.Position = EndPoint;
        _sparks.Transform.Rotation = Landed ? MathEx.LookRotation(hit.Normal) : MathEx.LookRotation(-forward);
        _sparks.EmissionEnabled = Landed;
    }

    private void Lay(LineRenderer? line, Vec3 start)
    {
        if (line == null) return;
        line.SetPosition(0, start);
        line.SetPosition(1, EndPoint);
    }

    private LineRenderer Strip(string name, float width, Color color)
    {
        var obj = new SceneObject(name, Transform);
        var line = obj.AddComponent(new LineRenderer { UseWorldSpace = true, StartWidth = width, EndWidth = width, StartColor = color, EndColor = color });
        line.PositionCount = 2;
        return line;
    }
}
