using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// One program at a time on a data folder: an exclusive lock on a lock file in it, held for the whole
/// run. The operating system holds the lock (no other process can open the file while it is held) and
/// drops it when the process ends, however it ends, so a crash never leaves the folder locked. The
/// file itself may stay behind; only the lock counts. The file holds the holder's process id, for people.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private readonly FileStream? _file;

    private DataFolderLock(string folder, FileStream? file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>
    /// The folder cannot be written at all (a read-only disk or no permission) and holds no lock file
    /// to take: no program can save there, so there is nothing to guard and the run goes on unlocked.
    /// </summary>
    public bool IsUnwritableFolder => _file is null;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created when missing). False with a null lock when
    /// another process, or another lock in this one, holds it.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made or opened at all (no permission, not a folder, a read-only disk).</exception>
    public static bool TryAcquire(string folder, out DataFolderLock? held)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        DataFile.CreateFolder(full);
        var path = Path.Combine(full, FileName);
        FileStream file;
        try
        {
            // An exclusive lock on every platform (flock on Unix, no sharing on Windows).
            file = DataFile.Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, exclusiveLock: true);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            held = null;
            return false;
        }
        catch (NotRegularFileException e)
        {
            // Never the game's own file: a link or a pipe is not taken over nor written through.
            throw new IOException($"Could not open the lock file {path}: it {e.Reason}.", e);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            // A folder that cannot be written is not another program. An existing lock file still
            // locks when opened for reading; without one, nobody can save here to be guarded against.
            if (TryLockForReading(path, out var reading, out var heldElsewhere))
            {
                held = new DataFolderLock(full, reading);
                return true;
            }

            if (heldElsewhere)
            {
                held = null;
                return false;
            }

            if ((!File.Exists(path) && !Directory.Exists(path) && e is UnauthorizedAccessException) || IsReadOnlyFileSystem(e))
            {
                held = new DataFolderLock(full, null);
                return true;
            }

            throw new IOException($"Could not open the lock file {path}: {e.Message}", e);
        }

        try
        {
            // Unbuffered: a full disk refuses the pid here, never later when the lock is released.
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // The pid is a courtesy; the lock is what matters.
        }

        held = new DataFolderLock(full, file);
        return true;
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Closing releases the lock whatever the disk says; nothing is left to write.
        }
    }

    private static bool TryLockForReading(string path, out FileStream? file, out bool heldElsewhere)
    {
        file = null;
        heldElsewhere = false;
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            file = DataFile.Open(path, FileMode.Open, FileAccess.Read, exclusiveLock: true);
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // EROFS: the file system is mounted read-only.
    private static bool IsReadOnlyFileSystem(Exception error) => error is IOException { HResult: 30 } && !OperatingSystem.IsWindows();

    /// <summary>Whether opening the lock file failed because another holder has it locked.</summary>
    internal static bool IsHeldElsewhere(IOException error)
    {
        // Unix: the errno of a refused flock (EWOULDBLOCK: 11 on Linux, 35 on macOS and BSD);
        // Windows: a sharing or lock violation.
        const int LinuxWouldBlock = 11, BsdWouldBlock = 35;
        const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
        return error.HResult switch
        {
            SharingViolation or LockViolation => true,
            LinuxWouldBlock => OperatingSystem.IsLinux(),
            BsdWouldBlock => !OperatingSystem.IsLinux() && !OperatingSystem.IsWindows(),
            _ => false,
        };
    }
}
