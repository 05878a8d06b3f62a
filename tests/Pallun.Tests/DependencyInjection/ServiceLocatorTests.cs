/*
 * Checks the container from registration in a ServiceCollection, through BuildServiceLocator, to
 * resolution, fallback and disposal. Tests mostly compare references, since the question is
 * whether two lookups share one object. Despite its name, GetRequiredService returns null for a
 * service that nobody can supply. Errors appear at three stages: a mismatched implementation at
 * registration, an unusable descriptor at build, and cycles or wrong object types at resolution.
 * Tests about disposal call Dispose by hand, because they assert on what happens during and after
 * it.
 */
using Pallun.DependencyInjection;

namespace Pallun.Tests.DependencyInjection;

// The container's per-type caches are main-thread only, so these tests do not run side by side.
[Collection("DependencyInjection")]
public class ServiceLocatorTests
{
    /// <summary>
    /// Service and implementation are the same type here, so the descriptor differs from a plain
    /// AddSingleton&lt;T&gt; only in its lifetime.
    /// </summary>
    private static ServiceDescriptor Transient<T>() =>
        new(RuntimeTypeOf<T>.Value, RuntimeTypeOf<T>.Value, ServiceLifetime.Transient);

    [Fact]
    public void The_later_of_two_singleton_registrations_wins_and_is_kept()
    {
        var first = new ServiceA();
        var second = new ServiceA();
        var services = new ServiceCollection();
        services.AddSingleton(first).AddSingleton(second);

        using var locator = services.BuildServiceLocator();

        Assert.Same(second, locator.GetRequiredService<ServiceA>());
        // The second lookup guards against the earlier registration coming back once the first
        // result has been stored.
        Assert.Same(second, locator.GetRequiredService<ServiceA>());
    }

    [Fact]
    public void A_type_singleton_is_created_once_with_its_dependencies()
    {
        var services = new ServiceCollection();
        services.AddSingleton<ServiceA>().AddSingleton<ServiceB>();

        using var locator = services.BuildServiceLocator();
        var b = locator.GetRequiredService<ServiceB>();

        Assert.NotNull(b);
        Assert.Same(b, locator.GetRequiredService<ServiceB>());
        // ServiceA is first asked for directly only now, after ServiceB was built. Being the same
        // object proves that building ServiceB stored its dependency as the shared singleton
        // instead of making a private copy.
        Assert.Same(locator.GetRequiredService<ServiceA>(), b.A);
    }

    [Fact]
    public void A_transient_is_new_on_every_resolution()
    {
        var services = new ServiceCollection { Transient<ServiceA>() };

        using var locator = services.BuildServiceLocator();

        Assert.NotSame(locator.GetRequiredService<ServiceA>(), locator.GetRequiredService<ServiceA>());
    }

    [Fact]
    public void A_class_registered_as_its_base_resolves_by_every_type_up_to_that_base()
    {
        var services = new ServiceCollection();
        // With this option the lookup types run from the implementation up its base classes and
        // stop at the service type. LeafGreeter and MidGreeter therefore work, while BaseGreeter,
        // which lies above MidGreeter, and the interface stay unknown.
        services.AddSingleton(RuntimeTypeOf<MidGreeter>.Value, RuntimeTypeOf<LeafGreeter>.Value, ServiceOptions.CanGetByImplementationType);

        using var locator = services.BuildServiceLocator();
        var leaf = locator.GetRequiredService<LeafGreeter>();

        Assert.IsType<LeafGreeter>(leaf);
        Assert.Same(leaf, locator.GetRequiredService<MidGreeter>());
        Assert.Null(locator.GetRequiredService<BaseGreeter>());
        Assert.Null(locator.GetRequiredService<IGreeter>());
    }

    [Fact]
    public void A_class_registered_as_an_interface_also_resolves_by_the_interface()
    {
        var services = new ServiceCollection();
        // An interface is not part of the base class chain, so nothing stops the walk at
        // MidGreeter this time: LeafGreeter, MidGreeter and BaseGreeter resolve, as does IGreeter,
        // the service type itself.
        services.AddSingleton(RuntimeTypeOf<IGreeter>.Value, RuntimeTypeOf<LeafGreeter>.Value, ServiceOptions.CanGetByImplementationType);

        using var locator = services.BuildServiceLocator();
        var leaf = locator.GetRequiredService<LeafGreeter>();

        Assert.NotNull(leaf);
        Assert.Same(leaf, locator.GetRequiredService<MidGreeter>());
        Assert.Same(leaf, locator.GetRequiredService<BaseGreeter>());
        Assert.Same(leaf, locator.GetRequiredService<IGreeter>());
    }

