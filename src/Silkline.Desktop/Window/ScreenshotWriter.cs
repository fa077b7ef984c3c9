using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>Writes what is on screen to a PNG at a full path (raylib's own screenshot call keeps only the file name).</summary>
public static class ScreenshotWriter
{
    /// <summary>Reads the frame being drawn and exports it; call before the frame is presented. Returns false (and logs why) on failure.</summary>
    public static bool Capture(string path)
    {
        string fullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot create the screenshot folder for {fullPath}: {e.Message}");
            return false;
        }
        var image = ReadFrame();
        try
        {
            if (!Raylib.ExportImage(image, fullPath))
            {
                EngineLog.Error($"Cannot write the screenshot {fullPath}");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        EngineLog.Info($"Screenshot saved to {fullPath}");
        return true;
    }

    /// <summary>The frame drawn so far, including shapes raylib still holds in its batch.</summary>
    public static Raylib_cs.Image ReadFrame()
    {
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }

    /// <summary>A fresh screenshot name in the data folder's screenshots folder.</summary>
    public static string NextPathIn(string dataPath, DateTime now) =>
        Path.Combine(dataPath, "screenshots", $"silkline-{now:yyyyMMdd-HHmmss-fff}.png");
}
