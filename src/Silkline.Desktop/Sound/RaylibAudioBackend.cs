/*
 * Turns numbered voice commands into raylib playback. Play loads or synthesizes the clip, keeps
 * the result in a cache, and gives the voice number its own alias; Update, Pause, Resume and Stop
 * then find that alias by number and do nothing for a number that is not held. The last listener
 * state is shared by all of them, since loudness, pan and the global pause depend on it. Tick must
 * run regularly for loops to repeat, because each alias plays through only once.
 */
using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Sound;

/// <summary>
/// Makes the engine's voices heard through raylib's audio: each clip is loaded once, each voice plays an alias of it,
/// and loops, distance fades, panning and the global pause are applied here. Nothing in here throws into the frame.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly string _contentRoot;
    /// <summary>
    /// A null value records a clip that failed to load or had no samples, so it is neither retried
    /// nor reported again.
    /// </summary>
    private readonly Dictionary<AudioClip, Raylib_cs.Sound?> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private AudioListenerState _listener = new(Vec3.Zero, Quaternion.Identity, 1f, false);

    public RaylibAudioBackend(string contentRoot) => _contentRoot = contentRoot;

    public void Play(int voice, AudioClip clip, in AudioVoice settings)
    {
        // Frees any alias already held under this number, even when the new clip then turns out to
        // have no sound.
        Stop(voice);
        if (Load(clip) is not { } sound) return;
        // An alias shares the clip's samples but has its own playback state, so one clip can sound
        // in several voices at once.
        var alias = Raylib.LoadSoundAlias(sound);
        var v = new Voice(alias, settings);
        _voices[voice] = v;
        Apply(v);
        if (!_listener.Paused) Raylib.PlaySound(alias);
    }

    public void Update(int voice, in AudioVoice settings)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Settings = settings;
        Apply(v);
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = true;
        Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Paused = false;
        // During a global pause only the flag is cleared; SetListener resumes the voice when that
        // pause ends.
        if (!_listener.Paused) Raylib.ResumeSound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public void SetListener(in AudioListenerState listener)
    {
        bool pauseChanged = listener.Paused != _listener.Paused;
        _listener = listener;
        foreach (var v in _voices.Values)
        {
            // Runs before the skip below, since a moved listener changes the loudness and pan of
            // paused voices too.
            Apply(v);
            if (!pauseChanged || v.Paused) continue;
            if (listener.Paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
        }
    }

    /// <summary>Restarts looping voices that reached their end; called once a frame.</summary>
    public void Tick()
    {
        if (_listener.Paused) return;
        foreach (var v in _voices.Values)
        {
            // A paused sound also counts as not playing, so without the Paused check it would
            // restart from the beginning.
            if (v.Settings.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
        }
    }

    public void Dispose()
    {
        // Aliases go before the clips' sounds because they point into those sounds' sample data.
        foreach (var v in _voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var sound in _clips.Values)
        {
            if (sound is { } s) Raylib.UnloadSound(s);
        }
        _clips.Clear();
    }

    private void Apply(Voice v)
    {
        Raylib.SetSoundVolume(v.Sound, SoundMixing.Loudness(v.Settings, _listener));
        // A pitch of zero or below becomes 0.01.
        Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, v.Settings.Pitch));
        Raylib.SetSoundPan(v.Sound, SoundMixing.Pan(v.Settings, _listener));
    }

    /// <summary>The clip's sound, loaded on first use; a clip that cannot be loaded is reported once and stays silent.</summary>
    private Raylib_cs.Sound? Load(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var cached)) return cached;
        Raylib_cs.Sound? sound = clip.FilePath != null ? LoadFile(clip) : Synthesize(clip);
        _clips[clip] = sound;
        return sound;
    }

    private Raylib_cs.Sound? LoadFile(AudioClip clip)
    {
        string path = Path.Combine(_contentRoot, clip.FilePath!);
        if (!File.Exists(path))
        {
            EngineLog.Warning($"Sound '{clip.Name}': {path} is missing; it stays silent.");
            return null;
        }
        var sound = Raylib.LoadSound(path);
        if (Raylib.IsSoundValid(sound)) return sound;
        EngineLog.Warning($"Sound '{clip.Name}': {path} could not be read; it stays silent.");
        return null;
    }

    private static Raylib_cs.Sound? Synthesize(AudioClip clip)
    {
        var samples = clip.RenderSamples();
        if (samples.Length == 0) return null;
        var pcm = new short[samples.Length];
        // Scales to 16 bits, dropping the fraction: 0.5 gives 16383, and 2.0 is clamped to 1 and
        // gives 32767.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        // The wave holds a raw pointer, so the array must stay pinned until raylib has copied it.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = AudioClip.DefaultSampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound keeps its own copy of the samples.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    /// <summary>
    /// A class, so Update and Pause change the stored entry itself without writing it back to the
    /// dictionary.
    /// </summary>
    private sealed class Voice(Raylib_cs.Sound sound, AudioVoice settings)
    {
        public Raylib_cs.Sound Sound { get; } = sound;
        public AudioVoice Settings { get; set; } = settings;
        public bool Paused { get; set; }
    }
}
