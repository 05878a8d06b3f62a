using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Opens the files the game keeps in its data folder, and only plain files: a link is not followed
/// (its target is never written or read), and a pipe, device or socket in a file's place is refused
/// by name at once (a pipe never makes the open wait for a writer or reader). Files the game creates
/// are readable by their owner only (0600) and a data folder it creates is private (0700). Streams are
/// unbuffered, so a failed write fails where it is made, never later at close.
/// </summary>
public static class DataFile
{
    /// <summary>The most a data-folder file may hold when read back whole.</summary>
    public const int DefaultMaxBytes = 4 * 1024 * 1024;

    private const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private const UnixFileMode PrivateFolder = PrivateFile | UnixFileMode.UserExecute;

    // Linux open(2) flags; O_NOFOLLOW moves on the Arm and Power ports.
    private const int ReadOnly = 0, WriteOnly = 1, ReadWrite = 2, Create = 0x40, Exclusive = 0x80, Append = 0x400;
    private const int NonBlocking = 0x800, CloseOnExec = 0x80000;

    // Linux errno values the opener turns into their own messages.
    private const int NotPermitted = 1, NotFound = 2, NoDeviceOrAddress = 6, AccessDenied = 13, NotAFolder = 20, TooManyLinks = 40;
    private const int InvalidArgument = 22, NotSupported = 95;

    /// <summary>
    /// Opens <paramref name="path"/> as <paramref name="mode"/> and <paramref name="access"/> say
    /// (<see cref="FileMode.Create"/> empties the file once it is known to be plain). With
    /// <paramref name="exclusiveLock"/> the file is also locked for this process (flock on Unix, no
    /// sharing on Windows); a lock held elsewhere fails as the runtime's own lock would.
    /// </summary>
    /// <exception cref="NotRegularFileException">A link, folder, pipe, device or socket is in the file's place.</exception>
    /// <exception cref="FileNotFoundException">The file is missing and the mode does not create it.</exception>
    /// <exception cref="IOException">Any other failure; on Unix its HResult is the system's error number.</exception>
    public static FileStream Open(string path, FileMode mode, FileAccess access, bool exclusiveLock = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (mode is FileMode.Truncate)
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Open with FileMode.Create to empty a file.");
        }

