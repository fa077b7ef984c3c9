namespace Silkline.Engine;

/// <summary>The ears of the world, usually on the camera; also the global master volume and pause switch.</summary>
public sealed class AudioListener : Component
{
    /// <summary>The current world's master volume, 0..1.</summary>
    public static float Volume
    {
        get => System.Volume;
        set => System.Volume = value;
    }

    /// <summary>Pauses or resumes every sound in the current world.</summary>
    public static bool Pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }

    private static AudioSystem System =>
        (GameEngine.Current ?? throw new InvalidOperationException("No game engine is running.")).GetSystem<AudioSystem>();

    protected internal override void OnEnable() => Engine.GetSystem<AudioSystem>().AddListener(this);

    protected internal override void OnDisable() => Engine.GetSystem<AudioSystem>().RemoveListener(this);
}
