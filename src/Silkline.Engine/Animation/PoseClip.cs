namespace Silkline.Engine;

/// <summary>A body pose over a state's progress: per bone, rotations (Euler degrees) at phases 0..1, plus a hips offset.</summary>
/// <remarks>
/// Bones without keys keep their rest pose on the base layer and are left alone on upper layers, so an arms-only
/// clip on the weapon layer overrides just the arms. A cyclic clip wraps (walk cycles); others hold their last key.
/// </remarks>
public sealed class PoseClip
{
    /// <summary>One past the largest bone number the rig knows.</summary>
    internal const int BoneSlots = (int)HumanBone.RightIndexIntermediate + 1;

    private readonly PoseTrack?[] _tracks = new PoseTrack?[BoneSlots];
    private PoseTrack? _hipsOffset;

    public PoseClip(string name, bool cyclic = false)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A pose clip needs a name.", nameof(name));
        Name = name;
        Cyclic = cyclic;
    }

    public string Name { get; }

    /// <summary>A cyclic clip repeats every normalized unit; otherwise phases past 1 hold the end.</summary>
    public bool Cyclic { get; }

    /// <summary>Sets a bone's rotation (Euler degrees about its parent's axes, applied Z, X, then Y) at a phase.</summary>
    public PoseClip Key(HumanBone bone, float phase, float x, float y = 0f, float z = 0f) => Key(bone, phase, new Vec3(x, y, z));

    public PoseClip Key(HumanBone bone, float phase, Vec3 eulerDegrees)
    {
        CheckPhase(phase);
        (_tracks[(int)bone] ??= new PoseTrack()).Add(phase, eulerDegrees);
        return this;
    }

    /// <summary>Holds a bone at one rotation for the whole clip.</summary>
    public PoseClip Hold(HumanBone bone, float x, float y = 0f, float z = 0f) => Key(bone, 0f, new Vec3(x, y, z));

    /// <summary>Moves the hips from their rest place (metres for a standard-height body) at a phase.</summary>
    public PoseClip HipsOffset(float phase, float x, float y, float z)
    {
        CheckPhase(phase);
        (_hipsOffset ??= new PoseTrack()).Add(phase, new Vec3(x, y, z));
        return this;
    }

    /// <summary>True when the clip poses the bone.</summary>
    public bool Affects(HumanBone bone) => (int)bone < BoneSlots && _tracks[(int)bone] != null;

    /// <summary>The bone's rotation at a state's normalized time, if the clip poses it.</summary>
    public bool TrySample(HumanBone bone, float normalizedTime, out Quaternion rotation) =>
        TrySampleAtPhase(bone, PhaseOf(normalizedTime), out rotation);

    /// <summary>Where in the clip a state's normalized time falls: wrapped for a cyclic clip, else held within 0..1.</summary>
    internal float PhaseOf(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime)) return 0f;
        return Cyclic ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
    }

    internal bool TrySampleAtPhase(HumanBone bone, float phase, out Quaternion rotation)
    {
        var track = _tracks[(int)bone];
        if (track == null)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        rotation = track.EvaluateRotation(phase, Cyclic);
        return true;
    }

    /// <summary>The hips offset at a state's normalized time, if the clip moves the hips.</summary>
    public bool TrySampleHipsOffset(float normalizedTime, out Vec3 offset)
    {
        if (_hipsOffset == null)
        {
            offset = Vec3.Zero;
            return false;
        }
        offset = _hipsOffset.Evaluate(PhaseOf(normalizedTime), Cyclic);
        return true;
    }

    private static void CheckPhase(float phase)
    {
        if (!float.IsFinite(phase) || phase < 0f || phase > 1f) throw new ArgumentOutOfRangeException(nameof(phase), phase, "A pose key sits at a phase from 0 to 1.");
    }

    public override string ToString() => Name;

    /// <summary>Keys of one channel, eased between neighbours (smooth in and out at each key).</summary>
    /// <remarks>
    /// Rotation keys also keep their quaternion: neighbours less than <see cref="WideTurn"/> apart blend those
    /// directly, wider ones (a somersault's half turns) go through Euler angles so the turn keeps its direction.
    /// </remarks>
    private sealed class PoseTrack
    {
        private const float WideTurn = 120f;

        private float[] _phases = Array.Empty<float>();
        private Vec3[] _values = Array.Empty<Vec3>();
        private Quaternion[] _rotations = Array.Empty<Quaternion>();

        /// <summary>Per key: whether the turn from it to the next key (the last one: to the first) is too wide to blend as quaternions.</summary>
        private bool[] _wide = Array.Empty<bool>();

        public void Add(float phase, Vec3 value)
        {
            int at = Array.FindIndex(_phases, p => p >= phase);
            if (at < 0 || _phases[at] != phase)
            {
                if (at < 0) at = _phases.Length;
                _phases = Insert(_phases, at, phase);
                _values = Insert(_values, at, value);
                _rotations = Insert(_rotations, at, Quaternion.Identity);
            }
            _values[at] = value;
            _rotations[at] = MathEx.Euler(value);
            _wide = new bool[_phases.Length];
            for (int i = 0; i < _wide.Length; i++)
            {
                var span = Vec3.Abs(_values[(i + 1) % _wide.Length] - _values[i]);
                _wide[i] = MathF.Max(span.X, MathF.Max(span.Y, span.Z)) >= WideTurn;
            }
        }

        public Vec3 Evaluate(float phase, bool cyclic)
        {
            Locate(phase, cyclic, out int a, out int b, out float t);
            return a == b ? _values[a] : _values[a] + (_values[b] - _values[a]) * t;
        }

        public Quaternion EvaluateRotation(float phase, bool cyclic)
        {
            Locate(phase, cyclic, out int a, out int b, out float t);
            if (a == b) return _rotations[a];
            if (!_wide[a]) return Quaternion.Lerp(_rotations[a], _rotations[b], t);
            return MathEx.Euler(_values[a] + (_values[b] - _values[a]) * t);
        }

        /// <summary>The keys around a phase and the eased fraction between them.</summary>
        private void Locate(float phase, bool cyclic, out int a, out int b, out float t)
        {
            var phases = _phases;
            int n = phases.Length;
            t = 0f;
            if (n == 1)
            {
                a = b = 0;
                return;
            }
            float first = phases[0], last = phases[n - 1];
            if (phase < first || phase >= last)
            {
                if (!cyclic)
                {
                    a = b = phase < first ? 0 : n - 1;
                    return;
                }
                // Wrap from the last key round to the first one of the next cycle.
                float span = first + 1f - last;
                float into = phase >= last ? phase - last : phase + 1f - last;
                a = n - 1;
                b = 0;
                t = Ease(span <= 0f ? 0f : into / span);
                return;
            }
            int i = 1;
            while (phases[i] <= phase) i++;
            a = i - 1;
            b = i;
            t = Ease((phase - phases[a]) / (phases[b] - phases[a]));
        }

        private static float Ease(float t) => t * t * (3f - 2f * t);

        private static T[] Insert<T>(T[] items, int at, T item)
        {
            var grown = new T[items.Length + 1];
            Array.Copy(items, 0, grown, 0, at);
            grown[at] = item;
            Array.Copy(items, at, grown, at + 1, items.Length - at);
            return grown;
        }
    }
}
