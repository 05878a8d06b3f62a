namespace Engine;

/// <summary>
/// Scene builders registered by name (build index = registration order) and loading of scenes in
/// single mode: the active scene's objects are destroyed, objects kept across loads survive, the new
/// scene is built and becomes active. Registration is process-wide, like a build's scene list.
/// </summary>
public static class SceneManager
{
    private static readonly List<(string Name, Action Build)> Registry = new();

    /// <summary>Raised after a scene has been built and made active.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static int RegisteredSceneCount => Registry.Count;

    /// <summary>Registers (or replaces) the builder of a scene. The builder creates the scene's objects.</summary>
    public static void Register(string name, Action build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        var i = IndexOf(name);
        if (i >= 0)
        {
            Registry[i] = (name, build);
        }
        else
        {
            Registry.Add((name, build));
        }
    }

    public static bool IsRegistered(string name) => IndexOf(name) >= 0;

    /// <summary>The registered scene names in build-index order.</summary>
    public static IReadOnlyList<string> RegisteredSceneNames => Registry.ConvertAll(static r => r.Name);

    public static Scene GetActiveScene() => World.Current.ActiveScene;

    /// <summary>Loads a scene in single mode; it is built at the end of the current frame.</summary>
    public static SceneLoadOperation LoadSceneAsync(string name) => World.Current.RequestSceneLoad(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= Registry.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene has build index {buildIndex}.");
        }

        return LoadSceneAsync(Registry[buildIndex].Name);
    }

    internal static int IndexOf(string name)
    {
        for (var i = 0; i < Registry.Count; i++)
        {
            if (Registry[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal static Action GetBuilder(int index) => Registry[index].Build;

    internal static string GetName(int index) => Registry[index].Name;

    internal static void RaiseSceneLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}
