using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Services;

/// <summary>
/// The few file operations the stand-ins need. Event files only ever grow by whole lines, flushed per
/// event, so a crash loses at most the line being written; ids are replaced atomically.
/// </summary>
internal static class ServiceFileIO
{
    private static readonly JsonWriterOptions LineOptions = new()
    {
        // The files are read by people and tests, not embedded in pages: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>One JSON object as a line of UTF-8, newline included.</summary>
    public static byte[] JsonLine(Action<Utf8JsonWriter> writeMembers)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, LineOptions))
        {
            writer.WriteStartObject();
            writeMembers(writer);
            writer.WriteEndObject();
        }

        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    /// <summary>Appends a complete line in one write and flushes it to disk; a link or special file in the file's place is refused.</summary>
    public static void AppendLine(string path, byte[] line)
    {
        EnsureFolder(path);
        using var stream = Engine.DataFile.Open(path, FileMode.Append, FileAccess.Write);
        stream.Write(line);
        Engine.DataFile.FlushToDisk(stream);
    }

    /// <summary>The text of a small file the stand-ins keep, or null when there is none; links and special files are refused.</summary>
    public static string? ReadSmallText(string path, int maxBytes) =>
        Engine.DataFile.ReadAll(path, maxBytes) is { } bytes ? new System.Text.UTF8Encoding(false).GetString(bytes) : null;

    /// <summary>Writes a temporary file next to <paramref name="path"/>, flushes it and renames it over the old one.</summary>
    public static void WriteAtomically(string path, string text)
    {
        EnsureFolder(path);
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = Engine.DataFile.Open(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(text));
                Engine.DataFile.FlushToDisk(stream);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    public static string Timestamp(TimeProvider clock) =>
        clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static void EnsureFolder(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Engine.DataFile.CreateFolder(folder);
        }
    }
}
