using Mono.Unix.Native;

namespace Levergate.Engine.Services;

/// <summary>
/// Forces a folder's entries to the disk after a file in it was renamed, so a power cut cannot bring
/// back the file the rename replaced. Only where the platform allows it (Unix); elsewhere, and on a
/// file system that refuses it, nothing happens.
/// </summary>
public static class FolderSync
{
    /// <summary>True when the folder was synced.</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }
        var fd = Syscall.open(folder, OpenFlags.O_RDONLY | OpenFlags.O_DIRECTORY | OpenFlags.O_CLOEXEC);
        if (fd < 0)
        {
            return false;
        }
        try
        {
            return Syscall.fsync(fd) == 0;
        }
        finally
        {
            _ = Syscall.close(fd);
        }
    }
}
