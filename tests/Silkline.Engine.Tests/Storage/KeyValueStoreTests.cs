/*
 * Checks that the key-value store keeps typed values through its file, and how it copes with wrong
 * types, damaged content and a path it can't write. Tests write through the engine's KeyValues or
 * a store of their own, then open a second KeyValueStore on the same path, so what they read back
 * has come from disk and not from memory.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : EngineFixture
{
    private string StorePath => Path.Combine(DataPath, KeyValueStore.FileName);

    [Fact]
    public void Values_of_each_type_survive_a_quit_and_a_fresh_open()
    {
        KeyValues.SetInt("Consent", 1);
        KeyValues.SetFloat("volume", 0.35f);
        KeyValues.SetString("LastClaimedDate", "2026-12-23");
        KeyValues.SetInt("gone", 5);
        KeyValues.DeleteKey("gone");
        // No explicit save is made, so quitting has to write the file.
        Engine.Quit();

        var reopened = new KeyValueStore(StorePath);

        Assert.Equal(1, reopened.GetInt("Consent"));
        Assert.Equal(0.35f, reopened.GetFloat("volume"));
        Assert.Equal("2026-12-23", reopened.GetString("LastClaimedDate"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(3, reopened.Count);
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_read_as_the_fallback()
    {
        var store = new KeyValueStore(StorePath);
        // The text looks like a number, but GetInt doesn't convert it and returns the fallback.
        store.SetString("currentDay", "3");

        Assert.Equal(-1, store.GetInt("currentDay", -1));
        Assert.Equal(2f, store.GetFloat("nothing", 2f));
        Assert.Equal("none", store.GetString("nothing", "none"));
    }

    [Fact]
    public void Focus_loss_saves_the_store()
    {
        KeyValues.SetInt("Consent", 1);
        Engine.NotifyFocus(false);
        // The engine is still running, so the value can be in the file only if losing focus wrote
        // it.
        Assert.Equal(1, new KeyValueStore(StorePath).GetInt("Consent"));
    }

    /// <summary>
    /// The cases are JSON cut short, an array in place of the object, a bare number in place of a
    /// typed entry, text under "int", and an entry with no type at all.
    /// </summary>
    [Theory]
    [InlineData("{ \"Consent\": ")]
    [InlineData("[]")]
    [InlineData("{ \"Consent\": 1 }")]
    [InlineData("{ \"Consent\": { \"int\": \"yes\" } }")]
    [InlineData("{ \"Consent\": { } }")]
    public void A_damaged_file_is_reported_kept_aside_and_replaced(string damaged)
    {
        // WriteAllText doesn't create folders, so this must come first.
        Directory.CreateDirectory(DataPath);
        File.WriteAllText(StorePath, damaged);

        var store = new KeyValueStore(StorePath);
        Assert.Equal(0, store.Count);
        Assert.True(Log.Contains("is damaged", LogLevel.Warning));
        Assert.Equal(damaged, File.ReadAllText(StorePath + ".bad"));

        store.SetInt("Consent", 1);
        Assert.True(store.Save());
        Assert.Equal(1, new KeyValueStore(StorePath).GetInt("Consent"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_logs_an_error_and_keeps_its_values()
    {
        Directory.CreateDirectory(DataPath);
        var blocked = Path.Combine(DataPath, "file-not-folder");
        // An ordinary file now stands where the store needs a folder, so writing beneath it must
        // fail.
        File.WriteAllText(blocked, "");
        var store = new KeyValueStore(Path.Combine(blocked, KeyValueStore.FileName));

        store.SetInt("Consent", 1);

        // Failure is reported by the result and the log, not by an exception.
        Assert.False(store.Save());
        Assert.Equal(1, store.GetInt("Consent"));
        Assert.True(Log.Contains("Cannot save the key-value store", LogLevel.Error));
    }
}
