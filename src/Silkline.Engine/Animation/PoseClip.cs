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
    public bool TrySample(HumanBone bone, float normalizedTime, out Quaternion rotation)
    {
        var track = _tracks[(int)bone];
        if (track == null)
        {
            rotation = Quaternion.Identity;
            return false;
        }
        rotation = MathEx.Euler(track.Evaluate(Phase(normalizedTime), Cyclic));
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
        offset = _hipsOffset.Evaluate(Phase(normalizedTime), Cyclic);
        return true;
    }

    private float Phase(float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime)) return 0f;
        return Cyclic ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
    }

    private static void CheckPhase(float phase)
    {
        if (!float.IsFinite(phase) || phase < 0f || phase > 1f) throw new ArgumentOutOfRangeException(nameof(phase), phase, "A pose key sits at a phase from 0 to 1.");
    }

    public override string ToString() => Name;

    /// <summary>Keys of one channel, eased between neighbours (smooth in and out at each key).</summary>
    private sealed class PoseTrack
    {
        private readonly List<float> _phases = new(4);
        private readonly List<Vec3> _values = new(4);

        public void Add(float phase, Vec3 value)
        {
            int at = _phases.FindIndex(p => p >= phase);
            if (at >= 0 && _phases[at] == phase)
            {
                _values[at] = value;
                return;
            }
            if (at < 0) at = _phases.Count;
            _phases.Insert(at, phase);
            _values.Insert(at, value);
        }

        public Vec3 Evaluate(float phase, bool cyclic)
        {
            int n = _phases.Count;
            if (n == 1) return _values[0];
            float first = _phases[0], last = _phases[n - 1];
            if (phase < first || phase >= last)
            {
                if (!cyclic) return phase < first ? _values[0] : _values[n - 1];
                // Wrap from the last key round to the first one of the next cycle.
                float span = first + 1f - last;
                float into = phase >= last ? phase - last : phase + 1f - last;
                return Ease(_values[n - 1], _values[0], span <= 0f ? 0f : into / span);
            }
            int i = 1;
            while (_phases[i] <= phase) i++;
            float a = _phases[i - 1];
            return Ease(_values[i - 1], _values[i], (phase - a) / (_phases[i] - a));
        }

        private static Vec3 Ease(Vec3 a, Vec3 b, float t)
        {
            t = t * t * (3f - 2f * t);
            return a + (b - a) * t;
        }
    }
}
