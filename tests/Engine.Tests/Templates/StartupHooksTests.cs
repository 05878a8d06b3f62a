/*
 * Runs the startup hooks of this assembly in two stages, one before the world and one with it, and
 * reads from a shared list which hook ran and when.
 */
namespace Engine.Tests.Templates;

public sealed class StartupHooksTests
{
    [Fact]
    public void Registering_hooks_can_run_before_the_world_and_the_world_hooks_wait_for_it()
    {
        StartupHooks.ResetForTests();
        Hooks.Ran.Clear();
        var assembly = typeof(Hooks).Assembly;

        StartupHooks.RunWorldFreeOnce(assembly);
        Assert.Equal(["register"], Hooks.Ran);

        StartupHooks.RunOnce(assembly);
        // The repeated call adds nothing, and neither call runs "register" again.
        StartupHooks.RunOnce(assembly);
        Assert.Equal(["register", "configure"], Hooks.Ran);
    }

    private static class Hooks
    {
        public static readonly List<string> Ran = [];

        [StartupHook]
        private static void Register() => Ran.Add("register");

        [StartupHook(NeedsWorld = true)]
        private static void Configure() => Ran.Add("configure");
    }
}
