namespace Engine;

/// <summary>
/// The process-wide preference store. By default it is <see cref="PreferenceStore.DefaultFileName"/>
/// in <see cref="Application.PersistentDataPath"/>, opened on first use; hosts and tests point it
/// elsewhere with <see cref="Open"/> or <see cref="Use"/>. Switching stores does not save the old one.
/// </summary>
public static class PlayerPrefs
{
    private static PreferenceStore? _current;

    /// <summary>The store the operations below act on.</summary>
    public static PreferenceStore Current =>
        _current ??= new PreferenceStore(Path.Combine(Application.PersistentDataPath, PreferenceStore.DefaultFileName));

    /// <summary>Opens the store kept in <paramref name="filePath"/> and makes it current.</summary>
    public static PreferenceStore Open(string filePath)
    {
        var store = new PreferenceStore(filePath);
        _current = store;
        return store;
    }

    /// <summary>Makes <paramref name="store"/> current; null returns to the default file, opened on next use.</summary>
    public static void Use(PreferenceStore? store) => _current = store;

    public static void SetInt(string key, int value) => Current.SetInt(key, value);

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);

    public static void SetString(string key, string? value) => Current.SetString(key, value);

    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);

    public static bool HasKey(string key) => Current.HasKey(key);

    public static void DeleteKey(string key) => Current.DeleteKey(key);

    public static void DeleteAll() => Current.DeleteAll();

    public static void Save() => Current.Save();
}
