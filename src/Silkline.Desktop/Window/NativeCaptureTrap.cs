using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>
/// Keeps the window library's own F12 screenshot (and Ctrl+F12 recording) out of the player's folders: it writes into
/// the working folder the window was opened in, so the window is opened in a private scratch folder and whatever lands
/// there is removed after the frame. Only the game's F12 writes, into the data folder.
/// </summary>
public sealed class NativeCaptureTrap : IDisposable
{
    private int _sweeps;

    private NativeCaptureTrap(string folder) => Folder = folder;

    /// <summary>The scratch folder the window library sees as its working folder.</summary>
    public string Folder { get; }

    /// <summary>A fresh scratch folder of this process's own.</summary>
    public static NativeCaptureTrap Create()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"silkline-window-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        return new NativeCaptureTrap(folder);
    }

    /// <summary>Runs <paramref name="open"/> (the window's opening) with the scratch folder as the working folder, then puts the working folder back.</summary>
    public void OpenInside(Action open)
    {
        string working = Directory.GetCurrentDirectory();
        Directory.SetCurrentDirectory(Folder);
        try
        {
            open();
        }
        finally
        {
            Directory.SetCurrentDirectory(working);
        }
    }

    /// <summary>F12 went down: the library may write its own capture in this frame's presentation or the next.</summary>
    public void SweepAfterFrame() => _sweeps = 2;

    /// <summary>Removes what the library wrote; does nothing on the frames no capture key was pressed.</summary>
    public void Sweep()
    {
        if (_sweeps == 0) return;
        _sweeps--;
        foreach (var file in Directory.EnumerateFiles(Folder))
        {
            try { File.Delete(file); }
            catch (IOException e) { EngineLog.Warning($"Cannot remove the window library's capture {file}: {e.Message}"); }
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
