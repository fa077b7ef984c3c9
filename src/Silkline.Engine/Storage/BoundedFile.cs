using System.Runtime.InteropServices;
using System.Text;

namespace Silkline.Engine;

/// <summary>What reading a stored file found.</summary>
public enum StoredFileState
{
    /// <summary>There is no file.</summary>
    Missing,

    /// <summary>The text was read.</summary>
    Read,

    /// <summary>Something is there but cannot be read as a file of ours: an I/O error, no access, not a regular file, or too large.</summary>
    Unreadable,
}

/// <summary>Reads the game's own small files safely: only regular files, never more than a cap, never blocking on a pipe or a device.</summary>
public static class BoundedFile
{
    /// <summary>Anything larger than this is not a file the game wrote.</summary>
    public const long MaxBytes = 1024 * 1024;

    /// <summary>Reads the file as UTF-8 when it is a regular file of at most <see cref="MaxBytes"/>; otherwise says why not.</summary>
    public static StoredFileState TryReadText(string path, out string text, out string problem)
    {
        text = string.Empty;
        problem = string.Empty;
        try
        {
            var kind = Inspect(path, out long size);
            if (kind == EntryKind.Missing) return StoredFileState.Missing;
            if (kind != EntryKind.Regular)
            {
                problem = "it is not a regular file";
                return StoredFileState.Unreadable;
            }
            if (size > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes} bytes";
                return StoredFileState.Unreadable;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            // The size is read again through the open file, and the read is capped, in case the file changed since the look.
            var buffer = new byte[MaxBytes + 1];
            int total = 0, got;
            while (total < buffer.Length && (got = stream.Read(buffer, total, buffer.Length - total)) > 0) total += got;
            if (total > MaxBytes)
            {
                problem = $"it is larger than {MaxBytes} bytes";
                return StoredFileState.Unreadable;
            }
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(buffer, 0, total).TrimStart('\uFEFF');
            return StoredFileState.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return StoredFileState.Unreadable;
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way as <c>NAME.unread</c> before anything is written in its place;
    /// an earlier <c>NAME.unread</c> is kept as <c>NAME.unread.1</c>. Returns the new name, or null when it could not be moved.
    /// </summary>
    public static string? MoveAside(string path)
    {
        var aside = path + ".unread";
        try
        {
            if (Inspect(aside, out _) != EntryKind.Missing) File.Move(aside, aside + ".1", overwrite: true);
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot move the unreadable file {path} aside as {aside}: {e.Message}");
            return null;
        }
    }

    private enum EntryKind { Missing, Regular, Other }

    // Follows links: a link to a regular file is read, a link to a device or a pipe is not.
    private static EntryKind Inspect(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux()) return InspectLinux(path, out size);
        var info = new FileInfo(path);
        if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        if (!info.Exists) return Directory.Exists(path) ? EntryKind.Other : EntryKind.Missing;
        if ((info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0) return EntryKind.Other;
        size = info.Length;
        return EntryKind.Regular;
    }

    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1, StatxSize = 0x200;
    private const ushort TypeMask = 0xF000, RegularType = 0x8000;
    private const int NoEntry = 2, NotDirectory = 20;

    private static EntryKind InspectLinux(string path, out long size)
    {
        size = 0;
        // statx has one layout on every Linux architecture: mode at byte 28, size at byte 40.
        Span<byte> buffer = stackalloc byte[256];
        buffer.Clear();
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is NoEntry or NotDirectory) return EntryKind.Missing;
            throw new IOException($"cannot look at the file ({Marshal.GetPInvokeErrorMessage(errno)})");
        }
        ushort mode = BitConverter.ToUInt16(buffer.Slice(28, 2));
        size = BitConverter.ToInt64(buffer.Slice(40, 8));
        return (mode & TypeMask) == RegularType ? EntryKind.Regular : EntryKind.Other;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, ref byte buffer);
}
