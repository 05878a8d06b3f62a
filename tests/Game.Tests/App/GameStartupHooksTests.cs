/*
 * Compares the startup hook list with the methods that carry StartupHookAttribute in the same
 * assembly, so a marked method that is left out, listed twice or given another world need fails
 * the test.
 */
using System.Reflection;
using Engine;

namespace Game.Tests.App;

public sealed class GameStartupHooksTests
{
    [Fact]
    public void The_list_names_every_marked_method_once_with_its_world_need()
    {
        var marked = typeof(global::App.GameStartupHooks).Assembly.GetTypes()
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(m => (Method: m, Hook: m.GetCustomAttribute<StartupHookAttribute>()))
            .Where(m => m.Hook is not null)
            .Select(m => $"{m.Method.DeclaringType!.FullName}.{m.Method.Name} world={m.Hook!.NeedsWorld}")
            .Order(StringComparer.Ordinal)
            .ToList();
        // Sorted the same way as the marked methods, so the order of the list itself is not
        // checked.
        var listed = global::App.GameStartupHooks.All
            .Select(h => $"{h.Run.Method.DeclaringType!.FullName}.{h.Run.Method.Name} world={h.NeedsWorld}")
            .Order(StringComparer.Ordinal)
            .ToList();

        Assert.Equal(marked, listed);
    }
}
