using System.Diagnostics;
using System.Text.Json;
using Silkline.Desktop.CommandLine;
using Silkline.Engine;
using Silkline.Game;
using Silkline.Game.Core;

namespace Silkline.Desktop.Headless;

/// <summary>
/// One run of the game, windowed or headless: the input script, the booted game, the log baselines, stop signals,
/// frame cost, world fingerprints, and at the end the quit notification and the run report.
/// </summary>
public sealed class RunSession : IDisposable
{
    /// <summary>Exit code for bad flags, a bad script or an unknown scene.</summary>
    public const int UsageError = 2;

    /// <summary>Frame times are measured only after this much time, once the code has been compiled and the first frames are over.</summary>
    public const double WarmUpSeconds = 1.0;

    /// <summary>
    /// Allocation is measured only this long after the scene in play was loaded: its start-up (the pools' first copies
    /// coming into play, the ad networks' set-up, the story's first call) is over, and a frame allocates what it
    /// will every time.
    /// </summary>
    public const double SteadyAfterSeconds = 20.0;

    /// <summary>A fingerprint of the world is kept every this many frames, so two runs show when they parted.</summary>
    public const int DigestIntervalFrames = 3600;

    private readonly LaunchOptions _options;
    private readonly TextWriter _errors;
    private readonly int _errorsBefore, _warningsBefore, _exceptionsBefore;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly List<ulong> _digests = new(64);
    private readonly MemoryWatch _memory = new();
    private readonly SoakWatch _soak = new();
    private readonly InputRecorder? _recorder;
    private readonly IDisposable? _localClock;
    private bool _finished;
    private Scene? _scene;
    private double _sceneSince;

    private RunSession(LaunchOptions options, TextWriter errors, ScriptPlayer? script, InputRecorder? recorder, StopSignals stop, GameHost host, IDisposable? localClock, int errorsBefore, int warningsBefore, int exceptionsBefore)
    {
        _options = options;
        _localClock = localClock;
        _errors = errors;
        Script = script;
        Host = host;
        _errorsBefore = errorsBefore;
        _warningsBefore = warningsBefore;
        _exceptionsBefore = exceptionsBefore;
        Stop = stop;
        host.Engine.GetSystem<ReportSections>().Add("world", WriteWorld);
        host.Engine.GetSystem<ReportSections>().Add("memory", _memory.Write);
        host.Engine.GetSystem<ReportSections>().Add("soak", _soak.Write);
        if (options.Bot != null)
        {
            Bot = new RandomBot(options.Seed);
            host.Engine.GetSystem<ReportSections>().Add("bot", Bot.Write);
        }
        _recorder = recorder;
        if (script != null) script.FrameDeltaRequested = delta => FrameDelta = delta;
        if (script != null && recorder != null) script.Presser = new RecordedPresser(script.Presser, recorder);
    }

    /// <summary>The bot playing the run, if any.</summary>
    public RandomBot? Bot { get; }

    /// <summary>True while a script or a bot owns the input, so a window leaves its devices unread.</summary>
    public bool InputDriven => Script is { Finished: false } || Bot != null;

    /// <summary>When each frame starts, as scripts and recordings count it.</summary>
    public FrameClock Clock { get; } = new();

    /// <summary>The length of the next headless frame: the standard one unless the script asks for another.</summary>
    public float FrameDelta { get; private set; } = HeadlessRunner.FrameDelta;

    public GameHost Host { get; }
    public GameEngine Engine => Host.Engine;

    /// <summary>The input script of the run, if it has one.</summary>
    public ScriptPlayer? Script { get; }

    /// <summary>Signals that ask the run to stop.</summary>
    public StopSignals Stop { get; }

    /// <summary>Cost of the frames after the warm-up.</summary>
    public FrameStats FrameCost { get; } = new();

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Real seconds since the session opened.</summary>
    public double WallSeconds => _wall.Elapsed.TotalSeconds;

    /// <summary>True when the loop should end: the game quit or a stop signal arrived.</summary>
    public bool ShouldStop => Engine.QuitRequested || Stop.StopRequested;

