namespace Silkline.Engine;

/// <summary>How one playing voice should sound this frame.</summary>
/// <param name="Volume">Source volume, 0 when muted (the listener's master volume is applied separately).</param>
/// <param name="SpatialBlend">0 plays flat (music, HUD), 1 fully positioned in the world.</param>
public readonly record struct AudioVoice(float Volume, float Pitch, bool Loop, float SpatialBlend, Vec3 Position, float MinDistance, float MaxDistance);

/// <summary>Where the ears are and the global volume and pause state.</summary>
public readonly record struct AudioListenerState(Vec3 Position, Quaternion Rotation, float Volume, bool Paused);

/// <summary>The sound output the desktop program provides; the engine decides what plays and when, the backend only makes it heard.</summary>
/// <remarks>
/// Voice ids are made by the engine and never reused within a world. A backend must accept any call, including
/// calls for voices it does not know (a voice it could not start), and must never throw into the frame.
/// </remarks>
public interface IAudioBackend
{
    /// <summary>Starts a voice playing a clip from its beginning.</summary>
    void Play(int voice, AudioClip clip, in AudioVoice settings);

    /// <summary>Changes how a playing voice sounds.</summary>
    void Update(int voice, in AudioVoice settings);

    void Pause(int voice);
    void Resume(int voice);

    /// <summary>Ends a voice; it is not used again.</summary>
    void Stop(int voice);

    /// <summary>Moves the ears and applies the master volume and global pause.</summary>
    void SetListener(in AudioListenerState listener);
}
