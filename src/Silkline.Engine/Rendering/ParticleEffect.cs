namespace Silkline.Engine;

/// <summary>Where new particles of an effect start and which way they fly.</summary>
public enum EmitterShape
{
    /// <summary>From inside a sphere, outward in every direction.</summary>
    Sphere,
    /// <summary>From inside the forward half of a sphere, outward.</summary>
    Hemisphere,
    /// <summary>From a disc, within an angle of the object's forward.</summary>
    Cone,
}

/// <summary>
/// A particle effect (sparks, dust, wind streaks): emits over time and in bursts, and simulates its particles
/// in world space with a random stream split off the world's seed, so a run repeats exactly.
/// </summary>
/// <remarks>Activating the object restarts the effect when <see cref="PlayOnAwake"/> is set; deactivating clears it.</remarks>
public sealed class ParticleEffect : Component
{
    /// <summary>Acceleration of gravity the gravity modifier scales.</summary>
    public static readonly Vec3 Gravity = new(0f, -9.81f, 0f);

    private Particle[] _particles = new Particle[1000];
    private int _count;
    private float _time;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private float _duration = 5f;
    private RandomSource? _random;

    /// <summary>Seconds of one emission cycle (at least 0.01).</summary>
    public float Duration { get => _duration; set => _duration = MathF.Max(0.01f, value); }

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after one cycle.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing (from the beginning) whenever the component becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>The emission switch: while off, a playing effect spawns nothing but its particles live on.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    public ValueRange StartLifetime { get; set; } = 5f;
    public ValueRange StartSpeed { get; set; } = 5f;
    public ValueRange StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour particles fade to by the end of their life; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>How much gravity pulls the particles (0 none, 1 full).</summary>
    public float GravityModifier { get; set; }

    public EmitterShape Shape { get; set; } = EmitterShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>The most particles alive at once; extra ones are not emitted.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            int size = Math.Max(1, value);
            if (size == _particles.Length) return;
            Array.Resize(ref _particles, size);
            _count = Math.Min(_count, size);
        }
    }

    /// <summary>True from Play until Stop, and for a one-shot cycle until its last particle dies.</summary>
    public bool IsPlaying => _playing;

    /// <summary>True while the effect is playing and inside a cycle with emission on.</summary>
    public bool IsEmitting => _playing && _emitting && EmissionEnabled;

    /// <summary>True while playing or while any particle is still alive.</summary>
    public bool IsAlive => _playing || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts playing from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle (playing continues).</summary>
    public void Clear() => _count = 0;

    /// <summary>Advances the effect by a number of seconds: ages and moves particles, then emits.</summary>
    public void Simulate(float deltaTime)
    {
        if (!(deltaTime > 0f)) return;
        Advance(deltaTime);
        if (!_playing) return;
        if (_emitting)
        {
            _time += deltaTime;
            if (EmissionEnabled && EmissionRate > 0f)
            {
                _emitCarry += EmissionRate * deltaTime;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            // A long frame can cross several short cycles; each new one starts with its burst.
            for (int cycles = 0; _time >= _duration && cycles < 16; cycles++)
            {
                if (!Looping)
                {
                    _emitting = false;
                    break;
                }
                _time -= _duration;
                Emit(BurstCount);
            }
            if (_time >= _duration && Looping) _time %= _duration;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    protected internal override void OnEnable()
    {
        if (!PlayOnAwake) return;
        Stop(clear: true);
        Play();
    }

    protected internal override void OnDisable() => Stop(clear: true);

    protected internal override void LateUpdate() => Simulate(Engine.Time.DeltaTime);

    private void Advance(float dt)
    {
        var gravity = Gravity * (GravityModifier * dt);
        var endColor = EndColor;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Fill the gap with the last particle; order is not drawn-significant.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            if (endColor.HasValue) p.Color = Color.Lerp(StartColor, endColor.Value, t);
        }
    }

    private void Emit(int count)
    {
        if (count <= 0 || !EmissionEnabled) return;
        var random = _random ??= Engine.GetSystem<EffectRandom>().Source;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int n = 0; n < count && _count < _particles.Length; n++)
        {
            var (offset, direction) = SampleShape(random);
            float lifetime = StartLifetime.Sample(random);
            if (!(lifetime > 0f)) continue;
            float size = StartSize.Sample(random);
            _particles[_count++] = new Particle
            {
                Position = origin + Vec3.Transform(offset, rotation),
                Velocity = Vec3.Transform(direction, rotation) * StartSpeed.Sample(random),
                Size = size,
                StartSize = size,
                Color = StartColor,
                Lifetime = lifetime,
            };
        }
    }

    private (Vec3 Offset, Vec3 Direction) SampleShape(RandomSource random)
    {
        switch (Shape)
        {
            case EmitterShape.Sphere:
            {
                var dir = random.OnUnitSphere();
                return (dir * (ShapeRadius * random.NextFloat()), dir);
            }
            case EmitterShape.Hemisphere:
            {
                var dir = random.OnUnitSphere();
                if (dir.Z < 0f) dir.Z = -dir.Z;
                return (dir * (ShapeRadius * random.NextFloat()), dir);
            }
            default:
            {
                var disc = random.InsideUnitCircle() * ShapeRadius;
                float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * (MathF.PI / 180f));
                var radial = ShapeRadius > 0f ? disc / ShapeRadius : random.InsideUnitCircle();
                var dir = Vec3.Normalize(new Vec3(radial.X * spread, radial.Y * spread, 1f));
                return (new Vec3(disc.X, disc.Y, 0f), dir);
            }
        }
    }
}
