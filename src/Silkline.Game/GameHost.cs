using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Core;

namespace Silkline.Game;

/// <summary>One play session: a world with the game's content, booted and showing its first scene.</summary>
/// <remarks>A session stands for one run of the game's process: disposing it quits (progress saves), destroys every object and forgets the process-wide records.</remarks>
public sealed class GameHost : IDisposable
{
    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "Silkline.log";

    private readonly List<ILogSink> _sinks;
    private bool _disposed;

    private GameHost(GameEngine engine, List<ILogSink> sinks)
    {
        Engine = engine;
        _sinks = sinks;
    }

    public GameEngine Engine { get; }

    /// <summary>Creates the world, registers content, opens the log, boots the game and loads the start scene.</summary>
    /// <param name="startLevel">When given, the selected level is set to it after the save is read and before the scene loads.</param>
    /// <exception cref="UnknownSceneException">The start scene is not one of the game's scenes.</exception>
    public static GameHost Start(EngineOptions options, string? startScene = null, bool logToConsole = true, int? startLevel = null)
    {
        var engine = new GameEngine(options);
        GameContent.Register(engine);
        var scene = startScene ?? GameContent.StartScene;
        if (!engine.Scenes.Registry.Contains(scene))
        {
            var known = string.Join(", ", engine.Scenes.Registry.Names);
            engine.Dispose();
            throw new UnknownSceneException($"There is no scene named '{scene}'. The scenes are: {known}.");
        }

        var sinks = new List<ILogSink>();
        if (logToConsole) sinks.Add(new ConsoleLogSink());
        sinks.Add(new FileLogSink(Path.Combine(options.DataPath, LogFileName)));
        foreach (var sink in sinks) EngineLog.AddSink(sink);

        engine.GetSystem<ReportSections>().Add("save", ReportSections.WriteSave);

        BootGame.InitGame();
        if (startLevel is int level && SaveData.Instance != null) SaveData.Instance.lastSelectedLevel = level;
        engine.Scenes.LoadNow(scene);
        return new GameHost(engine, sinks);
    }

    /// <summary>Runs one frame; <paramref name="draw"/> is called at the drawing point of the frame.</summary>
    public void RunFrame(float deltaSeconds, Action? draw = null) => Engine.RunFrame(deltaSeconds, draw);

    /// <summary>Sends the quit notification (progress saves), closes the log and releases the world.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.Quit();
        Engine.DestroyAllObjects();
        foreach (var sink in _sinks)
        {
            EngineLog.RemoveSink(sink);
            (sink as IDisposable)?.Dispose();
        }
        Engine.Dispose();
        SaveData.Instance = null;
        GameManager.EndSession();
    }
}
