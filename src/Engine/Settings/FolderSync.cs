using System.Runtime.InteropServices;

namespace NightSleigh.Engine.Settings;

/// <summary>
/// Flushes a folder's entries (a rename, a new file) to the disk. On Unix the folder is opened and
/// synced; elsewhere (Windows) the platform offers no such call and nothing is done.
/// </summary>
internal static partial class FolderSync
{
    const int ReadOnly = 0;

    /// <summary>True when the folder was synced; false where the platform cannot, or the sync failed.</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            try { return fsync(fd) == 0; }
            finally { close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
