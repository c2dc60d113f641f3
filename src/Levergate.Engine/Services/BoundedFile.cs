using System.Text;
using Microsoft.Win32.SafeHandles;
using Mono.Unix.Native;

namespace Levergate.Engine.Services;

/// <summary>
/// Reads files that someone else may have put in place: only a regular file is read, and never more
/// than a given size. A pipe, a device (a link to /dev/urandom) or a folder is refused at once instead
/// of blocking the start or filling the memory; the messages name the file.
/// </summary>
public static class BoundedFile
{
    /// <summary>Preferences, key bindings and other small settings files.</summary>
    public const long SettingsFileMaxBytes = 8 * 1024;

    /// <summary>Scene, prefab and text-art files, input scripts.</summary>
    public const long TextContentMaxBytes = 4 * 1024 * 1024;

    /// <summary>Pictures and sounds.</summary>
    public const long BinaryContentMaxBytes = 16 * 1024 * 1024;

    /// <summary>The whole file, after checking it is a regular file of at most <paramref name="maxBytes"/>.</summary>
    /// <exception cref="FileNotFoundException">There is no file.</exception>
    /// <exception cref="IOException">Not a regular file, too large, or unreadable; the message names <paramref name="shown"/>.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes, string? shown = null)
    {
        using var stream = OpenRead(path, maxBytes, shown);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        // A file that grew since it was measured is read only as far as it was.
        return bytes;
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark is dropped), with the checks of <see cref="ReadAllBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes, string? shown = null)
    {
        var bytes = ReadAllBytes(path, maxBytes, shown);
        var text = Encoding.UTF8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>
    /// Opens a regular file of at most <paramref name="maxBytes"/> for reading. On Unix the file is
    /// opened without waiting for a writer and its type is checked on the open handle, so a file
    /// swapped for a pipe after a check cannot block.
    /// </summary>
    public static FileStream OpenRead(string path, long maxBytes, string? shown = null)
    {
        shown ??= path;
        var stream = OperatingSystem.IsWindows() ? OpenOnWindows(path, shown) : OpenOnUnix(path, shown);
        if (stream.Length > maxBytes)
        {
            var length = stream.Length;
            stream.Dispose();
            throw new IOException($"{shown} is {Describe(length)}, more than the {Describe(maxBytes)} such a file may have");
        }
        return stream;
    }

    /// <summary>A size for people: bytes, KiB or MiB.</summary>
    public static string Describe(long bytes) => bytes switch
    {
        >= 1024 * 1024 when bytes % (1024 * 1024) == 0 => $"{bytes / (1024 * 1024)} MiB",
        >= 1024 when bytes % 1024 == 0 => $"{bytes / 1024} KiB",
        _ => $"{bytes} bytes",
    };

    private static FileStream OpenOnUnix(string path, string shown)
    {
        var fd = Syscall.open(path, OpenFlags.O_RDONLY | OpenFlags.O_NONBLOCK | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Stdlib.GetLastError();
            var reason = Mono.Unix.UnixMarshal.GetErrorDescription(errno);
            throw errno switch
            {
                Errno.ENOENT or Errno.ENOTDIR => new FileNotFoundException($"{shown}: no such file", path),
                Errno.EACCES or Errno.EPERM => new UnauthorizedAccessException($"{shown}: {reason}"),
                _ => new IOException($"{shown}: {reason}"),
            };
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (Syscall.fstat(fd, out var status) != 0)
            {
                throw new IOException($"{shown}: {Mono.Unix.UnixMarshal.GetErrorDescription(Stdlib.GetLastError())}");
            }
            var kind = status.st_mode & FilePermissions.S_IFMT;
            if (kind != FilePermissions.S_IFREG)
            {
                throw new IOException($"{shown} is {KindName(kind)}, not a regular file");
            }
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream OpenOnWindows(string path, string shown)
    {
        if (Directory.Exists(path))
        {
            throw new IOException($"{shown} is a folder, not a regular file");
        }
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"{shown}: no such file", path);
        }
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException($"{shown} is a device or pipe, not a regular file");
        }
        return stream;
    }

    private static string KindName(FilePermissions kind) => kind switch
    {
        FilePermissions.S_IFDIR => "a folder",
        FilePermissions.S_IFIFO => "a pipe (FIFO)",
        FilePermissions.S_IFCHR => "a character device",
        FilePermissions.S_IFBLK => "a block device",
        FilePermissions.S_IFSOCK => "a socket",
        _ => "a special file",
    };
}
