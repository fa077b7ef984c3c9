/*
 * Checks the sound arithmetic without opening a device, and the search for a device itself.
 * SoundMixing turns a voice and the listener's state into loudness and pan, while
 * AudioOutput.SoundDevicePresent looks at an environment lookup and a device folder that the test
 * supplies. The temporary folder is made and deleted around each test, so device files do not leak
 * from one to the next.
 */
using Silkline.Desktop.Sound;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Sound;

public sealed class SoundOutputTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "silkline-sound-" + Guid.NewGuid().ToString("N"));
    private static readonly AudioListenerState Listener = new(Vec3.Zero, Quaternion.Identity, 0.8f, false);

    public SoundOutputTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0f, 0.5f, 0.4f)]
    [InlineData(1f, 0.5f, 0.4f)]
    [InlineData(1f, 10f, 0.4f)]
    [InlineData(1f, 55f, 0.2f)]
    [InlineData(1f, 100f, 0f)]
    [InlineData(1f, 500f, 0f)]
    [InlineData(0.5f, 100f, 0.2f)]
    [InlineData(0f, 500f, 0.4f)]
    public void VoicesFadeWithDistanceAsFarAsTheyAreSpatial(float spatialBlend, float distance, float expected)
    {
        // Full loudness is 0.5 * 0.8 = 0.4. At 55, halfway from 10 to 100, a fully spatial voice
        // gets 0.2; at 100 a blend of 0.5 keeps the non-spatial half, again 0.2.
        var voice = new AudioVoice(Volume: 0.5f, Pitch: 1f, Loop: false, spatialBlend, new Vec3(0, 0, distance), MinDistance: 10f, MaxDistance: 100f);
        Assert.Equal(expected, SoundMixing.Loudness(voice, Listener), 3);
    }

    [Fact]
    public void SpatialVoicesPanTowardsTheirSideOfTheListener()
    {
        static AudioVoice At(float x, float blend) => new(1f, 1f, false, blend, new Vec3(x, 0, 1), 1f, 100f);
        var facingBack = Listener with { Rotation = MathEx.Euler(0f, 180f, 0f) };

        Assert.Equal(0.5f, SoundMixing.Pan(At(5, 0f), Listener));
        // raylib's pan runs from 1 on the left to 0 on the right.
        Assert.True(SoundMixing.Pan(At(5, 1f), Listener) < 0.2f);
        Assert.True(SoundMixing.Pan(At(-5, 1f), Listener) > 0.8f);
        // With the listener turned round, x = 5 is on the left, so pan must follow the listener's
        // rotation and not world x.
        Assert.True(SoundMixing.Pan(At(5, 1f), facingBack) > 0.8f);
    }

    [Fact]
    public void ASoundCardOrASoundServerCountsAsADevice()
    {
        if (!OperatingSystem.IsLinux()) return;
        string devices = Path.Combine(_folder, "snd");
        string runtime = Path.Combine(_folder, "run");
        Directory.CreateDirectory(devices);
        Directory.CreateDirectory(Path.Combine(runtime, "pulse"));
        string? Env(string name) => name == "XDG_RUNTIME_DIR" ? runtime : null;

        Assert.False(AudioOutput.SoundDevicePresent(_ => null, Path.Combine(_folder, "missing")));
        File.WriteAllText(Path.Combine(devices, "controlC0"), "");
        // A control node and an empty pulse folder are not enough: a playback node or the server's
        // native file has to exist.
        Assert.False(AudioOutput.SoundDevicePresent(Env, devices));
        File.WriteAllText(Path.Combine(devices, "pcmC0D0p"), "");
        Assert.True(AudioOutput.SoundDevicePresent(Env, devices));
        File.WriteAllText(Path.Combine(runtime, "pulse", "native"), "");
        Assert.True(AudioOutput.SoundDevicePresent(Env, Path.Combine(_folder, "missing")));
        Assert.True(AudioOutput.SoundDevicePresent(n => n == "PULSE_SERVER" ? "tcp:host" : null, Path.Combine(_folder, "missing")));
    }
}
