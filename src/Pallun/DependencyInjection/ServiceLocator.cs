/*
 * Turns each service descriptor into a resolver delegate, stored by type number, and answers
 * lookups by calling it. The constructor runs Register for each descriptor, which picks the keys
 * and wraps the descriptor in a closure; singletons live in those closures, not in a field. A
 * lookup goes through Lookup to the resolver, then through Build, which guards against cycles, to
 * ActivatorUtilities or a factory, which may look up further services before returning. Track
 * records each disposable result once it is finished, and Dispose walks that list backwards.
 */
using System.Runtime.CompilerServices;

namespace Pallun.DependencyInjection;

/// <summary>
/// Resolves registered services, creating them on demand, and answers from its fallback what it
/// does not know. Built once from a collection; disposing it disposes what it created, newest first.
/// </summary>
/// <remarks>
/// Resolvers receive "the locator on which the lookup runs": this locator for its own lookups, or
/// the locator whose lookup fell back to this one. Type-based services are built with it;
/// registered instances and factories always see the owning locator.
/// Main thread only.
/// </remarks>
public sealed class ServiceLocator : IServiceLocator, IDisposable
{
    /// <summary>
    /// A null result means the service was not produced here, and Lookup goes on to the fallback.
    /// </summary>
    private delegate object? Resolver(IServiceLocator locator, IReadOnlyList<RuntimeTypeId>? dependencyHistory);

    private delegate object? GenericResolver(IServiceLocator locator, RuntimeType closedType, IReadOnlyList<RuntimeTypeId>? dependencyHistory);

    private bool _disposed;
    private IServiceLocator? _fallback;
    private readonly Dictionary<int, ResolverEntry<Resolver>> _entries = new();
    private readonly Dictionary<int, ResolverEntry<GenericResolver>> _genericTypeDefinitionEntries = new();
    /// <summary>
    /// An object is added only after its creation returns, so dependencies first created for it
    /// stand before it. Newest-first disposal therefore releases the dependent while they are still
    /// usable. Transients are listed too and stay referenced until Dispose.
    /// </summary>
    private readonly List<IDisposable> _disposables = new();

    // Services this locator is building right now, outermost first: a service asked for again while
    // it is on this list needs itself, which would otherwise recurse until the stack overflows.
    private readonly List<RuntimeType> _building = new();

    public ServiceLocator(IEnumerable<ServiceDescriptor> descriptors, IServiceLocator? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(descriptors);
        _fallback = fallback;

        // The built-in entries go in before the descriptors, so a descriptor for one of these
        // service types replaces them.
        SetEntry(RuntimeTypeOf<IServiceLocator>.Number, new ResolverEntry<Resolver>((locator, _) => locator, RuntimeTypeOf<ServiceLocator>.Id, ServiceLifetime.Singleton));

        var injector = new Injector(this);
        Track(injector);
        var injectorEntry = new ResolverEntry<Resolver>((_, _) => injector, RuntimeTypeOf<Injector>.Id, ServiceLifetime.Singleton);
        SetEntry(RuntimeTypeOf<IActivator>.Number, injectorEntry);
        SetEntry(RuntimeTypeOf<IInjector>.Number, injectorEntry);

        foreach (var descriptor in descriptors)
        {
            Register(descriptor);
        }
    }

    public object? GetServiceInternal(RuntimeTypeId typeId, IReadOnlyList<RuntimeTypeId>? dependencyHistory) =>
        Lookup(this, typeId, dependencyHistory);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        // Set before the loop, so a service that disposes its locator from its own Dispose returns
        // at once.
        _disposed = true;
        List<Exception>? errors = null;
        for (int i = _disposables.Count - 1; i >= 0; i--)
        {
            try
            {
                _disposables[i].Dispose();
            }
            catch (Exception error)
            {
                // One failing service must not keep the older ones from being released.
                (errors ??= new()).Add(error);
            }
        }

        // Cleared only after the loop, so a service can still look up others while it is disposed;
        // from here on lookups return null. The fallback is let go but not disposed, as this
        // locator does not own it.
        _fallback = null;
        _entries.Clear();
        // Kept open-generic singletons are disposed above; a disposed locator must not hand them out.
        _genericTypeDefinitionEntries.Clear();
        _disposables.Clear();

