using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Reads files named by the user or found in the data folder only when they are plain files, and
/// only up to a size: a folder, a device such as /dev/zero or a named pipe is refused before it is
/// opened (opening a pipe would wait for a writer; a device would never end).
/// </summary>
public static class RegularFile
{
    /// <summary>Null when <paramref name="path"/> is a regular file or does not exist; else what it is instead.</summary>
    public static string? WhyNot(string path)
    {
        if (Directory.Exists(path))
        {
            return "is a folder, not a file";
        }

        return OperatingSystem.IsLinux() && FileType(path) is { } type && type != RegularType
            ? "is not a regular file (a device, pipe or socket)"
            : null;
    }

    /// <summary>
    /// The file's bytes, without a UTF-8 byte-order mark. Throws <see cref="IOException"/> naming the
    /// problem when the file is not a regular one or holds more than <paramref name="maxBytes"/> bytes;
    /// <see cref="FileNotFoundException"/> when it does not exist.
    /// </summary>
    public static byte[] ReadUtf8(string path, int maxBytes)
    {
        if (WhyNot(path) is { } why)
        {
            throw new IOException($"'{path}' {why}.");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        using var memory = DataFile.ReadCapped(stream, path, maxBytes);

        var bytes = memory.GetBuffer().AsSpan(0, (int)memory.Length);
        return (bytes.StartsWith(Utf8Bom) ? bytes[Utf8Bom.Length..] : bytes).ToArray();
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private const int RegularType = 0x8000;

    /// <summary>The file-type bits of the mode (S_IFMT) by statx, whose layout is the same on every Linux; null when unknown.</summary>
    private static int? FileType(string path)
    {
        const int AtCurrentFolder = -100;
        const uint TypeMask = 0x1;
        const int ModeOffset = 28;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, TypeMask, buffer) != 0)
            {
                return null;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
