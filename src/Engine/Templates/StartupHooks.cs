namespace Engine;

/// <summary>
/// Runs a program's start-up hooks, each once per process. The program lists them itself (the methods
/// marked <see cref="StartupHookAttribute"/>), so nothing is found by scanning and a trimmed build keeps them.
/// </summary>
public static class StartupHooks
{
    private static readonly HashSet<Action> Ran = new();

    public static void RunOnce(IEnumerable<StartupHook> hooks) => Run(hooks, includeWorldHooks: true);

    /// <summary>Runs only the hooks that need no world (registrations); the others wait for <see cref="RunOnce"/>.</summary>
    public static void RunWorldFreeOnce(IEnumerable<StartupHook> hooks) => Run(hooks, includeWorldHooks: false);

    /// <summary>Lets tests run the hooks again as if in a new process.</summary>
    internal static void ResetForTests() => Ran.Clear();

    private static void Run(IEnumerable<StartupHook> hooks, bool includeWorldHooks)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        foreach (var hook in hooks)
        {
            if ((hook.NeedsWorld && !includeWorldHooks) || !Ran.Add(hook.Run))
            {
                continue;
            }

            hook.Run();
        }
    }
}
