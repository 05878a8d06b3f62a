using System.Reflection;

namespace Engine;

/// <summary>Finds and runs the <see cref="StartupHookAttribute"/> methods of the given assemblies, each once per process.</summary>
public static class StartupHooks
{
    private static readonly HashSet<MethodInfo> Ran = new();

    public static void RunOnce(params Assembly[] assemblies) => Run(assemblies, includeWorldHooks: true);

    /// <summary>Runs only the hooks that need no world (registrations); the others wait for <see cref="RunOnce"/>.</summary>
    public static void RunWorldFreeOnce(params Assembly[] assemblies) => Run(assemblies, includeWorldHooks: false);

    /// <summary>Lets tests run the hooks again as if in a new process.</summary>
    internal static void ResetForTests() => Ran.Clear();

    private static void Run(Assembly[] assemblies, bool includeWorldHooks)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var hook = method.GetCustomAttribute<StartupHookAttribute>();
                    if (hook is null || (hook.NeedsWorld && !includeWorldHooks))
                    {
                        continue;
                    }

                    if (method.GetParameters().Length != 0)
                    {
                        throw new InvalidOperationException($"Startup hook {type.FullName}.{method.Name} must take no parameters.");
                    }

                    if (Ran.Add(method))
                    {
                        method.Invoke(null, null);
                    }
                }
            }
        }
    }
}
