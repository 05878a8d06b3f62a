using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Corvel.Core;

/// <summary>
/// The program's state kept on the device between runs, over the engine's preference store.
/// Every value read or written is cached for the run; writes stay in memory until <see cref="Save"/>
/// stores every cached value and flushes the store. Records of any serialisable type are kept as JSON text.
/// </summary>
/// <remarks>
/// Records are cached by reference: changes to an object returned by <see cref="Get{T}"/> reach the
/// disk with the next <see cref="Save"/> even without a <see cref="Set{T}"/>.
/// A key whose text is cached under another value type is no error: reads give the default and
/// writes do nothing. Main thread only.
/// </remarks>
public static class CvPlayerStorage
{
    private const string EmptyRecord = "{}";

    private static readonly Dictionary<ICvPlayerStorageKey, IContainer> Containers = new();

    public static bool HasKey<T>(CvPlayerStorageKey<T> key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return Containers.ContainsKey(key) || PlayerPrefs.HasKey(key.Key);
    }

    /// <summary>The cached or stored value, else <paramref name="defaultValue"/>; an absent key is not cached.</summary>
    public static T Get<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(CvPlayerStorageKey<T> key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Containers.TryGetValue(key, out var container))
        {
            if (!PlayerPrefs.HasKey(key.Key))
            {
                return defaultValue;
            }

            container = CreateContainer(key);
            Containers.Add(key, container);
        }

