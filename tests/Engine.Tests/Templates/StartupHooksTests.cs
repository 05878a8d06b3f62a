/*
 * Checks that StartupHooks runs a hook once until it is reset, and that RunWorldFreeOnce leaves
 * hooks needing the world for a later RunOnce.
 */
namespace Engine.Tests.Templates;

public sealed class StartupHooksTests
{
    [Fact]
    public void Registering_hooks_can_run_before_the_world_and_the_world_hooks_wait_for_it()
    {
        // The record of hooks already run and Ran are both static, so a hook run by one test would
        // be skipped in the next without this reset.
        StartupHooks.ResetForTests();
        Hooks.Ran.Clear();
        StartupHook[] hooks = [new(Hooks.Register), new(Hooks.Configure, NeedsWorld: true)];

        StartupHooks.RunWorldFreeOnce(hooks);
        Assert.Equal(["register"], Hooks.Ran);

        StartupHooks.RunOnce(hooks);
        StartupHooks.RunOnce(hooks);
        Assert.Equal(["register", "configure"], Hooks.Ran);
    }

    [Fact]
    public void A_hook_named_in_two_lists_runs_once()
    {
        StartupHooks.ResetForTests();
        Hooks.Ran.Clear();

        StartupHooks.RunOnce([new StartupHook(Hooks.Register)]);
        // A new StartupHook over the same method must still count as already run, so object
        // identity cannot be the key.
        StartupHooks.RunOnce([new StartupHook(Hooks.Register), new StartupHook(Hooks.Configure)]);

        Assert.Equal(["register", "configure"], Hooks.Ran);
    }

    private static class Hooks
    {
        public static readonly List<string> Ran = [];

        public static void Register() => Ran.Add("register");

        public static void Configure() => Ran.Add("configure");
    }
}
