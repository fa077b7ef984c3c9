/*
 * Pins down how progress is written, verified and restored, and what happens when the file is
 * edited, damaged or cannot be written. Boot puts a default record in SaveData.Instance and then
 * loads over it. Many tests save a session, change the JSON on disk, boot again and compare the
 * live record, the file and the log. The digest tests rely on SaveObjectJSON reading the live
 * record, so the record must hold the intended values before a digest is computed.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Core;

public sealed class GPDataBaseTests : IDisposable
{
    /// <summary>
    /// Compared as a sequence with the keys of a freshly written file, so adding, renaming or
    /// moving a saved field fails the first-start test until this list follows.
    /// </summary>
    private static readonly string[] KeysInOrder =
    {
        "coins", "gameTime", "currentShirtIndex", "currentHammerIndex", "currentPotIndex", "currentMaskIndex", "UseSound",
        "lastSelectedLanguage", "shirtData", "potData", "hammerData", "maskData", "levelDatas", "playerDatas",
        "hashOfSaveData", "volume", "lastSelectedLevel", "carInspectCount", "videoCount", "punch6", "punch3", "punch7",
        "lastSelectedPlayer", "videoTimer", "checkTimer",
    };

    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static void Boot()
    {
        // A new record replaces the old one before loading, so values left in memory cannot be
        // mistaken for values restored from disk.
        SaveData.Instance = new SaveData();
        GPDataBase.LoadProgress();
    }

    /// <summary>
    /// JsonObject keeps the keys in file order, which the key order check depends on. It throws if
    /// the file is missing or its root is not an object.
    /// </summary>
    private JsonObject ReadFile() => JsonNode.Parse(File.ReadAllText(_f.SavePath))!.AsObject();

    private void WriteFile(JsonObject json) => File.WriteAllText(_f.SavePath, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));

    /// <summary>Saves some progress the way a session would, then starts over with a fresh log.</summary>
    private void SaveSomeProgress()
    {
        Boot();
        var live = SaveData.Instance!;
        live.coins = 250;
        live.volume = 0.3f;
        // The default is 3, so a saved 0 shows that a zero is restored as a real value and not
        // replaced by the default.
        live.videoCount = 0;
        live.levelDatas.Add(new LevelDatas(true));
        live.levelDatas.Add(new LevelDatas(false));
        live.playerDatas.Add(new PlayerDatas(true) { watchedVideos = 2 });
        GPDataBase.SaveProgress();
        _f.Restart();
        // Ends the fixture's capture, since callers open their own for the next boot. The fixture
        // disposes it again at the end, so a second Dispose has to be tolerated.
        _f.Log.Dispose();
    }

    /// <summary>Saves some progress, edits the file by hand, then boots again; returns the capture of that boot's log.</summary>
    private LogCapture BootAfterEditing(Action<JsonObject> change)
    {
        SaveSomeProgress();
        var json = ReadFile();
        change(json);
        WriteFile(json);
        // Opened after the edit and just before the boot, so it holds only that boot's lines. The
        // caller owns it and must dispose it.
        var log = EngineLog.Capture();
        Boot();
        return log;
    }

    [Fact]
    public void First_start_creates_the_file_with_every_default_in_key_order_and_a_digest_over_the_defaults()
    {
        using var log = EngineLog.Capture();
        Boot();

        var json = ReadFile();
        Assert.Equal(KeysInOrder, json.Select(p => p.Key));
        Assert.Equal(0, (int)json["coins"]!);
        Assert.True((bool)json["UseSound"]!);
        Assert.Equal(1f, (float)json["volume"]!);
        Assert.Equal(3, (int)json["videoCount"]!);
        Assert.Equal(1, (int)json["punch3"]!);
        Assert.Empty(json["levelDatas"]!.AsArray());
        var digest = (string)json["hashOfSaveData"]!;
        // SHA-256 yields 32 bytes, hence 64 hex digits.
        Assert.Matches("^[0-9a-f]{64}$", digest);
        // Recomputing works although the live record now holds the digest, because the digest copy
        // always carries an empty string in that field.
        Assert.Equal(GPDataBase.HashGenerator(GPDataBase.SaveObjectJSON()), digest);
        Assert.True(log.Contains("Game save file successfully created at: " + _f.SavePath, LogLevel.Info));
        Assert.False(log.Contains("loaded from"));
    }

    [Fact]
    public void A_valid_file_is_restored_without_being_rewritten()
    {
        SaveSomeProgress();
        var before = File.ReadAllText(_f.SavePath);
        // A rewrite with identical content would pass the text comparison, so the write time is
        // compared too.
        var stamp = File.GetLastWriteTimeUtc(_f.SavePath);
        using var log = EngineLog.Capture();

        Boot();

        var live = SaveData.Instance!;
        Assert.Equal(250, live.coins);
        Assert.Equal(0.3f, live.volume);
        Assert.Equal(0, live.videoCount);
        Assert.Equal(new[] { true, false }, live.levelDatas.Select(l => l.isUnlocked));
        Assert.Equal(2, live.playerDatas.Single().watchedVideos);
        Assert.True(log.Contains("Game save file successfully loaded from: " + _f.SavePath, LogLevel.Info));
        Assert.Equal(0, EngineLog.WarningCount);
        Assert.Equal(before, File.ReadAllText(_f.SavePath));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(_f.SavePath));
    }

    /// <summary>
    /// The first three edits touch fields that the digest copy replaces with fixed values, and the
    /// last adds a key the record does not have, so the stored digest still matches.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> AcceptedEdits => new()
    {
        { "UseSound", j => j["UseSound"] = false },
        { "videoTimer", j => j["videoTimer"] = 42.5f },
        { "checkTimer", j => j["checkTimer"] = true },
        { "extra key", j => j["somethingNew"] = 7 },
    };

    [Theory]
    [MemberData(nameof(AcceptedEdits))]
    public void Edits_outside_the_digest_are_accepted_and_used(string edit, Action<JsonObject> change)
    {
        using var log = BootAfterEditing(change);

        Assert.False(log.Contains("Resetting"), edit);
        var live = SaveData.Instance!;
        // Expected values come from the edited file, so one body serves every case and also checks
        // the fields that a case left alone.
        var json = ReadFile();
        Assert.Equal(250, live.coins);
        Assert.Equal((bool)json["UseSound"]!, live.UseSound);
        Assert.Equal((float)json["videoTimer"]!, live.videoTimer);
        Assert.Equal((bool)json["checkTimer"]!, live.checkTimer);
    }

    /// <summary>
    /// Each edit makes the stored and recomputed digests differ. With videoCount, the session saved
    /// 0; once the key is gone the loader falls back to the default 3, and the digest made with 0
    /// no longer matches. The upper case entry shows that the comparison is case-sensitive.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>> TamperedEdits => new()
    {
        { "coins", j => j["coins"] = 99999 },
        { "level unlocked", j => j["levelDatas"]![1]!["isUnlocked"] = true },
        { "digest removed", j => j.Remove("hashOfSaveData") },
        { "digest upper case", j => j["hashOfSaveData"] = ((string)j["hashOfSaveData"]!).ToUpperInvariant() },
        { "covered key removed", j => j.Remove("videoCount") },
    };

    [Theory]
    [MemberData(nameof(TamperedEdits))]
    public void A_digest_mismatch_resets_progress_rewrites_the_file_and_warns_before_the_loaded_line(string edit, Action<JsonObject> change)
    {
        using var log = BootAfterEditing(change);

        var live = SaveData.Instance!;
        Assert.Equal(0, live.coins);
        Assert.Empty(live.levelDatas);
        var lines = log.Entries.Select(e => (e.Level, e.Message)).ToList();
        int warning = lines.IndexOf((LogLevel.Warning, "Save file modification detected, Resetting your progress !"));
        int loaded = lines.IndexOf((LogLevel.Info, "Game save file successfully loaded from: " + _f.SavePath));
        // IndexOf gives -1 for a missing line, so this one condition requires both lines to exist
        // and the warning to come first.
        Assert.True(warning >= 0 && loaded > warning, edit);
        var rewritten = ReadFile();
        Assert.Equal(0, (int)rewritten["coins"]!);
        Assert.Equal(GPDataBase.HashGenerator(GPDataBase.SaveObjectJSON()), (string)rewritten["hashOfSaveData"]!);
        // A copy ending in .bad is kept for text that cannot be turned into a record, not for a
        // readable file whose digest is wrong.
        Assert.False(File.Exists(_f.SavePath + ".bad"));
    }

    [Fact]
    public void A_covered_key_missing_from_the_file_verifies_when_the_digest_was_made_with_its_default()
    {
        Boot();
        var json = ReadFile();
        // This session saved punch7 at its default of 1. Without the key, the new record supplies
        // the same 1, so the digest agrees; compare the removed videoCount above, where the saved
        // value differed from the default.
        json.Remove("punch7");
        WriteFile(json);
        _f.Restart();
        using var log = EngineLog.Capture();

        Boot();

        Assert.False(log.Contains("Resetting"));
        Assert.Equal(1, SaveData.Instance!.punch7);
    }

    [Fact]
    public void An_edited_value_with_a_recomputed_digest_is_accepted()
    {
        SaveSomeProgress();
        SaveData.Instance = new SaveData { coins = 5000 };
        // Has to follow the assignment above, because the digest is taken from SaveData.Instance
        // and not from an argument.
        var digest = GPDataBase.HashGenerator(GPDataBase.SaveObjectJSON());
        // System.Text.Json skips public fields unless IncludeFields is set.
        var json = JsonNode.Parse(JsonSerializer.Serialize(SaveData.Instance, new JsonSerializerOptions { IncludeFields = true }))!.AsObject();
        json["hashOfSaveData"] = digest;
        WriteFile(json);
        SaveData.Instance = null;

        Boot();

        Assert.Equal(5000, SaveData.Instance!.coins);
    }

    /// <summary>
    /// Each text fails at a different stage: broken syntax, no content, wrong root, wrong value
    /// type. The last two are valid JSON that can deserialize without an exception, so the loader
    /// has to look for nulls in the lists itself.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "truncated", "{\n  \"coins\": 250,\n  \"gameTi" },
        { "empty", "" },
        { "not an object", "[1, 2, 3]" },
        { "wrong type", "{ \"coins\": \"lots\" }" },
        { "null list", "{ \"levelDatas\": null }" },
        { "null list entry", "{ \"playerDatas\": [ null ] }" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_resets_progress_without_a_crash_and_is_kept_beside_as_bad(string damage, string text)
    {
        File.WriteAllText(_f.SavePath, text);
        using var log = EngineLog.Capture();

        Boot();

        Assert.True(log.Contains("Save file modification detected, Resetting your progress !", LogLevel.Warning), damage);
        Assert.True(log.Contains("Game save file successfully loaded from: "), damage);
        // The damaged text must survive byte for byte in meaning beside the save, while the save
        // path itself receives a fresh file with a matching digest.
        Assert.Equal(text, File.ReadAllText(_f.SavePath + ".bad"));
        Assert.Equal(0, SaveData.Instance!.coins);
        Assert.NotNull(SaveData.Instance.levelDatas);
        Assert.Equal(GPDataBase.HashGenerator(GPDataBase.SaveObjectJSON()), (string)ReadFile()["hashOfSaveData"]!);
    }

    [Fact]
    public void An_unwritable_folder_logs_an_error_and_keeps_the_progress_in_memory()
    {
        // A file standing where the folder should be makes writes fail for any user, whereas
        // permission bits would not stop a privileged account.
        var blocked = Path.Combine(_f.DataPath, "not-a-folder");
        File.WriteAllText(blocked, "a file where the data folder should be");
        using var engine = new GameEngine(new EngineOptions { DataPath = blocked });
        using var log = EngineLog.Capture();

        Boot();
        SaveData.Instance!.coins = 40;
        GPDataBase.SaveProgress();

        Assert.Equal(40, SaveData.Instance.coins);
        Assert.True(log.Contains("Cannot write the save file", LogLevel.Error));
        Assert.False(log.Contains("created at"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        Boot();
        SaveData.Instance!.coins = 12;
        GPDataBase.SaveProgress();

        Assert.Equal(12, (int)ReadFile()["coins"]!);
        // The engine's key-value file may share the folder, so it is filtered out; any other extra
        // name would be a leftover from the save.
        Assert.Equal(new[] { GPDataBase.SaveFileName }, Directory.GetFiles(_f.DataPath).Select(Path.GetFileName).Where(n => n != KeyValueStore.FileName));
    }

    [Fact]
    public void The_digest_copy_holds_the_live_fields_and_fixed_values_for_the_four_uncovered_ones()
    {
        SaveData.Instance = new SaveData { coins = 7, UseSound = false, hashOfSaveData = "abc", videoTimer = 3f, checkTimer = true, volume = 0.5f };
        // Its coins value of 1 must not show up in the copy: SaveObjectCreator reads
        // SaveData.Instance and ignores the object it is called on.
        var unrelated = new SaveData { coins = 1 };

        var copy = unrelated.SaveObjectCreator();

        Assert.Equal(7, copy.coins);
        Assert.Equal(0.5f, copy.volume);
        Assert.True(copy.UseSound);
        Assert.Equal(string.Empty, copy.hashOfSaveData);
        Assert.Equal(0f, copy.videoTimer);
        Assert.False(copy.checkTimer);
        // The list is shared and not cloned, so changing it through the copy would change live
        // progress.
        Assert.Same(SaveData.Instance.levelDatas, copy.levelDatas);
        var before = GPDataBase.HashGenerator(GPDataBase.SaveObjectJSON());
        SaveData.Instance.UseSound = true;
        SaveData.Instance.videoTimer = 99f;
        Assert.Equal(before, GPDataBase.HashGenerator(GPDataBase.SaveObjectJSON()));
    }

    [Fact]
    public void The_digest_is_lowercase_hex_sha256_of_the_utf8_text()
    {
        // The published SHA-256 test value for "abc", which fixes both the algorithm and the
        // lowercase form.
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", GPDataBase.HashGenerator("abc"));
    }

    [Fact]
    public void Delete_removes_the_file_and_tolerates_its_absence()
    {
        Boot();
        GPDataBase.DeleteProgress();
        // The second call finds no file and must not throw.
        GPDataBase.DeleteProgress();
        Assert.False(File.Exists(_f.SavePath));
    }
}
