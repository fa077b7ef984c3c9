namespace Silkline.Engine;

/// <summary>Runs the world's sound: advances every playing source in real time, and feeds the output backend.</summary>
/// <remarks>Sound keeps real time (a time scale of 0 does not stop it); the global pause does.</remarks>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioSource> _playing = new(32);
    private readonly List<AudioListener> _listeners = new(1);
    private readonly GuardedOutput _output;
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _volume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _paused;
    private int _nextVoice;

    public AudioSystem() => _output = new GuardedOutput(this);

    /// <summary>The output; the silent backend until the desktop program installs a device.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set => _backend = value ?? new SilentAudioBackend();
    }

    /// <summary>Master volume 0..1 over every source.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(AudioSource.FiniteOrThrow(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>Volume 0..1 of the sources on the music channel, under the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Math.Clamp(AudioSource.FiniteOrThrow(value, nameof(MusicVolume)), 0f, 1f);
    }

    /// <summary>Volume 0..1 of the sources on the effects channel, under the master volume.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(AudioSource.FiniteOrThrow(value, nameof(EffectsVolume)), 0f, 1f);
    }

    /// <summary>The volume of one channel.</summary>
    public float ChannelVolume(AudioChannel channel) => channel == AudioChannel.Music ? _musicVolume : _effectsVolume;

    /// <summary>Pauses every source at once (the pause menu); sources keep their place and go on when unpaused.</summary>
    public bool Paused
    {
        get => _paused;
        set => _paused = value;
    }

    /// <summary>Sources with a voice playing or paused.</summary>
    public int PlayingSourceCount => _playing.Count;

    /// <summary>The listener whose position the backend hears from: the first enabled one, else the main camera.</summary>
    public AudioListener? ActiveListener => _listeners.Count > 0 ? _listeners[0] : null;

    protected internal override void OnEndOfFrame()
    {
        float dt = _paused ? 0f : Engine.Time.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            source.Advance(dt);
            if (!source.HasVoices) Untrack(source);
        }
        for (int i = 0; i < _playing.Count; i++) _playing[i].PushSettings();
        PushListener();
    }

    internal int NewVoice() => ++_nextVoice;

    /// <summary>The backend behind a guard, so a failing sound device is logged and the frame goes on.</summary>
    internal GuardedOutput Output => _output;

    internal void Track(AudioSource source)
    {
        if (!source.Tracked)
        {
            source.Tracked = true;
            _playing.Add(source);
        }
    }

    internal void Untrack(AudioSource source)
    {
        if (!source.Tracked) return;
        source.Tracked = false;
        _playing.Remove(source);
    }

    internal void AddListener(AudioListener listener)
    {
        if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => _listeners.Remove(listener);

    private void PushListener()
    {
        Transform? ears = ActiveListener?.Transform ?? Camera.Main?.Transform;
        var state = new AudioListenerState(ears?.Position ?? Vec3.Zero, ears?.Rotation ?? Quaternion.Identity, _volume, _paused);
        try { _backend.SetListener(state); }
        catch (Exception e) { EngineLog.Exception(e); }
    }

    /// <summary>Forwards voice calls to the current backend and logs what it throws.</summary>
    internal sealed class GuardedOutput
    {
        private readonly AudioSystem _system;

        public GuardedOutput(AudioSystem system) => _system = system;

        public void Play(int voice, AudioClip clip, in AudioVoice settings, EngineObject context)
        {
            try { _system._backend.Play(voice, clip, settings); }
            catch (Exception e) { EngineLog.Exception(e, context); }
        }

        public void Update(int voice, in AudioVoice settings, EngineObject context)
        {
            try { _system._backend.Update(voice, settings); }
            catch (Exception e) { EngineLog.Exception(e, context); }
        }

        public void Pause(int voice, EngineObject context)
        {
            try { _system._backend.Pause(voice); }
            catch (Exception e) { EngineLog.Exception(e, context); }
        }

        public void Resume(int voice, EngineObject context)
        {
            try { _system._backend.Resume(voice); }
            catch (Exception e) { EngineLog.Exception(e, context); }
        }

        public void Stop(int voice, EngineObject context)
        {
            try { _system._backend.Stop(voice); }
            catch (Exception e) { EngineLog.Exception(e, context); }
        }
    }
}
