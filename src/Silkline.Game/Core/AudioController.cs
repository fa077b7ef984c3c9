using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Holds the scene's background music; the first controller created is the one the game uses.</summary>
public sealed class AudioController : Component
{
    /// <summary>The live controller (the first one wins while it lives).</summary>
    public static AudioController? Instance { get; private set; }

    /// <summary>The music's audio source.</summary>
    public AudioSource? bgm;

    protected override void Awake()
    {
        if (Instance.IsMissing()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void PlayBGM()
    {
        if (bgm.Exists()) bgm.Play();
    }

    public void StopBGM()
    {
        if (bgm.Exists()) bgm.Stop();
    }
}
