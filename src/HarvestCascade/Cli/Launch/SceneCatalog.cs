using Engine;

namespace HarvestCascade.Cli;

/// <summary>
/// The scenes this build can start in, known before any window opens: the registering start-up
/// hooks need no world, so they run here and the rest of the hooks run once the game starts.
/// </summary>
public static class SceneCatalog
{
    public static IReadOnlyList<string> Names
    {
        get
        {
            StartupHooks.RunWorldFreeOnce(App.GameStartupHooks.All);
            return SceneManager.RegisteredSceneNames;
        }
    }

    /// <summary>Null when <paramref name="scene"/> can be started, else the one line saying why not.</summary>
    public static string? Refusal(string scene)
    {
        var names = Names;
        if (names.Contains(scene, StringComparer.Ordinal))
        {
            return null;
        }

        string message = $"Scene '{scene}' is not registered; known scenes: {string.Join(", ", names)}.";
        return Suggestions.Closest(scene, names) is { } meant ? $"{message} Did you mean '{meant}'?" : message;
    }
}
