namespace Engine;

/// <summary>
/// The game's built-in resources: data assets, templates and other objects registered under a path
/// (for example "MasterPackage" or "InGame/Hud") and loaded by path and type.
/// <para>Paths compare ordinally; backslashes count as slashes and outer slashes are ignored. A
/// second registration under a path replaces the first, so a host or a test can swap an asset.
/// Loading a path that is missing, or that holds an object of another type, yields null.</para>
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);

    public static void Register(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        Assets[Normalize(path)] = asset;
    }

    /// <summary>Removes the object under <paramref name="path"/>; false when there was none.</summary>
    public static bool Unregister(string path) => Assets.Remove(Normalize(path));

    public static bool Contains(string path) => Assets.ContainsKey(Normalize(path));

    public static T? Load<T>(string path)
        where T : class =>
        Assets.TryGetValue(Normalize(path), out var asset) ? asset as T : null;

    /// <summary>Registered objects are in memory, so the task is already complete.</summary>
    public static Task<T?> LoadAsync<T>(string path)
        where T : class =>
        Task.FromResult(Load<T>(path));

    /// <summary>Forgets every registration (tests, a host restarting the game).</summary>
    public static void Clear() => Assets.Clear();

    private static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var normal = path.Replace('\\', '/').Trim('/');
        if (normal.Length == 0)
        {
            throw new ArgumentException($"\"{path}\" is not a resource path.", nameof(path));
        }

        return normal;
    }
}
