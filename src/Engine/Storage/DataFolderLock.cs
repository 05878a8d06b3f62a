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

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public string Folder { get; }

    public string FilePath => _file.Name;

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (created when missing). False with a null lock when
    /// another process, or another lock in this one, holds it.
    /// </summary>
    /// <exception cref="IOException">The lock file cannot be made at all (no permission, not a folder).</exception>
    public static bool TryAcquire(string folder, out DataFolderLock? held)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        var full = Path.GetFullPath(folder);
        Directory.CreateDirectory(full);
        var path = Path.Combine(full, FileName);
        FileStream file;
        try
        {
            // FileShare.None is an exclusive lock on every platform .NET runs on (flock on Unix).
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            held = null;
            return false;
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException($"Could not make the lock file {path}: {e.Message}", e);
        }

        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // The pid is a courtesy; the lock is what matters.
        }

        held = new DataFolderLock(full, file);
        return true;
    }

    public void Dispose() => _file.Dispose();
}
