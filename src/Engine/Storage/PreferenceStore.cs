using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A key-value store of ints, floats and texts kept in one file. Changes stay in memory until
/// <see cref="Save"/>.
/// <para>Each key holds one value of one type; a set of another type replaces value and type. A get
/// through another type than the stored one returns the caller's default (an int is not read as a
/// float, a text not as a number), and <see cref="HasKey"/> is true whatever the type.</para>
/// <para><see cref="Save"/> writes a temporary file next to the store file, flushes it to the disk,
/// renames it over the old one and syncs the folder, so a crash or power loss leaves either the old or
/// the new file and a finished save stays. A file
/// that cannot be read when the store opens is moved aside (kept, its name stamped with the time), the
/// error is logged and the store starts empty.</para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>File name of the store in the data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    internal const int FormatVersion = 1;

    /// <summary>The most a store file holds; a larger file is not read and a save that large is refused.</summary>
    internal const int MaxFileBytes = DataFile.DefaultMaxBytes;

    /// <summary>The most one key or one text value holds, in characters; a longer entry is a bad entry.</summary>
    internal const int MaxEntryChars = 1024 * 1024;

    // Nesting is counted by the reader without recursion, so a deep value costs only its own entry.
    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = MaxFileBytes };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);

    // Set when an unreadable file could not be moved aside; Save must not replace it until it is.
    private bool _unreadableFileInPlace;

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.
    /// <paramref name="formatName"/> is written into the file and must match when it is read back
    /// (default: the application identity's preference format).
    /// </summary>
    public PreferenceStore(string filePath, string? formatName = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        if (formatName is not null)
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(formatName);
        }

        FilePath = Path.GetFullPath(filePath);
        FormatName = formatName ?? Application.Identity.PreferencesFormat;
        Load();
    }

    public string FilePath { get; }

    /// <summary>The format name the file carries.</summary>
    public string FormatName { get; }

    internal string TempFilePath => FilePath + ".tmp";

    /// <summary>Syncs the store's folder after the rename; tests watch it here.</summary>
    internal Action<string> SyncFolder { get; set; } = DirectorySync.Sync;

    /// <summary>Flushes the temporary file to the disk, failing when the system could not; tests make it fail here.</summary>
    internal Action<FileStream> FlushToDisk { get; set; } = DataFile.FlushToDisk;

    /// <summary>Tests wrap the temporary file's stream here to make a save fail part-way.</summary>
    internal Func<Stream, Stream>? TempStreamWrapper { get; set; }

    public int Count => _entries.Count;

    public void SetInt(string key, int value) => Put(key, new Entry(PreferenceValueKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Put(key, new Entry(PreferenceValueKind.Float, 0, value, null));

    /// <summary>Stores <paramref name="value"/>; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Put(key, new Entry(PreferenceValueKind.String, 0, 0f, value ?? string.Empty));

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceValueKind.Int, out var entry) ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceValueKind.Float, out var entry) ? entry.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceValueKind.String, out var entry) ? entry.Text! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.ContainsKey(key);
    }

    /// <summary>The type the key holds, or null when absent.</summary>
    public PreferenceValueKind? GetKind(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out var entry) ? entry.Kind : null;
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    public void DeleteAll() => _entries.Clear();

    /// <summary>Writes every value to the file atomically. Failures (a full disk, no permission) are raised; the values stay in memory.</summary>
    public void Save()
    {
        if (_unreadableFileInPlace && !TryMoveAside(FilePath, out _))
        {
            throw new IOException($"Preferences: {FilePath} could not be read and could not be moved aside; it is not overwritten.");
        }

        _unreadableFileInPlace = false;
        foreach (var (key, entry) in _entries)
        {
            if (key.Length > MaxEntryChars || entry.Text?.Length > MaxEntryChars)
            {
                throw new IOException($"Preferences: \"{Shorten(key)}\" holds more than the {MaxEntryChars} characters an entry may hold; {FilePath} is not overwritten.");
            }
        }

        var bytes = Serialize();
        if (bytes.Length > MaxFileBytes)
        {
            // A file the next start would refuse to read is no save: the old one stays.
            throw new IOException($"Preferences: the {_entries.Count} entries take {bytes.Length} bytes, more than the {MaxFileBytes} a store file may hold; {FilePath} is not overwritten.");
        }

        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir))
        {
            DataFile.CreateFolder(dir);
        }

        try
        {
            // Whatever is in the temporary file's place (a link, a pipe, a leftover) goes by name, so
            // the new file is always one this save made, never written through to somewhere else.
            TryDelete(TempFilePath);
            using (var file = DataFile.Open(TempFilePath, FileMode.CreateNew, FileAccess.Write))
            {
                var stream = TempStreamWrapper?.Invoke(file) ?? file;
                stream.Write(bytes);
                stream.Flush();
                FlushToDisk(file);
            }

            File.Move(TempFilePath, FilePath, overwrite: true);
        }
        catch
        {
            TryDelete(TempFilePath);
            throw;
        }

        SyncFolder(Path.GetDirectoryName(FilePath)!);
    }

    private void Put(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries[key] = entry;
    }

    private bool TryGet(string key, PreferenceValueKind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            // A save that crashed before its rename on the very first write leaves only the temporary file.
            if (File.Exists(TempFilePath) && TryParse(TempFilePath, out var recovered, out _))
            {
                foreach (var (key, entry) in recovered)
                {
                    _entries[key] = entry;
                }

                TryMove(TempFilePath, FilePath);
                return;
            }

            TryDelete(TempFilePath);
            return;
        }

        // The old file is complete whenever it exists; a temporary file beside it is an unfinished save.
        TryDelete(TempFilePath);
        var parsed = TryParse(FilePath, out var entries, out var reason);
        foreach (var (key, entry) in entries)
        {
            _entries[key] = entry;
        }

        if (parsed && reason.Length == 0)
        {
            return;
        }

        // One bad entry costs only itself: the readable ones are kept, the whole file is kept aside.
        var kept = _entries.Count == 0
            ? "started with no preferences"
            : $"went on with the {_entries.Count} entries that could be read";
        if (TryMoveAside(FilePath, out var aside))
        {
            Debug.LogError($"Preferences: could not read {FilePath} ({reason}); kept it as {aside} and {kept}.");
        }
        else
        {
            _unreadableFileInPlace = true;
            Debug.LogError($"Preferences: could not read {FilePath} ({reason}) nor move it aside; {kept} and will not overwrite it.");
        }
    }

    /// <summary>
    /// Reads the file's entries. False when the file as a whole cannot be read (no entries then); true
    /// with a <paramref name="reason"/> when only some entries were bad (the others are given).
    /// </summary>
    private bool TryParse(string path, out List<KeyValuePair<string, Entry>> entries, out string reason)
    {
        entries = new List<KeyValuePair<string, Entry>>();
        try
        {
            var bytes = DataFile.ReadAll(path, MaxFileBytes) ?? throw new FileNotFoundException($"'{path}' does not exist.", path);
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(Utf8Bom))
            {
                json = json[Utf8Bom.Length..];
            }

            using var doc = JsonDocument.Parse(json, ReadOptions);
            reason = ReadDocument(doc.RootElement, entries);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            reason = ex.Message;
            entries.Clear();
            return false;
        }
    }

    /// <summary>
    /// Fills <paramref name="entries"/> with the readable entries; returns why others were not, or empty.
    /// Nothing is dropped unsaid: a key given twice keeps its first value, a second entries list is
    /// read after the first, and either is a reason, so the file is kept aside.
    /// </summary>
    private string ReadDocument(JsonElement root, List<KeyValuePair<string, Entry>> entries)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file is not a JSON object");
        }

        var formats = 0;
        var versions = 0;
        var lists = new List<JsonElement>();
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                case "format":
                    formats++;
                    if (member.Value.ValueKind != JsonValueKind.String || member.Value.GetString() != FormatName)
                    {
                        throw new FormatException($"the file is not a \"{FormatName}\" file");
                    }

                    break;
                case "version":
                    versions++;
                    CheckVersion(member.Value);
                    break;
                case "entries":
                    if (member.Value.ValueKind != JsonValueKind.Array)
                    {
                        throw new FormatException("the file's entries are not a list");
                    }

                    lists.Add(member.Value);
                    break;
            }
        }

        if (formats == 0)
        {
            throw new FormatException($"the file is not a \"{FormatName}\" file");
        }

        if (versions == 0)
        {
            throw new FormatException("the file has no version");
        }

        if (lists.Count == 0)
        {
            throw new FormatException("the file has no entries list");
        }

        var bad = new List<string>();
        foreach (var (name, count) in new[] { ("format", formats), ("version", versions), ("entries", lists.Count) })
        {
            if (count > 1)
            {
                bad.Add($"\"{name}\" is given {count} times");
            }
        }

        var seen = new HashSet<string>(StringComparer.Ordinal);
        var index = 0;
        foreach (var list in lists)
        {
            foreach (var item in list.EnumerateArray())
            {
                try
                {
                    var entry = ReadEntry(item, index);
                    if (seen.Add(entry.Key))
                    {
                        entries.Add(entry);
                    }
                    else
                    {
                        bad.Add($"entry {index} repeats the key \"{Shorten(entry.Key)}\" (the first one is kept)");
                    }
                }
                catch (Exception ex) when (ex is FormatException or InvalidOperationException)
                {
                    bad.Add(ex.Message);
                }

                index++;
            }
        }

        return string.Join("; ", bad);
    }

    /// <summary>The version is the number 1, written as 1 or 1.0 and the like.</summary>
    private static void CheckVersion(JsonElement version)
    {
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetDouble(out var v) || !double.IsFinite(v))
        {
            throw new FormatException("the file has no version");
        }

        if (v != FormatVersion)
        {
            throw new FormatException($"version {version.GetRawText()} is not supported (this build reads version {FormatVersion})");
        }
    }

    private static KeyValuePair<string, Entry> ReadEntry(JsonElement item, int index)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"entry {index} lacks a key, type or value");
        }

        JsonElement? keyElement = null, typeElement = null, valueElement = null;
        foreach (var member in item.EnumerateObject())
        {
            ref var slot = ref keyElement;
            switch (member.Name)
            {
                case "key":
                    break;
                case "type":
                    slot = ref typeElement;
                    break;
                case "value":
                    slot = ref valueElement;
                    break;
                default:
                    continue;
            }

            if (slot is not null)
            {
                throw new FormatException($"entry {index} gives its \"{member.Name}\" twice");
            }

            slot = member.Value;
        }

        if (keyElement is not { ValueKind: JsonValueKind.String } k || typeElement is not { ValueKind: JsonValueKind.String } t || valueElement is not { } value)
        {
            throw new FormatException($"entry {index} lacks a key, type or value");
        }

        var key = k.GetString()!;
        if (key.Length > MaxEntryChars)
        {
            throw new FormatException($"entry {index} has a key of {key.Length} characters, more than {MaxEntryChars}");
        }

        var entry = t.GetString() switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) =>
                new Entry(PreferenceValueKind.Int, i, 0f, null),
            "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) =>
                new Entry(PreferenceValueKind.Float, 0, f, null),
            "float" when value.ValueKind == JsonValueKind.String && TryParseNonFinite(value.GetString(), out var nf) =>
                new Entry(PreferenceValueKind.Float, 0, nf, null),
            "string" when value.ValueKind == JsonValueKind.String && value.GetString() is { Length: <= MaxEntryChars } text =>
                new Entry(PreferenceValueKind.String, 0, 0f, text),
            var type => throw new FormatException($"entry {index} (\"{Shorten(key)}\") has a bad {Shorten(type ?? string.Empty)} value"),
        };
        return new KeyValuePair<string, Entry>(key, entry);
    }

    // A reason quotes at most the start of a long key, so one bad entry does not flood the log.
    private static string Shorten(string text) => text.Length <= 80 ? text : string.Concat(text.AsSpan(0, 80), "…");

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            writer.WriteString("format", FormatName);
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartArray("entries");
            foreach (var (key, entry) in _entries)
            {
                writer.WriteStartObject();
                writer.WriteString("key", key);
                switch (entry.Kind)
                {
                    case PreferenceValueKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", entry.Int);
                        break;
                    case PreferenceValueKind.Float:
                        writer.WriteString("type", "float");
                        if (float.IsFinite(entry.Float))
                        {
                            writer.WriteNumber("value", entry.Float);
                        }
                        else
                        {
                            writer.WriteString("value", entry.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", entry.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static bool TryParseNonFinite(string? text, out float value)
    {
        value = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0f,
        };
        return text is "NaN" or "Infinity" or "-Infinity";
    }

    private static bool TryMoveAside(string path, out string aside)
    {
        var dir = Path.GetDirectoryName(path) ?? ".";
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            aside = Path.Combine(dir, $"{stem}.unreadable-{stamp}{(n == 0 ? string.Empty : "-" + n.ToString(CultureInfo.InvariantCulture))}{ext}");
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            if (TryMove(path, aside))
            {
                return true;
            }

            break;
        }

        aside = string.Empty;
        return false;
    }

    private static bool TryMove(string from, string to)
    {
        try
        {
            File.Move(from, to);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private readonly record struct Entry(PreferenceValueKind Kind, int Int, float Float, string? Text);
}
