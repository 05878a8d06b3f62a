namespace Engine;

/// <summary>
/// Marks a static, parameterless method that the engine calls once per process, before the first
/// scene loads (the game's load hook). The program's list of <see cref="StartupHook"/>s names each
/// marked method; a test holds the list and the marks together.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class StartupHookAttribute : Attribute
{
    /// <summary>
    /// True for a hook that configures the running world (screen, frame rate, services). Hooks that
    /// only fill registries (scenes, templates) leave it false, so a launcher can run them before
    /// any world or window exists, for instance to check a scene name it was given.
    /// </summary>
    public bool NeedsWorld { get; init; }
}
