namespace Pallun.DependencyInjection;

/// <summary>One registration: which service type, made how (type, instance or factory), for how long.</summary>
public sealed class ServiceDescriptor
{
    public ServiceDescriptor(RuntimeType serviceType, RuntimeType? implementationType, ServiceLifetime lifetime, ServiceOptions options = ServiceOptions.None)
        : this(serviceType, lifetime, options)
    {
        if (implementationType is not null && !serviceType.IsGenericTypeDefinition && !serviceType.IsAssignableFrom(implementationType))
        {
            throw new ArgumentException(
                $"Implementation type [{implementationType.FullName}] cannot serve as [{serviceType.FullName}].",
                nameof(implementationType));
        }

        ImplementationType = implementationType;
    }

    /// <summary>A registered instance; always a singleton, and never disposed by the locator.</summary>
    public ServiceDescriptor(RuntimeType serviceType, object? instance, ServiceOptions options = ServiceOptions.None)
        : this(serviceType, ServiceLifetime.Singleton, options)
    {
        if (instance is not null && !serviceType.IsInstanceOfType(instance))
        {
            throw new ArgumentException(
                $"Instance of [{instance.GetType().FullName}] cannot serve as [{serviceType.FullName}].",
                nameof(instance));
        }

        ImplementationInstance = instance;
    }

    /// <summary>A service made by <paramref name="factory"/> with the owning locator.</summary>
    public ServiceDescriptor(RuntimeType serviceType, Func<IServiceLocator, object?> factory, ServiceLifetime lifetime, ServiceOptions options = ServiceOptions.None)
        : this(serviceType, lifetime, options)
    {
        ImplementationFactory = factory;
    }

    private ServiceDescriptor(RuntimeType serviceType, ServiceLifetime lifetime, ServiceOptions options)
    {
        ArgumentNullException.ThrowIfNull(serviceType);
        Lifetime = lifetime;
        ServiceType = serviceType;
        Options = options;
    }

    public ServiceLifetime Lifetime { get; }

    public RuntimeType ServiceType { get; }

    public RuntimeType? ImplementationType { get; }

    public object? ImplementationInstance { get; }

    public Func<IServiceLocator, object?>? ImplementationFactory { get; }

    public ServiceOptions Options { get; }

    /// <summary>The implementation type, else the instance's type, else the factory's declared result type.</summary>
    public RuntimeType? GetImplementationType()
    {
        if (ImplementationType is not null)
        {
            return ImplementationType;
        }

        if (ImplementationInstance is not null)
        {
            return RuntimeType.Of(ImplementationInstance.GetType());
        }

        if (ImplementationFactory is not null)
        {
            // A Func<IServiceLocator, Foo> stored through covariance still reports Foo.
            var arguments = ImplementationFactory.GetType().GetGenericArguments();
            return arguments.Length == 2 ? RuntimeType.Of(arguments[1]) : null;
        }

        return null;
    }
}
