/*
 * Covers saves that the loader must not read: special files, oversized files, a directory in the
 * save's place, and temporaries from interrupted saves. Each test plants its obstacle before Boot,
 * since that is when the loader decides whether to move it aside or stop saving. The test then
 * saves and checks that what was there survived, either under the .unread name or in place.
 */
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Core;

public sealed class UnreadableSaveTests : IDisposable
{
    private readonly SaveFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Unread => _f.SavePath + ".unread";

    private static void Boot()
    {
        SaveData.Instance = new SaveData();
        GPDataBase.LoadProgress();
    }

    /// <summary>
    /// Returns 0 on success. The library is looked up at the first call, so the declaration does no
    /// harm on systems without it.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    public static TheoryData<string> NotRegularFiles => new() { "fifo", "link to /dev/zero" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Something_that_is_not_a_regular_file_is_moved_aside_untouched_and_a_fresh_save_takes_its_place(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        // C# has no octal literals, so the mode is parsed from base 8: 644 becomes 420, read and
        // write for the owner and read for others.
        if (what == "fifo") Assert.Equal(0, MakeFifo(_f.SavePath, Convert.ToUInt32("644", 8)));
        else File.CreateSymbolicLink(_f.SavePath, "/dev/zero");

        Boot();
        SaveData.Instance!.coins = 7;
        GPDataBase.SaveProgress();

        // Opening the pipe would have hung the test; it is moved aside as it was, and so is the link.
        Assert.True(File.Exists(Unread), what);
        // LinkTarget describes the link itself, so this fails if the content was copied instead of
        // the link being moved.
        if (what != "fifo") Assert.Equal("/dev/zero", new FileInfo(Unread).LinkTarget);
        Assert.Equal(7, (int)JsonNode.Parse(File.ReadAllText(_f.SavePath))!["coins"]!);
        Assert.True(_f.Log.Contains($"It is kept as {Unread}", LogLevel.Error), what);
    }

    [Fact]
    public void A_file_over_a_mebibyte_is_never_written_over_and_an_older_unread_file_is_kept_too()
    {
        // The padding alone equals the limit, so the whole text exceeds it. It is still valid
        // JSON, which leaves size as the only reason for refusing it, and 1234 would show up in
        // coins if it were read.
        var big = "{\"coins\":1234" + new string(' ', (int)BoundedFile.MaxBytes) + "}";
        File.WriteAllText(_f.SavePath, big);
        File.WriteAllText(Unread, "an older unreadable save");

        Boot();
        Assert.Equal(0, SaveData.Instance!.coins);
        GPDataBase.SaveProgress();

        Assert.Equal(big, File.ReadAllText(Unread));
        // The newest file gets the plain .unread name and the older one moves on to .1.
        Assert.Equal("an older unreadable save", File.ReadAllText(Unread + ".1"));
        Assert.Equal(0, (int)JsonNode.Parse(File.ReadAllText(_f.SavePath))!["coins"]!);
        Assert.True(_f.Log.Contains("larger than 1048576 bytes", LogLevel.Error));
    }

    [Fact]
    public void A_save_that_can_be_neither_read_nor_moved_is_left_alone_for_the_whole_session()
    {
        // This creates a directory at the save path with another inside it; the inner one would
        // vanish if the save were deleted or replaced.
        Directory.CreateDirectory(Path.Combine(_f.SavePath, "inside"));

        Boot();
        SaveData.Instance!.coins = 99;
        GPDataBase.SaveProgress();

        Assert.True(Directory.Exists(Path.Combine(_f.SavePath, "inside")));
        Assert.False(File.Exists(_f.SavePath + ".unread"));
        Assert.True(_f.Log.Contains("progress will not be saved this session", LogLevel.Error));
        Assert.True(_f.Log.Contains("Not saving", LogLevel.Warning));
    }

    [Fact]
    public void Temporaries_left_by_killed_saves_are_cleared_at_start_and_every_save_writes_through_one_name()
    {
        // The names have either nothing or digits before .tmp. The "notes" file below fits neither
        // form, so the clean-up must leave it.
        var left = new[] { ".SavedGame.json.tmp", ".SavedGame.json.4242.tmp", ".SavedGame.json.17.tmp" };
        foreach (var name in left) File.WriteAllText(Path.Combine(_f.DataPath, name), "{\"coins\":");
        var unrelated = Path.Combine(_f.DataPath, ".SavedGame.json.notes.tmp");
        File.WriteAllText(unrelated, "not ours");

        Boot();
        for (int i = 0; i < 3; i++) GPDataBase.SaveProgress();

        Assert.All(left, name => Assert.False(File.Exists(Path.Combine(_f.DataPath, name)), name));
        Assert.True(File.Exists(unrelated));
        Assert.Equal(Path.Combine(_f.DataPath, ".SavedGame.json.tmp"), AtomicFile.TemporaryPathFor(_f.SavePath));
    }
}
