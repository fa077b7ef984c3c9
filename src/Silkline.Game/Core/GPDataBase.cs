using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Reads and writes the saved progress as "SavedGame.json" in the data folder, guarded by a SHA-256 digest.</summary>
/// <remarks>
/// Writes are atomic, so a crash while saving leaves the previous file intact. A file that is not valid JSON counts as
/// tampered: progress resets and the damaged file is kept as "SavedGame.json.bad". A file that cannot be read at all (no
/// access, not a regular file, over 1 MiB) is moved aside as "SavedGame.json.unread" before anything is saved. Other
/// file-system errors are logged and the game goes on with the progress it holds in memory.
/// </remarks>
public static class GPDataBase
{
    /// <summary>The save file's name inside the data folder.</summary>
    public const string SaveFileName = "SavedGame.json";

    /// <summary>Stores the digest of the current progress in the record, then writes the record to the save file.</summary>
    public static void SaveProgress() => TrySaveProgress();

    /// <summary>The JSON text of the digest copy of the live record.</summary>
    public static string SaveObjectJSON()
    {
        var live = SaveData.Instance ?? throw new InvalidOperationException("No saved-progress record exists yet.");
        return SaveFileFormat.Serialize(live.SaveObjectCreator());
    }

    /// <summary>Restores the live record from the save file, resets it when the digest does not match, or creates the file.</summary>
    public static void LoadProgress()
    {
        var live = SaveData.Instance ??= new SaveData();
        var path = GetSavePath();
        _writeBlocked = false;
        AtomicFile.RemoveStaleTemporaries(path);
        var state = BoundedFile.TryReadText(path, out var text, out var problem);
        if (state == StoredFileState.Missing)
        {
            if (TrySaveProgress()) EngineLog.Info("Game save file successfully created at: " + path);
            return;
        }
        if (state == StoredFileState.Unreadable)
        {
            KeepUnreadable(path, problem);
            return;
        }

        bool verified;
        bool keptDamagedFile = false;
        try
        {
            SaveFileFormat.Merge(text, live);
            verified = string.Equals(HashGenerator(SaveObjectJSON()), live.hashOfSaveData, StringComparison.Ordinal);
        }
        catch (JsonException e)
        {
            EngineLog.Error($"The save file {path} is damaged: {e.Message}");
            keptDamagedFile = KeyValueStore.KeepDamagedFile(path) != null;
            verified = false;
        }

        if (!verified)
        {
            SaveData.Instance = new SaveData();
            if (!keptDamagedFile) DeleteProgress();
            TrySaveProgress();
            EngineLog.Warning("Save file modification detected, Resetting your progress !");
        }
        EngineLog.Info("Game save file successfully loaded from: " + path);
    }

    /// <summary>SHA-256 of the UTF-8 bytes of the text, as lowercase hexadecimal.</summary>
    public static string HashGenerator(string saveContent) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(saveContent)));

    /// <summary>Deletes the save file if it exists.</summary>
    public static void DeleteProgress()
    {
        var path = GetSavePath();
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot delete the save file {path}: {e.Message}");
        }
    }

    /// <summary>The data folder joined with "SavedGame.json".</summary>
    public static string GetSavePath() => Path.Combine(Application.PersistentDataPath, SaveFileName);

    // Set when a save that could not be read could not be moved aside either: it is never written over.
    private static bool _writeBlocked;

    // A file that cannot be read may hold real progress (a full disk, a permission slip): it is moved aside, never overwritten.
    private static void KeepUnreadable(string path, string problem)
    {
        var aside = BoundedFile.MoveAside(path);
        if (aside != null)
        {
            EngineLog.Error($"Cannot read the save file {path}: {problem}. It is kept as {aside}; playing on with fresh progress, saved to a new file.");
            return;
        }
        _writeBlocked = true;
        EngineLog.Error($"Cannot read the save file {path}: {problem}. It could not be moved aside, so progress will not be saved this session.");
    }

    /// <returns>False when the file could not be written; the progress then lives on in memory.</returns>
    private static bool TrySaveProgress()
    {
        if (_writeBlocked)
        {
            EngineLog.Warning($"Not saving: the unreadable save file {GetSavePath()} is kept as it is.");
            return false;
        }
        var live = SaveData.Instance;
        if (live == null)
        {
            EngineLog.Warning("No saved-progress record exists yet; nothing to save.");
            return false;
        }
        live.hashOfSaveData = HashGenerator(SaveObjectJSON());
        var text = SaveFileFormat.Serialize(live);
        EngineLog.Info(text);
        var path = GetSavePath();
        try
        {
            AtomicFile.WriteAllText(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot write the save file {path}: {e.Message}. Playing on with the progress in memory.");
            return false;
        }
    }
}