    [Fact]
    public void Without_the_option_only_the_service_type_resolves()
    {
        var services = new ServiceCollection();
        services.AddSingleton(RuntimeTypeOf<IGreeter>.Value, RuntimeTypeOf<LeafGreeter>.Value);

        using var locator = services.BuildServiceLocator();

        Assert.IsType<LeafGreeter>(locator.GetRequiredService<IGreeter>());
        // The implementation type stays unknown even though an instance of it has just been
        // created and stored under IGreeter.
        Assert.Null(locator.GetRequiredService<LeafGreeter>());
    }

    [Fact]
    public void The_locator_and_its_injector_are_pre_registered()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        Assert.Same(locator, locator.GetRequiredService<IServiceLocator>());
        var activator = locator.GetRequiredService<IActivator>();
        Assert.IsType<Injector>(activator);
        // One Injector object answers for both interfaces, and the empty collection shows that the
        // caller need not register it.
        Assert.Same(activator, locator.GetRequiredService<IInjector>());
    }

    [Fact]
    public void The_injector_creates_with_the_locators_services()
    {
        var a = new ServiceA();
        var services = new ServiceCollection();
        services.AddSingleton(a);
        using var locator = services.BuildServiceLocator();

        // NeedsLocator is not registered. The injector constructs it anyway and takes both the
        // locator and ServiceA from the container it belongs to.
        var created = locator.GetRequiredService<IInjector>()!.CreateInstance<NeedsLocator>();

        Assert.NotNull(created);
        Assert.Same(locator, created.Locator);
        Assert.Same(a, created.A);
    }

    [Fact]
    public void An_unregistered_type_without_fallback_is_none()
    {
        using var locator = new ServiceCollection().BuildServiceLocator();

        Assert.Null(locator.GetRequiredService<ServiceA>());
        Assert.Null(locator.GetRequiredService(RuntimeTypeId.None));
    }

    [Fact]
    public void An_object_of_the_wrong_type_fails_with_an_invalid_cast()
    {
        var services = new ServiceCollection
        {
            new ServiceDescriptor(RuntimeTypeOf<IGreeter>.Value, _ => "not a greeter", ServiceLifetime.Singleton),
        };
        using var locator = services.BuildServiceLocator();

        Assert.Throws<InvalidCastException>(() => locator.GetRequiredService<IGreeter>());
    }

    [Fact]
    public void The_fallback_answers_what_the_locator_does_not_know()
    {
        var parentServices = new ServiceCollection();
        parentServices.AddSingleton<ServiceA>();
        using var parent = parentServices.BuildServiceLocator();
        var childServices = new ServiceCollection();
        childServices.AddSingleton<ServiceB>();
        using var child = childServices.BuildServiceLocator(parent);

        // ServiceB is known only to the child and ServiceA only to the parent, so building
        // ServiceB has to reach through the fallback for its constructor argument.
        var b = child.GetRequiredService<ServiceB>();

        Assert.Same(parent.GetRequiredService<ServiceA>(), child.GetRequiredService<ServiceA>());
        Assert.Same(parent.GetRequiredService<ServiceA>(), b!.A);
        // The fallback works one way: the parent does not see what the child registers.
        Assert.Null(parent.GetRequiredService<ServiceB>());
        // Parent and child each pre-register themselves. The child's own entry is found first, so
        // the fallback is not asked.
        Assert.Same(child, child.GetRequiredService<IServiceLocator>());
    }

    [Fact]
    public void A_resolver_that_yields_nothing_falls_through_to_the_fallback()
    {
        var parentServices = new ServiceCollection();
        parentServices.AddSingleton<ServiceA>();
        using var parent = parentServices.BuildServiceLocator();
        var childServices = new ServiceCollection
        {
            new ServiceDescriptor(RuntimeTypeOf<ServiceA>.Value, _ => null, ServiceLifetime.Singleton),
        };
        using var child = childServices.BuildServiceLocator(parent);

        Assert.Same(parent.GetRequiredService<ServiceA>(), child.GetRequiredService<ServiceA>());
    }

    [Fact]
    public void A_fallback_type_singleton_is_built_with_the_locator_the_lookup_ran_on()
    {
        var parentServices = new ServiceCollection();
        parentServices.AddSingleton<NeedsLocator>();
        using var parent = parentServices.BuildServiceLocator();
        var childA = new ServiceA();
        var childServices = new ServiceCollection();
        childServices.AddSingleton(childA);
        using var child = childServices.BuildServiceLocator(parent);

        // The registration lives in the parent, but the lookup starts at the child, and the child
        // supplies the constructor arguments. The result is still kept by the parent, so a later
        // lookup there returns this object with the child's ServiceA inside. The order of the two
        // lookups matters to this test.
        var created = child.GetRequiredService<NeedsLocator>();

        Assert.Same(child, created!.Locator);
        Assert.Same(childA, created.A);
        Assert.Same(created, parent.GetRequiredService<NeedsLocator>());
    }

    [Fact]
    public void Factories_see_the_owning_locator()
    {
        IServiceLocator? seen = null;
        int calls = 0;
        var services = new ServiceCollection
        {
            new ServiceDescriptor(RuntimeTypeOf<ServiceA>.Value, locator => { seen = locator; calls++; return new ServiceA(); }, ServiceLifetime.Singleton),
        };
        using var locator = services.BuildServiceLocator();

        var first = locator.GetRequiredService<ServiceA>();

        Assert.Same(first, locator.GetRequiredService<ServiceA>());
        Assert.Equal(1, calls);
        Assert.Same(locator, seen);
    }

    [Fact]
    public void A_transient_factory_runs_on_every_resolution()
    {
        int calls = 0;
        var services = new ServiceCollection
        {
            new ServiceDescriptor(RuntimeTypeOf<ServiceA>.Value, _ => { calls++; return new ServiceA(); }, ServiceLifetime.Transient),
        };
        using var locator = services.BuildServiceLocator();

        Assert.NotSame(locator.GetRequiredService<ServiceA>(), locator.GetRequiredService<ServiceA>());
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_open_generic_singleton_keeps_one_instance_per_closed_type()
    {
        var services = new ServiceCollection();
        // RuntimeType.Of is needed because an open generic type cannot be used as a type argument
        // of RuntimeTypeOf<T>. The registration acts as a template: asking for IRepository<int>
        // closes Repository<> over int, and asking for IRepository<string> closes it over string.
        services.AddSingleton(RuntimeType.Of(typeof(IRepository<>)), RuntimeType.Of(typeof(Repository<>)));
        using var locator = services.BuildServiceLocator();

        var ints = locator.GetRequiredService<IRepository<int>>();
        var texts = locator.GetRequiredService<IRepository<string>>();

        Assert.IsType<Repository<int>>(ints);
        Assert.IsType<Repository<string>>(texts);
        // "Singleton" applies to each closed type, so the int repository is kept separately from
        // the string one and found again here.
        Assert.Same(ints, locator.GetRequiredService<IRepository<int>>());
    }

    [Fact]
    public void An_open_generic_transient_is_new_every_time()
    {
        var services = new ServiceCollection
        {
            new ServiceDescriptor(RuntimeType.Of(typeof(IRepository<>)), RuntimeType.Of(typeof(Repository<>)), ServiceLifetime.Transient),
        };
        using var locator = services.BuildServiceLocator();

        Assert.NotSame(locator.GetRequiredService<IRepository<int>>(), locator.GetRequiredService<IRepository<int>>());
    }

    [Fact]
    public void A_descriptor_with_nothing_to_resolve_fails_the_build()
    {
        var services = new ServiceCollection
        {
            new ServiceDescriptor(RuntimeTypeOf<ServiceA>.Value, (RuntimeType?)null, ServiceLifetime.Singleton),
        };

        var error = Assert.Throws<InvalidOperationException>(() => services.BuildServiceLocator());
        Assert.Equal("No resolvers were registered.", error.Message);
    }

    [Fact]
    public void An_unknown_lifetime_fails_the_build()
    {
        // The descriptor accepts the undefined value 7 without complaint. The build, which has to
        // choose a resolver by lifetime, is where it fails.
        var services = new ServiceCollection { new ServiceDescriptor(RuntimeTypeOf<ServiceA>.Value, RuntimeTypeOf<ServiceA>.Value, (ServiceLifetime)7) };

        Assert.Throws<NotImplementedException>(() => services.BuildServiceLocator());
    }

    [Fact]
    public void An_implementation_that_is_no_service_is_refused_at_registration()
    {
        var services = new ServiceCollection();

        // ServiceA does not implement IGreeter. AddSingleton checks this at once, so the error
        // arises at the faulty registration and names the offending type, before any locator
        // exists.
        var error = Assert.Throws<ArgumentException>(() => services.AddSingleton(RuntimeTypeOf<IGreeter>.Value, RuntimeTypeOf<ServiceA>.Value));
        Assert.Contains(typeof(ServiceA).FullName!, error.Message);
    }

    [Fact]
    public void Disposing_twice_disposes_created_instances_once_newest_first()
    {
        var recorder = new Recorder();
        var registered = new DisposableService(recorder);
        var services = new ServiceCollection();
        services.AddSingleton(recorder).AddSingleton<DisposableService>().AddSingleton<DisposableDependent>();
        // The cast to object selects the overload that takes a finished instance. The locator did
        // not create this one, so it must not dispose it.
        services.AddSingleton(RuntimeTypeOf<IDisposable>.Value, (object)registered);
        var locator = services.BuildServiceLocator();
        var dependent = locator.GetRequiredService<DisposableDependent>()!;
        // The registered instance is handed out once before disposal, so its count of 0 below
        // cannot be explained by its never having been resolved.
        Assert.Same(registered, locator.GetRequiredService<IDisposable>());

        locator.Dispose();
        locator.Dispose();

        // The dependent needs its service first, so the service is the older of the two and is
        // disposed last. The second Dispose call adds no events.
        Assert.Equal(new[] { "dispose dependent", "dispose " + dependent.Service.Name }, recorder.Events);
        Assert.Equal(1, dependent.Service.DisposeCalls);
        Assert.Equal(0, registered.DisposeCalls);
        Assert.Null(locator.GetRequiredService<DisposableService>());
    }

    [Fact]
    public void Transients_are_tracked_for_disposal()
    {
        var recorder = new Recorder();
        // The locator remembers each disposable transient it creates, so such objects are disposed
        // together with the locator and not when the caller is done with them.
        var services = new ServiceCollection { Transient<DisposableService>() };
        services.AddSingleton(recorder);
        var locator = services.BuildServiceLocator();
        var first = locator.GetRequiredService<DisposableService>()!;
        var second = locator.GetRequiredService<DisposableService>()!;

        locator.Dispose();

        // Creation order was first, then second, so disposal runs the other way round.
        Assert.Equal(new[] { "dispose " + second.Name, "dispose " + first.Name }, recorder.Events);
    }

    [Fact]
    public void A_failing_disposal_does_not_keep_the_others_from_being_disposed()
    {
        var recorder = new Recorder();
        var services = new ServiceCollection();
        services.AddSingleton(recorder).AddSingleton<DisposableService>().AddSingleton<FailingDisposable>();
        var locator = services.BuildServiceLocator();
        var service = locator.GetRequiredService<DisposableService>()!;
        // Resolved last so that it is disposed first. Its exception then comes before the other
        // service's turn, and DisposeCalls being 1 proves that the loop carried on; in the
        // opposite order the test would show nothing.
        locator.GetRequiredService<FailingDisposable>();

        // The original exception still reaches the caller, but only after the remaining instances
        // have been dealt with.
        var error = Assert.Throws<InvalidOperationException>(() => locator.Dispose());

        Assert.Equal("dispose failed", error.Message);
        Assert.Equal(1, service.DisposeCalls);
    }

    [Fact]
    public void A_disposed_locator_hands_out_nothing()
    {
        var services = new ServiceCollection();
        services.AddSingleton<ServiceA>().AddSingleton(RuntimeType.Of(typeof(IRepository<>)), RuntimeType.Of(typeof(Repository<>)));
        var locator = services.BuildServiceLocator();
        // One closed repository is created beforehand, so the test covers both an instance that
        // was already stored and ServiceA, which was never built and must not be built now.
        locator.GetRequiredService<IRepository<int>>();

        locator.Dispose();

        Assert.Null(locator.GetRequiredService<ServiceA>());
        Assert.Null(locator.GetRequiredService<IRepository<int>>());
        Assert.Null(locator.GetRequiredService<IServiceLocator>());
    }

    [Fact]
    public void A_cycle_fails_with_a_clear_error_instead_of_overflowing_the_stack()
    {
        var services = new ServiceCollection();
        services.AddSingleton<CycleFirst>().AddSingleton<CycleSecond>();
        using var locator = services.BuildServiceLocator();

        // Without the guard the two constructors would call for each other until the stack
        // overflowed, which .NET cannot catch and which would end the whole test run.
        var error = Assert.Throws<DependencyCycleException>(() => locator.GetRequiredService<CycleFirst>());

        string first = "[" + typeof(CycleFirst).FullName + "]", second = "[" + typeof(CycleSecond).FullName + "]";
        // The chain starts at the service asked for and closes by repeating it: first -> second ->
        // first.
        Assert.Equal("Circular dependency: " + first + " -> " + second + " -> " + first + ".", error.Message);
    }

    [Fact]
    public void A_singleton_that_injects_itself_fails_once_naming_the_cycle()
    {
        // The counter is static and keeps its value between tests, so it is reset before use.
        SelfInjecting.Built = 0;
        var services = new ServiceCollection();
        services.AddSingleton<SelfInjecting>();
        using var locator = services.BuildServiceLocator();

        var error = Assert.Throws<DependencyCycleException>(() => locator.GetRequiredService<SelfInjecting>());

        var name = "[" + typeof(SelfInjecting).FullName + "]";
        Assert.Equal("Circular dependency: " + name + " -> " + name + ".", error.Message);
        // One instance was constructed before the cycle came to light. The repeated request for
        // the same service throws before a second one is built.
        Assert.Equal(1, SelfInjecting.Built);
    }

    /// <summary>
    /// A singleton could be recognised by its stored instance, but a transient has none, so the
    /// guard has to work for both by tracking what is under construction.
    /// </summary>
    [Theory]
    [InlineData(ServiceLifetime.Singleton)]
    [InlineData(ServiceLifetime.Transient)]
    public void Two_services_that_inject_each_other_fail_with_the_whole_chain(ServiceLifetime lifetime)
    {
        var services = new ServiceCollection
        {
            new(RuntimeTypeOf<InjectsFirst>.Value, RuntimeTypeOf<InjectsFirst>.Value, lifetime),
            new(RuntimeTypeOf<InjectsSecond>.Value, RuntimeTypeOf<InjectsSecond>.Value, lifetime),
        };
        using var locator = services.BuildServiceLocator();

        var error = Assert.Throws<DependencyCycleException>(() => locator.GetRequiredService<InjectsFirst>());

        string first = "[" + typeof(InjectsFirst).FullName + "]", second = "[" + typeof(InjectsSecond).FullName + "]";
        Assert.Equal("Circular dependency: " + first + " -> " + second + " -> " + first + ".", error.Message);
    }

    [Fact]
    public void A_factory_that_asks_for_its_own_service_fails_instead_of_recursing()
    {
        int calls = 0;
        var services = new ServiceCollection
        {
            new(RuntimeTypeOf<ServiceA>.Value, locator => { calls++; return locator.GetRequiredService<ServiceA>(); }, ServiceLifetime.Singleton),
        };
        using var locator = services.BuildServiceLocator();

        var error = Assert.Throws<DependencyCycleException>(() => locator.GetRequiredService<ServiceA>());

        Assert.Contains(typeof(ServiceA).FullName!, error.Message);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_service_needed_twice_without_a_cycle_is_still_built()
    {
        // ServiceB needs ServiceA, and so does the factory of the injectable: one shared singleton, no false alarm.
        var services = new ServiceCollection();
        services.AddSingleton<ServiceA>().AddSingleton<ServiceB>();
        // ServiceB is requested first and builds ServiceA on the way; the direct request for
        // ServiceA then meets it a second time. By then ServiceA is finished, so the guard may
        // object only to services still under construction, not to those seen before.
        services.Add(new(RuntimeTypeOf<Recorder>.Value, l => { l.GetRequiredService<ServiceB>(); l.GetRequiredService<ServiceA>(); return new Recorder(); }, ServiceLifetime.Singleton));
        using var locator = services.BuildServiceLocator();

        Assert.NotNull(locator.GetRequiredService<Recorder>());
        Assert.Same(locator.GetRequiredService<ServiceA>(), locator.GetRequiredService<ServiceB>()!.A);
    }
}
