using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Core;

/// <summary>A world with a fresh, empty data folder, no saved-progress record and a log capture.</summary>
public sealed class SaveFixture : IDisposable
{
    public SaveFixture()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "silkline-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        SaveData.Instance = null;
        EngineLog.Reset();
        Engine = new GameEngine(new EngineOptions { DataPath = DataPath, Seed = 1 });
        Log = EngineLog.Capture();
    }

    public string DataPath { get; }
    public GameEngine Engine { get; }
    public LogCapture Log { get; }
    public string SavePath => Path.Combine(DataPath, GPDataBase.SaveFileName);

    /// <summary>Starts over as a new process would: no record in memory, an empty log.</summary>
    public void Restart()
    {
        SaveData.Instance = null;
        EngineLog.Reset();
    }

    public void Dispose()
    {
        Log.Dispose();
        Engine.DestroyAllObjects();
        Engine.Dispose();
        SaveData.Instance = null;
        EngineLog.Reset();
        try { Directory.Delete(DataPath, recursive: true); }
        catch (IOException) { }
    }
}