        return container is Container<T> typed ? typed.GetValue() : defaultValue;
    }

    /// <summary>
    /// The cached or stored record, else a new <typeparamref name="T"/>. A stored text fills a newly
    /// constructed object, so members missing from it keep their constructed values.
    /// </summary>
    public static T GetOverwrite<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(CvPlayerStorageKey<T> key)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Containers.TryGetValue(key, out var container))
        {
            if (!PlayerPrefs.HasKey(key.Key))
            {
                return new T();
            }

            var text = PlayerPrefs.GetString(key.Key, EmptyRecord);
            var record = new T();
            JsonUtility.Register<T>();
            JsonUtility.FromJsonOverwrite(text, record);
            container = new GenericContainer<T>(key, record);
            Containers.Add(key, container);
        }

        return container is Container<T> typed ? typed.GetValue() : new T();
    }

    /// <summary>
    /// The stored text of a record key not yet read this run; false when the key is cached already (its
    /// value was read fine) or not stored as text.
    /// </summary>
    public static bool TryGetStoredText<T>(CvPlayerStorageKey<T> key, out string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Containers.ContainsKey(key) || PlayerPrefs.Current.GetKind(key.Key) != PreferenceValueKind.String)
        {
            text = string.Empty;
            return false;
        }

        text = PlayerPrefs.GetString(key.Key);
        return true;
    }

    /// <summary>
    /// Moves a stored value that cannot be used out of the way: its text goes to a file of its own in
    /// the store's folder (stamped with the time, never overwriting), the key is deleted, and the
    /// reason is logged. Returns the file, or null when it could not be written (the key is deleted
    /// all the same, so the game can go on).
    /// </summary>
    public static string? KeepAside(ICvPlayerStorageKey key, string reason)
    {
        ArgumentNullException.ThrowIfNull(key);
        var text = PlayerPrefs.Current.GetKind(key.Key) == PreferenceValueKind.String ? PlayerPrefs.GetString(key.Key) : null;
        var folder = Path.GetDirectoryName(PlayerPrefs.Current.FilePath) ?? ".";
        string? kept = null;
        if (text is not null)
        {
            var stem = string.Concat(key.Key.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            for (var n = 0; n < 100 && kept is null; n++)
            {
                var path = Path.Combine(folder, $"{stem}.unreadable-{stamp}{(n == 0 ? string.Empty : "-" + n)}.json");
                FileStream? file = null;
                try
                {
                    file = DataFile.Open(path, FileMode.CreateNew, FileAccess.Write);
                    file.Write(System.Text.Encoding.UTF8.GetBytes(text));
                    DataFile.FlushToDisk(file);
                    kept = path;
                }
                catch (IOException) when (file is null && File.Exists(path))
                {
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A copy that did not reach the disk is no copy: it goes, and the reason says so.
                    if (file is not null)
                    {
                        file.Dispose();
                        TryDelete(path);
                    }

                    break;
                }
                finally
                {
                    file?.Dispose();
                }
            }
        }

        Delete(key);
        Debug.LogError(kept is null
            ? $"Player storage: \"{key.Key}\" could not be read ({reason}) nor kept aside; started it afresh."
            : $"Player storage: \"{key.Key}\" could not be read ({reason}); kept it as {kept} and started it afresh.");
        return kept;
    }

    /// <summary>Puts the value in the cache; the store sees it at the next <see cref="Save"/>.</summary>
    public static void Set<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(CvPlayerStorageKey<T> key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Containers.TryGetValue(key, out var container))
        {
            container = CreateContainer(key);
            Containers.Add(key, container);
        }

        if (container is Container<T> typed)
        {
            typed.SetValue(value);
        }
    }

    /// <summary>
    /// Why the last <see cref="Save"/> could not write to the device (a short reason for the player), or
    /// null when it did. Values stay cached meanwhile, so the next save writes them all.
    /// </summary>
    public static string? SaveError { get; private set; }

    /// <summary>
    /// Stores every cached value, changed or not, then flushes the store once. A device that refuses the
    /// write (no space, no permission, the file's place taken) does not stop the game: the reason is
    /// logged once and kept in <see cref="SaveError"/> until a later save succeeds.
    /// </summary>
    public static void Save()
    {
        foreach (var container in Containers.Values)
        {
            container.Store();
        }

        try
        {
            PlayerPrefs.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = DescribeWriteFailure(e);
            if (reason != SaveError)
            {
                Debug.LogError($"Player storage: could not save to {PlayerPrefs.Current.FilePath}: {e.Message}");
            }

            SaveError = reason;
            return;
        }

        if (SaveError is not null)
        {
            Debug.Log($"Player storage: saving to {PlayerPrefs.Current.FilePath} works again.");
            SaveError = null;
        }
    }

    /// <summary>A short reason why the store's file could not be written, in the player's terms.</summary>
    public static string DescribeWriteFailure(Exception error) => DescribeWriteFailure(error, PlayerPrefs.Current.FilePath);

    internal static string DescribeWriteFailure(Exception error, string storeFile)
    {
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(storeFile);

        // Errors of the system's write and rename calls: .NET carries the number itself on Linux and macOS.
        const int NotPermitted = 1, AccessDenied = 13, IsFolder = 21, DiskFull = 28, ReadOnlyDisk = 30, QuotaFull = 122;
        const int DiskFullWindows = unchecked((int)0x80070070);
        var name = Path.GetFileName(storeFile);

        // The save writes NAME.tmp and renames it to NAME; a folder in either place refuses both. The
        // notice names the one in the way, so nobody clears the save itself to fix its temp file.
        if (Directory.Exists(storeFile))
        {
            return $"a folder is in the place of {name}";
        }

        if (Directory.Exists(storeFile + ".tmp"))
        {
            return $"a folder is in the place of {name}.tmp";
        }

        var code = OperatingSystem.IsWindows() ? (error.HResult == DiskFullWindows ? DiskFull : 0) : error.HResult;
        return (error, code) switch
        {
            (UnauthorizedAccessException, _) or (IOException, NotPermitted or AccessDenied) => "no permission to write to the data folder",
            (IOException, IsFolder) => $"a folder is in the place of {name}",
            (IOException, DiskFull or QuotaFull) => "the disk is full",
            (IOException, ReadOnlyDisk) => "the data folder is read-only",
            _ => error.Message,
        };
    }

    public static SaveScope GetSaveScope() => default;

    /// <summary>Forgets the cached value and deletes the key from the store; the disk sees it at the next flush.</summary>
    public static void Delete(ICvPlayerStorageKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Containers.Remove(key);
        PlayerPrefs.DeleteKey(key.Key);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public static bool IntToBool(int value) => value != 0;

    public static int BoolToInt(bool value) => value ? 1 : 0;

    /// <summary>Drops the whole cache, as a new process would start; for tests that simulate a restart.</summary>
    internal static void ResetCache()
    {
        Containers.Clear();
        SaveError = null;
    }

    /// <summary>Builds the container for the key from the store, chosen by the key's exact type.</summary>
    private static IContainer CreateContainer<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T>(CvPlayerStorageKey<T> key)
    {
        switch (key)
        {
            case CvPlayerStorageKey<int> intKey:
                return new IntContainer(intKey, PlayerPrefs.GetInt(key.Key, 0));
            case CvPlayerStorageKey<float> floatKey:
                return new FloatContainer(floatKey, PlayerPrefs.GetFloat(key.Key, 0f));
            case CvPlayerStorageKey<string> stringKey:
                return new StringContainer(stringKey, PlayerPrefs.GetString(key.Key, string.Empty));
            case CvPlayerStorageKey<bool> boolKey:
                return new BoolContainer(boolKey, IntToBool(PlayerPrefs.GetInt(key.Key, 0)));
            default:
                var value = JsonUtility.FromJson<T>(PlayerPrefs.GetString(key.Key, EmptyRecord));
                return new GenericContainer<T>(key, value!);
        }
    }

    /// <summary>Disposing it saves the storage.</summary>
    public readonly struct SaveScope : IDisposable
    {
        public void Dispose() => Save();
    }

    private interface IContainer
    {
        /// <summary>Writes the held value into the store, without flushing.</summary>
        void Store();
    }

    private interface IContainer<T> : IContainer
    {
        T GetValue();

        void SetValue(T value);
    }

    private abstract class Container<T> : IContainer<T>
    {
        protected readonly CvPlayerStorageKey<T> _key;
        protected T _value;

        protected Container(CvPlayerStorageKey<T> key, T value)
        {
            _key = key;
            _value = value;
        }

        public virtual T GetValue() => _value;

        void IContainer<T>.SetValue(T value) => SetValue(value);

        public abstract void Store();

        public void SetValue(T value) => _value = value;
    }

    private sealed class IntContainer : Container<int>
    {
        public IntContainer(CvPlayerStorageKey<int> key, int value)
            : base(key, value)
        {
        }

        public override void Store() => PlayerPrefs.SetInt(_key.Key, _value);
    }

    private sealed class FloatContainer : Container<float>
    {
        public FloatContainer(CvPlayerStorageKey<float> key, float value)
            : base(key, value)
        {
        }

        public override void Store() => PlayerPrefs.SetFloat(_key.Key, _value);
    }

    private sealed class StringContainer : Container<string>
    {
        public StringContainer(CvPlayerStorageKey<string> key, string value)
            : base(key, value)
        {
        }

        public override void Store() => PlayerPrefs.SetString(_key.Key, _value);
    }

    private sealed class BoolContainer : Container<bool>
    {
        public BoolContainer(CvPlayerStorageKey<bool> key, bool value)
            : base(key, value)
        {
        }

        public override void Store() => PlayerPrefs.SetInt(_key.Key, BoolToInt(_value));
    }

    private sealed class GenericContainer<[DynamicallyAccessedMembers(JsonUtility.RecordMembers)] T> : Container<T>
    {
        public GenericContainer(CvPlayerStorageKey<T> key, T value)
            : base(key, value)
        {
            // Written by its declared type's registration, so a native build keeps the fields too.
            JsonUtility.Register<T>();
        }

        public override void Store() => PlayerPrefs.SetString(_key.Key, JsonUtility.ToJson(_value));
    }
}
