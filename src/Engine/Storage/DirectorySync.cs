using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Flushes a folder's own entries (names, renames) to the disk. A rename is only durable once its
/// folder is synced: without it a power cut can bring back the old file after a save said it was done.
/// Windows has no such call for folders (its file system journals renames), so there it does nothing.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000; // O_DIRECTORY on Linux; macOS ignores unknown bits for open.
    private const int DirectoryMac = 0x100000;

    // File systems that cannot sync a folder say so with these; there is nothing more to do then.
    private const int InvalidArgument = 22;
    private const int NotSupported = 95;

    /// <summary>Syncs <paramref name="folder"/>; failures are raised as <see cref="IOException"/>.</summary>
    public static void Sync(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var fd = open(folder, ReadOnly | (OperatingSystem.IsMacOS() ? DirectoryMac : Directory));
        if (fd < 0)
        {
            throw new IOException($"Could not open the folder {folder} to sync it (error {Marshal.GetLastPInvokeError()}).");
        }

        try
        {
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() is not (InvalidArgument or NotSupported))
            {
                throw new IOException($"Could not sync the folder {folder} (error {Marshal.GetLastPInvokeError()}).");
            }
        }
        finally
        {
            _ = close(fd);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
