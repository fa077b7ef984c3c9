namespace Silkline.Engine;

/// <summary>The output used headless and when no sound device exists: accepts every call, plays nothing, and keeps count of live voices.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly HashSet<int> _voices = new();

    /// <summary>Voices started and not yet stopped.</summary>
    public int ActiveVoiceCount => _voices.Count;

    /// <summary>The last listener state received.</summary>
    public AudioListenerState Listener { get; private set; } = new(Vec3.Zero, Quaternion.Identity, 1f, false);

    public void Play(int voice, AudioClip clip, in AudioVoice settings) => _voices.Add(voice);
    public void Update(int voice, in AudioVoice settings) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Stop(int voice) => _voices.Remove(voice);
    public void SetListener(in AudioListenerState listener) => Listener = listener;
}
