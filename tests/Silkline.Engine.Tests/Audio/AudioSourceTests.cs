/*
 * Checks audio playback from AudioSource through AudioSystem down to the backend that would drive
 * a sound device. Most tests open a HeadlessScreen, add a source with AddSource and step frames,
 * so clip time advances without real sound. SilentAudioBackend is used to count live voices, while
 * RecordingBackend replaces it where a test needs the values sent down or a device that fails.
 * Frame counts assume 60 frames per second, so the one-second clip lasts about 60 frames at normal
 * pitch.
 */
namespace Silkline.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip OneSecond = AudioClip.Synthesized("beep", 1f, new ProceduralSound { Frequency = 880f });

    private static AudioSource AddSource(HeadlessScreen world, AudioClip? clip, bool playOnAwake = false, bool loop = false)
    {
        var source = new AudioSource { Clip = clip, PlayOnAwake = playOnAwake, Loop = loop };
        // The construction scope closes at the end of this statement, so the source is already
        // awake when it is returned; a play-on-awake source is playing before any frame has run.
        using (world.Engine.Construct()) new SceneObject("speaker").AddComponent(source);
        return source;
    }

    [Fact]
    public void The_silent_backend_accepts_every_call()
    {
        var backend = new SilentAudioBackend();
        var settings = new AudioVoice(1f, 1f, false, 0f, Vec3.Zero, 1f, 500f);

        // Voice 99 was never played, so these four calls check that an unknown voice is ignored
        // instead of throwing.
        backend.Update(99, settings);
        backend.Pause(99);
        backend.Resume(99);
        backend.Stop(99);
        backend.Play(1, OneSecond, settings);
        // Playing a voice number again replaces the running voice, which keeps the count at 1; the
        // second Stop further down must likewise do no harm.
        backend.Play(1, OneSecond, settings);
        backend.Pause(1);
        backend.Resume(1);
        backend.Update(1, settings);
        backend.SetListener(new AudioListenerState(Vec3.One, Quaternion.Identity, 0.3f, true));
        Assert.Equal(1, backend.ActiveVoiceCount);
        backend.Stop(1);
        backend.Stop(1);

        Assert.Equal(0, backend.ActiveVoiceCount);
        Assert.Equal(0.3f, backend.Listener.Volume);
    }

    [Fact]
    public void Headless_worlds_play_through_the_silent_backend_and_end_every_voice()
    {
        using var world = new HeadlessScreen();
        var backend = Assert.IsType<SilentAudioBackend>(world.Engine.GetSystem<AudioSystem>().Backend);
        var source = AddSource(world, OneSecond, loop: true);

        source.Play();
        source.PlayOneShot(OneSecond, 0.5f);
        source.Pause();
        source.UnPause();
        world.Frames(3);
        // The looping clip and the one-shot are separate voices, and both survive the pause and
        // resume.
        Assert.Equal(2, backend.ActiveVoiceCount);

        source.Stop();
        source.PlayOneShot(OneSecond);
        // 70 frames are about 1.17 seconds, enough for the one-second one-shot to run out by
        // itself, while the looping voice needed the explicit Stop.
        world.Frames(70);
        Assert.Equal(0, backend.ActiveVoiceCount);
        Assert.Equal(0, source.OneShotCount);
    }

    /// <summary>
    /// The frame counts sit just either side of the end: 58 frames are 0.97 seconds and 62 are
    /// 1.03. Pitch 2 uses up the clip twice as fast, so 28 frames reach 0.93 of it and 32 pass its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 58, true)]
    [InlineData(false, 1f, 62, false)]
    [InlineData(true, 1f, 200, true)]
    [InlineData(false, 2f, 28, true)]
    [InlineData(false, 2f, 32, false)]
    public void Playing_ends_after_the_clip_length_unless_looping(bool loop, float pitch, int frames, bool stillPlaying)
    {
        using var world = new HeadlessScreen();
        var source = AddSource(world, OneSecond, loop: loop);
        source.Pitch = pitch;

        source.Play();
        world.Frames(frames);

        Assert.Equal(stillPlaying, source.IsPlaying);
        // For the looping case, 200 frames are over three seconds, so the time has to wrap to stay
        // inside the clip.
        Assert.InRange(source.Time, 0f, OneSecond.Length);
    }

    [Fact]
    public void The_global_pause_holds_every_sound_but_time_scale_does_not()
    {
        using var world = new HeadlessScreen();
        var source = AddSource(world, OneSecond);
        source.Play();

        // Game time stands still here, yet 30 frames still move the sound on by half a second.
        world.Engine.Time.TimeScale = 0f;
        world.Frames(30);
        Assert.Equal(0.5f, source.Time, 2);

        AudioListener.Pause = true;
        // Two seconds of frames is longer than the clip, so a sound that was not held would have
        // ended.
        world.Frames(120);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        AudioListener.Pause = false;
        // Half a second of the clip is left, and 32 frames are just over that.
        world.Frames(32);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Activation_starts_play_on_awake_sources_and_deactivation_stops_them()
    {
        using var world = new HeadlessScreen();
        var music = AddSource(world, OneSecond, playOnAwake: true, loop: true);
        var effect = AddSource(world, OneSecond);
        Assert.True(music.IsPlaying);
        Assert.False(effect.IsPlaying);

        music.SceneObject.SetActive(false);
        Assert.False(music.IsPlaying);
        music.SceneObject.SetActive(true);
        Assert.True(music.IsPlaying);
        // Switching the object back on starts the clip from the beginning; it does not resume
        // where it was stopped.
        Assert.Equal(0f, music.Time);
    }

    [Fact]
    public void Playing_nothing_or_from_a_hidden_object_is_reported_and_changes_nothing()
    {
        using var world = new HeadlessScreen();
        using var log = EngineLog.Capture();
        var empty = AddSource(world, null);
        var hidden = AddSource(world, OneSecond);
        hidden.SceneObject.SetActive(false);

        empty.Play();
        empty.PlayOneShot(null);
        hidden.Play();

        Assert.False(empty.IsPlaying);
        Assert.False(hidden.IsPlaying);
        Assert.True(log.Contains("has no clip", LogLevel.Warning));
        Assert.True(log.Contains("cannot play 'beep'", LogLevel.Warning));
    }

    [Fact]
    public void The_backend_hears_volume_mute_position_and_the_listener_each_frame()
    {
        using var world = new HeadlessScreen();
        var backend = new RecordingBackend();
        // The backend is swapped before the source plays, so the recorder sees the voice from its
        // first call.
        world.Engine.GetSystem<AudioSystem>().Backend = backend;
        var source = AddSource(world, OneSecond, loop: true);
        source.Volume = 0.8f;
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vec3(3f, 0f, 4f);
        world.AddCamera(new Vec3(0f, 2f, 0f), MathEx.Forward);
        AudioListener.Volume = 0.25f;

        source.Play();
        world.Frames();
        // The volume sent is the source's own 0.8, not 0.2: the listener's 0.25 travels separately
        // through SetListener and is not multiplied in here.
        Assert.Equal(new AudioVoice(0.8f, 1f, true, 1f, new Vec3(3f, 0f, 4f), 1f, 500f), backend.LastUpdate);
        Assert.Equal(new Vec3(0f, 2f, 0f), backend.Listener.Position);
        Assert.Equal(0.25f, backend.Listener.Volume);

        source.Mute = true;
        world.Frames();
        // A muted source keeps its voice and is sent volume 0, so the backend still gets updates
        // for it.
        Assert.Equal(0f, backend.LastUpdate.Volume);
    }

    [Fact]
    public void Each_source_follows_its_channels_volume_under_the_master()
    {
        using var world = new HeadlessScreen();
        var backend = new RecordingBackend();
        var audio = world.Engine.GetSystem<AudioSystem>();
        audio.Backend = backend;
        var music = AddSource(world, OneSecond, loop: true);
        music.Channel = AudioChannel.Music;
        music.Volume = 0.8f;
        audio.MusicVolume = 0.5f;
        audio.EffectsVolume = 0f;

        music.Play();
        world.Frames();
        // The source's 0.8 times the music channel's 0.5 gives 0.4. Changing the channel during
        // playback takes effect on the next frame, where the effects volume of 0 silences it.
        Assert.Equal(0.4f, backend.LastUpdate.Volume, 4);
        music.Channel = AudioChannel.Effects;
        world.Frames();
        Assert.Equal(0f, backend.LastUpdate.Volume);
    }

    [Fact]
    public void A_failing_sound_device_is_logged_and_the_game_goes_on()
    {
        using var world = new HeadlessScreen();
        using var log = EngineLog.Capture();
        // The backend throws from every call, so starting, updating and stopping all have to
        // survive the exception.
        world.Engine.GetSystem<AudioSystem>().Backend = new RecordingBackend { Fail = true };
        var source = AddSource(world, OneSecond);

        source.Play();
        world.Frames(2);
        source.Stop();

        Assert.True(log.Contains("device unplugged", LogLevel.Exception));
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Finite values outside the range are clamped to the nearer end, but NaN and infinity are
    /// rejected with an exception.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_are_kept_within_zero_and_one(float requested, float expected)
    {
        using var world = new HeadlessScreen();
        var source = AddSource(world, OneSecond);

        source.Volume = requested;
        AudioListener.Volume = requested;

        Assert.Equal(expected, source.Volume);
        Assert.Equal(expected, AudioListener.Volume);
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Volume = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioListener.Volume = float.PositiveInfinity);
    }

    /// <summary>
    /// Half a second at 8000 samples per second gives 4000 samples. Even the noise waveform must
    /// repeat exactly between renders, stay within its volume of 0.7 and begin at 0, while the 0.3
    /// check rules out a silent result. A clip of zero length is refused.
    /// </summary>
    [Fact]
    public void Synthesised_clips_render_the_same_bounded_samples_every_time()
    {
        var hiss = AudioClip.Synthesized("hiss", 0.5f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.7f, Attack = 0.05f });

        var first = hiss.RenderSamples(8000);
        var second = hiss.RenderSamples(8000);

        Assert.Equal(4000, first.Length);
        Assert.Equal(first, second);
        Assert.All(first, s => Assert.InRange(s, -0.7f, 0.7f));
        Assert.Equal(0f, first[0]);
        Assert.Contains(first, s => MathF.Abs(s) > 0.3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Synthesized("silence", 0f, new ProceduralSound()));
    }

    /// <summary>
    /// Keeps just the latest voice settings and listener state, so a test reads them after stepping
    /// a frame.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public bool Fail { get; init; }
        public AudioVoice LastUpdate { get; private set; }
        public AudioListenerState Listener { get; private set; }

        public void Play(int voice, AudioClip clip, in AudioVoice settings) => MaybeFail();
        public void Update(int voice, in AudioVoice settings)
        {
            // Failing first leaves LastUpdate as it was when the device throws.
            MaybeFail();
            LastUpdate = settings;
        }
        public void Pause(int voice) => MaybeFail();
        public void Resume(int voice) => MaybeFail();
        public void Stop(int voice) => MaybeFail();
        public void SetListener(in AudioListenerState listener)
        {
            MaybeFail();
            Listener = listener;
        }

        private void MaybeFail()
        {
            if (Fail) throw new InvalidOperationException("device unplugged");
        }
    }
}
