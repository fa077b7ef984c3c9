using System.Text;

namespace Silkline.Engine;

/// <summary>Writes files so that a crash mid-write never leaves a half-written file behind.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes the text as UTF-8 to a temporary file beside the target, flushes it to disk, then replaces the target.</summary>
    /// <remarks>The folder is created when missing. File-system errors are thrown to the caller.</remarks>
    public static void WriteAllText(string path, string text)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = TemporaryPathFor(full);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The one temporary name a file is written through, so a kill mid-write leaves at most one behind, replaced by the next write.</summary>
    public static string TemporaryPathFor(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + ".tmp");
    }

    /// <summary>Deletes temporaries left beside the file by writes that were killed, including older per-process ones (".NAME.PID.tmp").</summary>
    public static void RemoveStaleTemporaries(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return;
        var prefix = "." + Path.GetFileName(full) + ".";
        try
        {
            foreach (var candidate in Directory.EnumerateFiles(folder, prefix + "*tmp"))
            {
                var middle = Path.GetFileName(candidate)[prefix.Length..^"tmp".Length];
                if (middle.Length == 0 || (middle[^1] == '.' && middle[..^1].All(char.IsAsciiDigit))) TryDelete(candidate);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Cannot clear old temporary files beside {full}: {e.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is harmless; the write error that brought us here is what gets reported.
        }
    }
}
