using Silkline.Engine;

namespace Silkline.Game.Tests;

/// <summary>A test that starts whole game sessions: a fresh data folder of its own, removed with the log afterwards.</summary>
public abstract class SessionFolder : IDisposable
{
    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "silkline-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EngineLog.Reset();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
