using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Sound;

/// <summary>The sound device: opened when the machine has one; otherwise the game runs silent after one warning.</summary>
public sealed class AudioOutput : IDisposable
{
    private AudioOutput(bool ready) => Ready = ready;

    /// <summary>True when sounds can be played.</summary>
    public bool Ready { get; }

    /// <summary>Opens the device if one is there. Without a card, opening it would only flood the console with driver errors, so it is not tried.</summary>
    public static AudioOutput Open(Func<string, string?> environment)
    {
        if (!SoundDevicePresent(environment))
        {
            EngineLog.Warning("No sound device found; the game runs silent.");
            return new AudioOutput(false);
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            EngineLog.Warning("The sound device could not be opened; the game runs silent.");
            return new AudioOutput(false);
        }
        return new AudioOutput(true);
    }

    /// <summary>A sound server socket (PulseAudio, PipeWire) or an ALSA playback device; other systems are always tried.</summary>
    public static bool SoundDevicePresent(Func<string, string?> environment, string soundDevices = "/dev/snd")
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER"))) return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists(soundDevices) && Directory.EnumerateFileSystemEntries(soundDevices, "pcm*").Any();
    }

    public void Dispose()
    {
        if (Ready) Raylib.CloseAudioDevice();
    }
}