    /// <summary>Loads the script and boots the game; on bad input writes the problem and returns null with the exit code.</summary>
    public static RunSession? Open(LaunchOptions options, TextWriter errors, bool logToConsole, out int exitCode)
    {
        exitCode = 0;
        ScriptPlayer? script = null;
        if (options.Script != null)
        {
            try
            {
                script = new ScriptPlayer(InputScript.Load(options.Script));
            }
            catch (InputScriptException e)
            {
                errors.WriteLine("error: " + e.Message);
                exitCode = UsageError;
                return null;
            }
        }

        InputRecorder? recorder = null;
        if (options.Record != null)
        {
            try
            {
                recorder = InputRecorder.Create(options.Record, ReplayFlags(options));
            }
            catch (IOException e)
            {
                errors.WriteLine($"error: cannot write the recording '{options.Record}': {e.Message}");
                exitCode = UsageError;
                return null;
            }
        }

        var engineOptions = new EngineOptions
        {
            Seed = options.Seed,
            DataPath = Path.GetFullPath(options.DataDir ?? DataFolder.Default()),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        int errorsBefore = EngineLog.ErrorCount, warningsBefore = EngineLog.WarningCount, exceptionsBefore = EngineLog.ExceptionCount;
        // Listening starts before the boot, so a stop asked for while the city is built still ends with a clean quit.
        var stop = new StopSignals();
        // The local clock is set before boot, so the first scene already reads the asked-for date.
        var localClock = PinnedClock.From(options);
        try
        {
            var host = GameHost.Start(engineOptions, options.Scene, logToConsole, options.Level);
            return new RunSession(options, errors, script, recorder, stop, host, localClock, errorsBefore, warningsBefore, exceptionsBefore);
        }
        catch (UnknownSceneException e)
        {
            stop.Dispose();
            recorder?.Dispose();
            localClock?.Dispose();
            errors.WriteLine("error: " + e.Message);
            exitCode = UsageError;
            return null;
        }
    }

    /// <summary>Plays the script commands due at <paramref name="seconds"/> into this frame's input.</summary>
    public void ApplyScript(double seconds, int screenWidth, int screenHeight)
    {
        Script?.Apply(seconds, Engine.Input, screenWidth, screenHeight);
        Bot?.Act(Engine, seconds);
        _recorder?.Capture(Engine.Input, screenWidth, screenHeight);
    }

    /// <summary>Counts a finished frame; its time joins the figures once <paramref name="seconds"/> is past the warm-up, its allocation once the scene is steady.</summary>
    public void EndFrame(double seconds, double milliseconds, long allocatedBytes)
    {
        // A frame that loads a scene ends with the new one active: that frame already belongs to the new scene's start-up.
        if (!ReferenceEquals(Engine.ActiveScene, _scene))
        {
            _scene = Engine.ActiveScene;
            _sceneSince = seconds;
        }
        if (seconds >= WarmUpSeconds) FrameCost.Add(milliseconds, allocatedBytes, steady: seconds - _sceneSince >= SteadyAfterSeconds);
        Frames++;
        _recorder?.EndFrame(Clock.Now, Engine.Time.UnscaledDeltaTime);
        Clock.Advance(Engine.Time.UnscaledDeltaTime);
        _memory.AfterFrame(Clock.Now, SceneLoader.ActiveSceneName);
        _soak.AfterFrame(Engine);
        if (Frames % DigestIntervalFrames == 0) _digests.Add(WorldDigest.Compute(Engine));
    }

    /// <summary>Ends play: the report (when asked for) is written around the quit notification, or the game just quits.</summary>
    /// <returns>The exit code: 0, or 1 when the report could not be written.</returns>
    public int Finish(double simSeconds)
    {
        if (_finished) return 0;
        _finished = true;
        _recorder?.Finish(Frames);
        if (Stop.Signal is { } signal) EngineLog.Info($"Stopping on {signal}: saving and closing.");
        if (_options.Report == null)
        {
            Engine.Quit();
            return 0;
        }
        _memory.AtEnd(simSeconds, SceneLoader.ActiveSceneName);
        var (sections, stateHash) = StateHash.RenderAroundQuit(Engine);
        var report = new RunReport
        {
            Scene = SceneLoader.ActiveSceneName,
            Seed = _options.Seed,
            Frames = Frames,
            SimSeconds = simSeconds,
            WallSeconds = WallSeconds,
            Errors = EngineLog.ErrorCount - _errorsBefore,
            Warnings = EngineLog.WarningCount - _warningsBefore,
            Exceptions = EngineLog.ExceptionCount - _exceptionsBefore,
            FrameCost = FrameCost,
            Sections = sections,
            StateHash = stateHash,
        };
        try
        {
            AtomicFile.WriteAllText(_options.Report, report.ToJson());
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _errors.WriteLine($"error: cannot write the report '{_options.Report}': {e.Message}");
            return 1;
        }
    }

    /// <summary>The flags a headless replay of this run needs besides the script.</summary>
    private static string ReplayFlags(LaunchOptions o)
    {
        var flags = $"--seed {o.Seed} --width {o.Width} --height {o.Height}";
        if (o.Scene != null) flags += " --scene " + o.Scene;
        if (o.Level != null) flags += " --level " + o.Level;
        return flags;
    }

    private void WriteWorld(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteString("digest", WorldDigest.Compute(Engine).ToString("x16"));
        writer.WriteNumber("digestEveryFrames", DigestIntervalFrames);
        writer.WriteStartArray("digests");
        foreach (var d in _digests) writer.WriteStringValue(d.ToString("x16"));
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>Quits if play was not finished (progress saves), then releases the world and the signal handlers.</summary>
    public void Dispose()
    {
        _recorder?.Dispose();
        Stop.Dispose();
        Host.Dispose();
        _localClock?.Dispose();
    }
}