        return OperatingSystem.IsLinux() ? OpenLinux(path, mode, access, exclusiveLock) : OpenElsewhere(path, mode, access, exclusiveLock);
    }

    /// <summary>
    /// The bytes of <paramref name="path"/>, a plain file holding at most <paramref name="maxBytes"/>
    /// bytes; null when it does not exist.
    /// </summary>
    /// <exception cref="FileTooLargeException">The file holds more.</exception>
    /// <exception cref="NotRegularFileException">A link or a special file is in its place.</exception>
    public static byte[]? ReadAll(string path, int maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        FileStream stream;
        try
        {
            stream = Open(path, FileMode.Open, FileAccess.Read);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }

        using (stream)
        {
            if (stream.Length > maxBytes)
            {
                throw new FileTooLargeException($"'{path}' is larger than {maxBytes} bytes.");
            }

            // A plain file's length is known: read it into one array of that size, so a large file
            // costs its own size once, not a growing buffer and a copy.
            var bytes = new byte[stream.Length];
            var total = 0;
            int read;
            while (total < bytes.Length && (read = stream.Read(bytes, total, bytes.Length - total)) > 0)
            {
                total += read;
            }

            if (total < bytes.Length)
            {
                return bytes[..total];
            }

            // It grew while being read: the rest counts against the same cap.
            using var rest = ReadCapped(stream, path, maxBytes - total);
            return rest.Length == 0 ? bytes : [.. bytes, .. rest.GetBuffer().AsSpan(0, (int)rest.Length)];
        }
    }

    /// <summary>
    /// Reads <paramref name="stream"/> to its end, never holding more than one chunk past
    /// <paramref name="maxBytes"/> (a device or a growing file cannot exhaust memory).
    /// </summary>
    /// <exception cref="FileTooLargeException">The stream holds more than <paramref name="maxBytes"/>.</exception>
    internal static MemoryStream ReadCapped(Stream stream, string path, int maxBytes)
    {
        var memory = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - memory.Length))) > 0)
        {
            memory.Write(chunk, 0, read);
            if (memory.Length > maxBytes)
            {
                throw new FileTooLargeException($"'{path}' is larger than {maxBytes} bytes.");
            }
        }

        return memory;
    }

    /// <summary>
    /// Flushes <paramref name="stream"/> to the disk and checks that the system did it: a failed
    /// sync (an I/O error, a full thin volume) is an <see cref="IOException"/>, not a quiet return.
    /// Its message names the file only, short enough for a notice on screen.
    /// </summary>
    public static void FlushToDisk(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        stream.Flush();
        if (OperatingSystem.IsWindows())
        {
            if (!FlushFileBuffers(stream.SafeFileHandle))
            {
                throw new IOException($"{Path.GetFileName(stream.Name)} did not reach the disk ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})", Marshal.GetHRForLastWin32Error());
            }

            return;
        }

        // File systems that cannot sync say so with EINVAL or ENOTSUP; there is nothing more to do then.
        if (FSync(stream.SafeFileHandle) != 0 && Marshal.GetLastPInvokeError() is var error && error is not (InvalidArgument or NotSupported))
        {
            throw new IOException($"{Path.GetFileName(stream.Name)} did not reach the disk ({Marshal.GetPInvokeErrorMessage(error)})", error);
        }
    }

    /// <summary>Creates <paramref name="folder"/> and missing parents, private to the user (0700) on Unix; an existing one is left as it is.</summary>
    public static void CreateFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
        }
        else
        {
            // The runtime gives the mode to the last folder only; missing parents are made one by one.
            var missing = new Stack<string>();
            for (var dir = Path.GetFullPath(folder); !string.IsNullOrEmpty(dir) && !Directory.Exists(dir); dir = Path.GetDirectoryName(dir))
            {
                missing.Push(dir);
            }

            while (missing.TryPop(out var dir))
            {
                Directory.CreateDirectory(dir, PrivateFolder);
            }
        }
    }

    private static FileStream OpenLinux(string path, FileMode mode, FileAccess access, bool exclusiveLock)
    {
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;
        var flags = CloseOnExec | NonBlocking | noFollow | access switch
        {
            FileAccess.Read => ReadOnly,
            FileAccess.Write => WriteOnly,
            _ => ReadWrite,
        };
        flags |= mode switch
        {
            FileMode.CreateNew => Create | Exclusive,
            FileMode.Create or FileMode.OpenOrCreate => Create,
            FileMode.Append => Create | Append,
            _ => 0,
        };

        var fd = OpenFile(path, flags, (int)PrivateFile);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                TooManyLinks => new NotRegularFileException(path, "is a link; the game does not follow links in its data folder"),
                NoDeviceOrAddress => new NotRegularFileException(path, "is a pipe or device, not a regular file"),
                NotFound => new FileNotFoundException($"'{path}' does not exist.", path),
                _ => Failure(path, error),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (FileType(handle) is { } type && type != RegularType)
            {
                throw new NotRegularFileException(path, $"is {Describe(type)}, not a regular file");
            }

            if (exclusiveLock && Flock(handle, LockExclusive | LockNonBlocking) != 0)
            {
                var error = Marshal.GetLastPInvokeError();
                throw new IOException($"'{path}' is locked by another process: {Marshal.GetPInvokeErrorMessage(error)}", error);
            }

            var stream = new NamedFileStream(handle, access, path);
            if (mode == FileMode.Create)
            {
                stream.SetLength(0);
            }
            else if (mode == FileMode.Append)
            {
                stream.Seek(0, SeekOrigin.End);
            }

            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Windows and macOS: links are refused by a look before the open, the rest as the runtime opens files.</summary>
    private static FileStream OpenElsewhere(string path, FileMode mode, FileAccess access, bool exclusiveLock)
    {
        var info = new FileInfo(path);
        if (info.Exists && (info.LinkTarget is not null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)))
        {
            throw new NotRegularFileException(path, "is a link; the game does not follow links in its data folder");
        }

        if (Directory.Exists(path))
        {
            throw new NotRegularFileException(path, "is a folder, not a regular file");
        }

        var options = new FileStreamOptions
        {
            Mode = mode,
            Access = access,
            Share = exclusiveLock ? FileShare.None : FileShare.ReadWrite,
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows() && mode is FileMode.Create or FileMode.CreateNew or FileMode.OpenOrCreate or FileMode.Append)
        {
            options.UnixCreateMode = PrivateFile;
        }

        return new FileStream(path, options);
    }

    // As the runtime's own opens report them: no permission is an UnauthorizedAccessException, a
    // file where a folder of the path should be a missing folder.
    private static Exception Failure(string path, int error)
    {
        var message = $"'{path}': {Marshal.GetPInvokeErrorMessage(error)}";
        return error switch
        {
            AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
            NotAFolder => new DirectoryNotFoundException(message),
            _ => new IOException(message, error),
        };
    }

    private const int RegularType = 0x8000;

    private static string Describe(int type) => type switch
    {
        0x4000 => "a folder",
        0x1000 => "a named pipe",
        0x2000 or 0x6000 => "a device",
        0xC000 => "a socket",
        _ => "a special file",
    };

    /// <summary>The file-type bits of the mode (S_IFMT) of an open file by statx, whose layout is the same on every Linux; null when unknown.</summary>
    private static int? FileType(SafeFileHandle handle)
    {
        const int EmptyPath = 0x1000;
        const uint TypeMask = 0x1;
        const int ModeOffset = 28;
        var buffer = new byte[256];
        try
        {
            if (Statx(handle, string.Empty, EmptyPath, TypeMask, buffer) != 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
    }

    private const int LockExclusive = 2, LockNonBlocking = 4;

    /// <summary>A stream over a handle the opener made, named by its path as the runtime's own are.</summary>
    private sealed class NamedFileStream : FileStream
    {
        private readonly string _path;

        public NamedFileStream(SafeFileHandle handle, FileAccess access, string path)
            : base(handle, access, bufferSize: 0)
        {
            _path = path;
        }

        public override string Name => _path;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int OpenFile([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(SafeFileHandle dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Flock(SafeFileHandle fd, int operation);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int FSync(SafeFileHandle fd);

    [DllImport("kernel32", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.System32)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool FlushFileBuffers(SafeFileHandle handle);
}
