namespace Silkline.Engine;

/// <summary>The wave a synthesised sound is built from.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Sawtooth,
    /// <summary>White noise (explosions, wind, impacts).</summary>
    Noise,
}

/// <summary>A sound made in code: a wave sweeping between two pitches under an attack/release envelope.</summary>
/// <remarks>The same description always renders the same samples, so nothing needs to be downloaded or stored.</remarks>
public sealed record ProceduralSound
{
    public Waveform Waveform { get; init; } = Waveform.Sine;

    /// <summary>Pitch in hertz at the start of the sound.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Pitch in hertz at the end (a sweep); null keeps <see cref="Frequency"/>.</summary>
    public float? EndFrequency { get; init; }

    /// <summary>Peak loudness, 0..1.</summary>
    public float Volume { get; init; } = 0.5f;

    /// <summary>Seconds to fade in and out.</summary>
    public float Attack { get; init; } = 0.01f;
    public float Release { get; init; } = 0.05f;

    /// <summary>Seed of the noise wave.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Fills a mono buffer with samples in -1..1 for a sound of the given length.</summary>
    public void Render(Span<float> samples, int sampleRate, float length)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        float endFrequency = EndFrequency ?? Frequency;
        float volume = Math.Clamp(Volume, 0f, 1f);
        double phase = 0;
        uint noise = (uint)Seed * 747796405u + 2891336453u;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / sampleRate;
            float progress = length > 0f ? Math.Clamp(t / length, 0f, 1f) : 0f;
            float frequency = Frequency + (endFrequency - Frequency) * progress;
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float wave;
            switch (Waveform)
            {
                case Waveform.Square: wave = p < 0.5f ? 1f : -1f; break;
                case Waveform.Triangle: wave = 1f - 4f * MathF.Abs(p - 0.5f); break;
                case Waveform.Sawtooth: wave = 2f * p - 1f; break;
                case Waveform.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    wave = (noise >> 8) * (2f / 16777216f) - 1f;
                    break;
                default: wave = MathF.Sin(p * MathF.Tau); break;
            }
            samples[i] = wave * volume * Envelope(t, length);
        }
    }

    private float Envelope(float t, float length)
    {
        float attack = Attack > 0f ? Math.Clamp(t / Attack, 0f, 1f) : 1f;
        float release = Release > 0f ? Math.Clamp((length - t) / Release, 0f, 1f) : 1f;
        return MathF.Min(attack, release);
    }
}