        if (errors is not null)
        {
            // A single error keeps its own type for callers that catch it; several are grouped in
            // the order of disposal.
            throw errors.Count == 1 ? errors[0] : new AggregateException(errors);
        }
    }

    private object? Lookup(IServiceLocator requester, RuntimeTypeId typeId, IReadOnlyList<RuntimeTypeId>? dependencyHistory)
    {
        // An exact entry wins over an open generic one. If its resolver returns null, as a factory
        // may, the open generic table is not tried and the lookup goes straight to the fallback.
        if (_entries.TryGetValue(typeId.Number, out var entry))
        {
            var service = entry.Resolver(requester, dependencyHistory);
            if (service is not null)
            {
                return service;
            }
        }
        else if (_genericTypeDefinitionEntries.Count > 0
            && RuntimeType.FromId(typeId) is { IsGenericType: true, IsGenericTypeDefinition: false } closedType
            && _genericTypeDefinitionEntries.TryGetValue(closedType.GenericTypeDefinition!.Number, out var genericEntry))
        {
            var service = genericEntry.Resolver(requester, closedType, dependencyHistory);
            if (service is not null)
            {
                return service;
            }
        }

        // Another ServiceLocator is entered through Lookup to keep the original requester, so a
        // type registered there is built with the requester's services. The interface method has
        // no parameter for that.
        return _fallback switch
        {
            null => null,
            ServiceLocator fallbackLocator => fallbackLocator.Lookup(requester, typeId, dependencyHistory),
            var other => other.GetServiceInternal(typeId, dependencyHistory),
        };
    }

    private void Register(ServiceDescriptor descriptor)
    {
        ArgumentNullException.ThrowIfNull(descriptor);
        // Checked at registration, so an unsupported lifetime stops the locator from being built
        // and does not surface at a later lookup.
        if (descriptor.Lifetime is not (ServiceLifetime.Singleton or ServiceLifetime.Transient))
        {
            throw new NotImplementedException(
                $"Service lifetime [{descriptor.Lifetime}] of service [{descriptor.ServiceType.FullName}] is not supported.");
        }

        var implementationType = descriptor.GetImplementationType();
        var implementationId = implementationType?.Id ?? RuntimeTypeId.None;
        if (descriptor.ServiceType.IsGenericTypeDefinition)
        {
            var entry = new ResolverEntry<GenericResolver>(CreateGenericResolver(descriptor), implementationId, descriptor.Lifetime);
            foreach (var key in GetKeys(descriptor, implementationType))
            {
                _genericTypeDefinitionEntries[key] = entry;
            }
        }
        else
        {
            // One entry serves all keys, so a singleton found by its service type and by its
            // implementation type is the same object.
            var entry = new ResolverEntry<Resolver>(CreateResolver(descriptor), implementationId, descriptor.Lifetime);
            foreach (var key in GetKeys(descriptor, implementationType))
            {
                SetEntry(key, entry);
            }
        }
    }

    /// <summary>
    /// Overwrites, so the last registration for a key wins.
    /// </summary>
    private void SetEntry(int key, ResolverEntry<Resolver> entry) => _entries[key] = entry;

    /// <summary>
    /// The service type's number, or with <see cref="ServiceOptions.CanGetByImplementationType"/> the
    /// implementation type and its base types while they still are service types, plus the service type itself.
    /// </summary>
    private static List<int> GetKeys(ServiceDescriptor descriptor, RuntimeType? implementationType)
    {
        var serviceType = descriptor.ServiceType;
        var keys = new List<int>();
        if ((descriptor.Options & ServiceOptions.CanGetByImplementationType) == 0)
        {
            keys.Add(serviceType.Number);
            return keys;
        }

        if (serviceType.IsGenericTypeDefinition)
        {
            // Open definitions are not assignable to one another; take the implementation's definition as is.
            if (implementationType is not null)
            {
                keys.Add(implementationType.Number);
            }
        }
        else
        {
            // For service IFoo and class B : A, where A implements IFoo, this adds B and A and
            // stops at object. A null implementation type adds nothing.
            for (var type = implementationType; type is not null && serviceType.IsAssignableFrom(type); type = type.BaseType)
            {
                keys.Add(type.Number);
            }
        }

        // An interface is not reached by walking base types and is added here; a service type that
        // is a class may already be in the list.
        if (!keys.Contains(serviceType.Number))
        {
            keys.Add(serviceType.Number);
        }

        return keys;
    }

    /// <summary>
    /// The resolver is made once per registration, so the locals it captures hold that
    /// registration's state for the locator's lifetime.
    /// </summary>
    private Resolver CreateResolver(ServiceDescriptor descriptor)
    {
        if (descriptor.ImplementationType is { } implementationType)
        {
            if (descriptor.Lifetime == ServiceLifetime.Transient)
            {
                return (locator, _) => Build(implementationType, () => Track(ActivatorUtilities.CreateInstance(locator, implementationType)));
            }

            object? created = null;
            // Assigned only when Build returns: a failed construction is retried at the next
            // lookup, and a service that needs itself finds null and reaches the cycle check. The
            // object is built with the locator that asks first, but kept and disposed by this one.
            return (locator, _) => created ??= Build(implementationType, () => Track(ActivatorUtilities.CreateInstance(locator, implementationType)));
        }

        if (descriptor.ImplementationInstance is { } instance)
        {
            bool injected = false;
            // Injection waits for the first lookup because descriptors after this one are not
            // registered yet when the resolver is made.
            return (_, _) =>
            {
                if (!injected)
                {
                    // Set before injecting, so a dependency that asks for this instance receives
                    // it and does not start the injection again.
                    injected = true;
                    if (instance is IServiceInjectable)
                    {
                        InjectionUtilities.InjectByInterface(this, instance, RuntimeType.Of(instance.GetType()));
                    }
                }

                return instance;
            };
        }

        if (descriptor.ImplementationFactory is { } factory)
        {
            if (descriptor.Lifetime == ServiceLifetime.Transient)
            {
                return (_, _) => Build(descriptor.ServiceType, () => Track(factory(this)));
            }

            object? made = null;
            // A null result is not kept, so the factory runs again at the next lookup. Objects it
            // makes are disposed by this locator, unlike registered instances.
            return (_, _) => made ??= Build(descriptor.ServiceType, () => Track(factory(this)));
        }

        throw new InvalidOperationException("No resolvers were registered.");
    }

    private GenericResolver CreateGenericResolver(ServiceDescriptor descriptor)
    {
        // An instance, a factory or a closed type cannot supply every closed form of the service,
        // so only an open definition is accepted.
        if (descriptor.ImplementationType is not { IsGenericTypeDefinition: true } definition)
        {
            if (descriptor.ImplementationType is null && descriptor.ImplementationInstance is null && descriptor.ImplementationFactory is null)
            {
                throw new InvalidOperationException("No resolvers were registered.");
            }

            throw new InvalidOperationException(
                $"Open generic service [{descriptor.ServiceType.FullName}] needs an open generic implementation type.");
        }

        if (descriptor.Lifetime == ServiceLifetime.Transient)
        {
            return (locator, closedType, _) =>
                Build(closedType, () => Track(ActivatorUtilities.CreateInstance(locator, Close(definition, closedType))));
        }

        // One object per closed type: IFoo<int> and IFoo<string> each get their own, created on
        // first request.
        var kept = new Dictionary<int, object>();
        return (locator, closedType, _) =>
        {
            if (!kept.TryGetValue(closedType.Number, out var instance))
            {
                instance = Build(closedType, () => Track(ActivatorUtilities.CreateInstance(locator, Close(definition, closedType))));
                // Added only after Build succeeds, so a failed construction leaves no entry
                // behind.
                kept.Add(closedType.Number, instance);
            }

            return instance;
        };
    }

    /// <summary>The implementation of <paramref name="closedType"/> from an open generic registration.</summary>
    private static RuntimeType Close(RuntimeType definition, RuntimeType closedType)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            throw new NotSupportedException(
                $"Service [{closedType.FullName}] comes from the open generic [{definition.FullName}], which a native build cannot close; register the closed type.");
        }

        // Arguments are passed by position: for IFoo<int, string> a definition Foo<,> becomes
        // Foo<int, string>, so it must declare its type parameters in the service's order.
        return definition.MakeGenericType(closedType.GenericArguments);
    }

    private T Build<T>(RuntimeType type, Func<T> create)
    {
        int start = _building.IndexOf(type);
        if (start >= 0)
        {
            // The chain starts at the first occurrence: with A, B, C being built and B requested
            // again, it reads B -> C -> B and leaves out A.
            throw new DependencyCycleException(_building.Skip(start).Append(type));
        }

        _building.Add(type);
        try
        {
            return create();
        }
        finally
        {
            // Nested builds have removed their own entries by now, so the last one is this type.
            // Left behind after an exception, it would make the next request look like a cycle.
            _building.RemoveAt(_building.Count - 1);
        }
    }

    /// <summary>
    /// Returns its argument unchanged so that it can wrap a creation expression; null and
    /// non-disposable objects pass through unrecorded.
    /// </summary>
    private T Track<T>(T instance)
    {
        if (instance is IDisposable disposable)
        {
            _disposables.Add(disposable);
        }

        return instance;
    }

    private readonly struct ResolverEntry<TResolver>
    {
        public readonly TResolver Resolver;
        public readonly RuntimeTypeId ImplementationType;
        public readonly ServiceLifetime? Lifetime;

        public ResolverEntry(TResolver resolver, RuntimeTypeId implementationType, ServiceLifetime? lifetime)
        {
            Resolver = resolver;
            ImplementationType = implementationType;
            Lifetime = lifetime;
        }
    }
}
