namespace Silkline.Engine;

/// <summary>Plays clips from an object: one main clip (looping or not) and any number of overlapping one-shots.</summary>
/// <remarks>
/// Playback time advances with real frame time (see <see cref="AudioSystem"/>), so <see cref="IsPlaying"/> turns
/// false once a non-looping clip has run its length. Deactivating the object stops everything.
/// </remarks>
public sealed class AudioSource : Component
{
    private const int MaxOneShots = 8;
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private int _oneShotCount;
    private int _voice;
    private bool _paused;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    internal bool Tracked;

    /// <summary>The main clip that <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Loudness 0..1.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(FiniteOrThrow(value, nameof(Volume)), 0f, 1f); }

    /// <summary>Playback speed and pitch, 0..3 (1 is normal; 0 holds the sound where it is).</summary>
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(FiniteOrThrow(value, nameof(Pitch)), 0f, 3f); }

    /// <summary>Repeats the main clip until stopped.</summary>
    public bool Loop { get; set; }

    /// <summary>Starts the main clip whenever the source becomes active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>The volume setting the source follows besides the master volume.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>0 plays flat (music), 1 fully from the object's position in the world.</summary>
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(FiniteOrThrow(value, nameof(SpatialBlend)), 0f, 1f); }

    /// <summary>Within this distance a positioned sound is at full loudness.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this distance a positioned sound stops getting quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>True while the main clip plays (false when paused, stopped or finished).</summary>
    public bool IsPlaying => _voice != 0 && !_paused;

    /// <summary>True while the main clip is paused.</summary>
    public bool IsPaused => _voice != 0 && _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time { get; private set; }

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShotCount;

    internal bool HasVoices => _voice != 0 || _oneShotCount > 0;

    private AudioSystem System => Engine.GetSystem<AudioSystem>();

    /// <summary>Starts the main clip from the beginning (restarting it when it already plays).</summary>
    public void Play()
    {
        if (!CanSound(Clip, nameof(Play))) return;
        StopMain();
        _voice = System.NewVoice();
        _paused = false;
        Time = 0f;
        System.Output.Play(_voice, Clip!, Settings(1f, Loop), this);
        System.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        for (int i = 0; i < _oneShotCount; i++) StopVoice(_oneShots[i].Voice);
        _oneShotCount = 0;
    }

    /// <summary>Holds the main clip where it is.</summary>
    public void Pause()
    {
        if (_voice == 0 || _paused) return;
        _paused = true;
        System.Output.Pause(_voice, this);
    }

    /// <summary>Goes on with a paused main clip.</summary>
    public void UnPause()
    {
        if (_voice == 0 || !_paused) return;
        _paused = false;
        System.Output.Resume(_voice, this);
    }

    /// <summary>Plays a clip once over whatever this source plays; the oldest one-shot gives way when too many overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanSound(clip, nameof(PlayOneShot))) return;
        if (_oneShotCount == MaxOneShots) RemoveOneShot(0);
        int voice = System.NewVoice();
        float scale = Math.Clamp(FiniteOrThrow(volumeScale, nameof(volumeScale)), 0f, 1f);
        _oneShots[_oneShotCount++] = new OneShot(voice, clip!.Length, scale);
        System.Output.Play(voice, clip, Settings(scale, false), this);
        System.Track(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Moves playback on by real seconds; ends a finished clip and finished one-shots.</summary>
    internal void Advance(float dt)
    {
        float step = dt * _pitch;
        if (_voice != 0 && !_paused && Clip != null)
        {
            Time += step;
            if (Time >= Clip.Length)
            {
                if (Loop) Time %= Clip.Length;
                else StopMain();
            }
        }
        for (int i = _oneShotCount - 1; i >= 0; i--)
        {
            _oneShots[i].Remaining -= step;
            if (_oneShots[i].Remaining <= 0f) RemoveOneShot(i);
        }
    }

    /// <summary>Sends this frame's volume, pitch and position to the backend.</summary>
    internal void PushSettings()
    {
        var output = System.Output;
        if (_voice != 0) output.Update(_voice, Settings(1f, Loop), this);
        for (int i = 0; i < _oneShotCount; i++) output.Update(_oneShots[i].Voice, Settings(_oneShots[i].VolumeScale, false), this);
    }

    internal static float FiniteOrThrow(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Audio settings must be finite numbers.");

    private bool CanSound(AudioClip? clip, string operation)
    {
        if (clip == null)
        {
            EngineLog.Warning($"{operation} on the audio source of '{Name}' has no clip.", this);
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            EngineLog.Warning($"The audio source of '{Name}' is disabled or inactive and cannot play '{clip.Name}'.", this);
            return false;
        }
        return true;
    }

    private AudioVoice Settings(float volumeScale, bool loop) =>
        new(Mute ? 0f : _volume * volumeScale * System.ChannelVolume(Channel), _pitch, loop, _spatialBlend, Transform.Position, MinDistance, MaxDistance);

    private void StopMain()
    {
        if (_voice == 0) return;
        StopVoice(_voice);
        _voice = 0;
        _paused = false;
        Time = 0f;
    }

    private void RemoveOneShot(int index)
    {
        StopVoice(_oneShots[index].Voice);
        _oneShotCount--;
        Array.Copy(_oneShots, index + 1, _oneShots, index, _oneShotCount - index);
    }

    private void StopVoice(int voice) => System.Output.Stop(voice, this);

    private struct OneShot
    {
        public readonly int Voice;
        public float Remaining;
        public readonly float VolumeScale;

        public OneShot(int voice, float remaining, float volumeScale)
        {
            Voice = voice;
            Remaining = remaining;
            VolumeScale = volumeScale;
        }
    }
}
