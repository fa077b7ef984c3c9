namespace Silkline.Engine;

/// <summary>A sound to play: synthesised from a <see cref="ProceduralSound"/> or read by the program from a small file in the repository.</summary>
public sealed class AudioClip
{
    /// <summary>The rate synthesised clips are rendered at.</summary>
    public const int DefaultSampleRate = 22050;

    private AudioClip(string name, float length)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Audio clip '{name}' needs a positive length in seconds.");
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    /// <summary>The synthesis description, or null for a file clip.</summary>
    public ProceduralSound? Sound { get; private init; }

    /// <summary>A path relative to the game's content folder, or null for a synthesised clip.</summary>
    public string? FilePath { get; private init; }

    /// <summary>A clip synthesised in code.</summary>
    public static AudioClip Synthesized(string name, float length, ProceduralSound sound) => new(name, length) { Sound = sound };

    /// <summary>A clip the program loads from a relative file path (no rooted paths, no ".."); the length is its known duration.</summary>
    public static AudioClip FromFile(string name, string relativePath, float length)
    {
        return new AudioClip(name, length) { FilePath = ContentPath.Check(name, relativePath) };
    }

    /// <summary>The samples of a synthesised clip (mono, -1..1); empty for file clips.</summary>
    public float[] RenderSamples(int sampleRate = DefaultSampleRate)
    {
        if (Sound == null) return Array.Empty<float>();
        var samples = new float[(int)MathF.Ceiling(Length * sampleRate)];
        Sound.Render(samples, sampleRate, Length);
        return samples;
    }

    public override string ToString() => Name;
}
