/*
 * Checks how an existing object receives its services through the injection interfaces it
 * implements, both when a locator resolves it and when InjectByInterface is called directly. The
 * order of the injection calls is read from a shared Recorder, and a failed call is observed
 * through the engine's log event, because it is logged and not thrown to the caller.
 */
using Pallun.DependencyInjection;

namespace Pallun.Tests.DependencyInjection;

// The container's per-type caches are main-thread only, so these tests do not run side by side.
[Collection("DependencyInjection")]
public class InjectionUtilitiesTests
{
    [Fact]
    public void Interfaces_are_injected_by_arity_then_in_declared_order_and_a_failure_does_not_stop_the_rest()
    {
        var recorder = new Recorder();
        var services = new ServiceCollection();
        services.AddSingleton(recorder).AddSingleton<ServiceA>().AddSingleton<ServiceB>().AddSingleton<Injectable>();
        using var locator = services.BuildServiceLocator();
        var logged = new List<string>();
        // MessageLogged can carry unrelated messages, so the filter keeps only the expected
        // failure and Assert.Single stays meaningful.
        void OnLogged(Engine.LogLevel level, string text)
        {
            if (text.Contains("greeter injection failed"))
            {
                logged.Add(text);
            }
        }

        Engine.Debug.MessageLogged += OnLogged;
        Injectable? injectable;
        try
        {
            injectable = locator.GetRequiredService<Injectable>();
        }
        finally
        {
            // The event outlives the test; without the finally, a throwing resolution would leave
            // this handler attached during later tests.
            Engine.Debug.MessageLogged -= OnLogged;
        }

        Assert.NotNull(injectable);
        // The two one-service injections come first, in declared order, and the two-service one
        // last. No greeter is registered, so that call gets none and fails, yet "inject A, B"
        // still follows.
        Assert.Equal(new[] { "inject recorder", "inject greeter none", "inject A, B" }, recorder.Events);
        Assert.Same(locator.GetRequiredService<ServiceB>(), injectable.B);
        Assert.Null(injectable.Greeter);
        Assert.Single(logged);
    }

    [Fact]
    public void A_registered_instance_is_injected_once_on_first_resolution()
    {
        var instance = new RegisteredInjectable();
        var services = new ServiceCollection();
        services.AddSingleton<ServiceA>().AddSingleton(instance);
        using var locator = services.BuildServiceLocator();
        // Neither registration nor build injects anything. The first resolution raises the count
        // to 1, and the second must leave it there.
        Assert.Equal(0, instance.InjectCalls);

        locator.GetRequiredService<RegisteredInjectable>();
        locator.GetRequiredService<RegisteredInjectable>();

        Assert.Equal(1, instance.InjectCalls);
        Assert.Same(locator.GetRequiredService<ServiceA>(), instance.A);
    }

    [Fact]
    public void InjectByInterface_works_on_any_instance()
    {
        var a = new ServiceA();
        var services = new ServiceCollection();
        services.AddSingleton(a);
        using var locator = services.BuildServiceLocator();
        var target = new RegisteredInjectable();

        // The target is not registered anywhere: the locator only supplies the services, and the
        // object is filled in place and handed back.
        var returned = InjectionUtilities.InjectByInterface(locator, target, RuntimeTypeOf<RegisteredInjectable>.Value);

        Assert.Same(target, returned);
        Assert.Same(a, target.A);
    }
}
