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
    public static T Get<T>(CvPlayerStorageKey<T> key, T defaultValue)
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
    public static T GetOverwrite<T>(CvPlayerStorageKey<T> key)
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
            JsonUtility.FromJsonOverwrite(text, record);
            container = new GenericContainer<T>(key, record);
            Containers.Add(key, container);
        }

        return container is Container<T> typed ? typed.GetValue() : new T();
    }

    /// <summary>Puts the value in the cache; the store sees it at the next <see cref="Save"/>.</summary>
    public static void Set<T>(CvPlayerStorageKey<T> key, T value)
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

    /// <summary>Stores every cached value, changed or not, then flushes the store once.</summary>
    public static void Save()
    {
        foreach (var container in Containers.Values)
        {
            container.Store();
        }

        PlayerPrefs.Save();
    }

    public static SaveScope GetSaveScope() => default;

    /// <summary>Forgets the cached value and deletes the key from the store; the disk sees it at the next flush.</summary>
    public static void Delete(ICvPlayerStorageKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Containers.Remove(key);
        PlayerPrefs.DeleteKey(key.Key);
    }

    public static bool IntToBool(int value) => value != 0;

    public static int BoolToInt(bool value) => value ? 1 : 0;

    /// <summary>Drops the whole cache, as a new process would start; for tests that simulate a restart.</summary>
    internal static void ResetCache() => Containers.Clear();

    /// <summary>Builds the container for the key from the store, chosen by the key's exact type.</summary>
    private static IContainer CreateContainer<T>(CvPlayerStorageKey<T> key)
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

    private sealed class GenericContainer<T> : Container<T>
    {
        public GenericContainer(CvPlayerStorageKey<T> key, T value)
            : base(key, value)
        {
        }

        public override void Store() => PlayerPrefs.SetString(_key.Key, JsonUtility.ToJson(_value));
    }
}
