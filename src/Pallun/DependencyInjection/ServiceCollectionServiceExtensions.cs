/*
 * Adds singleton registrations to a service collection and returns that collection for chaining.
 * The overloads end in one of two: a type the locator constructs on request, or a ready instance.
 * The ServiceDescriptor constructor checks that either fits the service type, so a mismatch throws
 * here and not at resolution.
 */
using System.Diagnostics.CodeAnalysis;

namespace Pallun.DependencyInjection;

public static class ServiceCollectionServiceExtensions
{
    public static IServiceCollection AddSingleton(this IServiceCollection services, RuntimeType serviceType, RuntimeType implementationType, ServiceOptions options = ServiceOptions.None)
    {
        ArgumentNullException.ThrowIfNull(services);
        // ServiceDescriptor accepts a null implementation type, which would fail only when a
        // locator is built.
        ArgumentNullException.ThrowIfNull(implementationType);
        services.Add(new ServiceDescriptor(serviceType, implementationType, ServiceLifetime.Singleton, options));
        return services;
    }

    /// <summary>
    /// Unlike the generic overload, this does not mark the type as kept for construction.
    /// </summary>
    public static IServiceCollection AddSingleton(this IServiceCollection services, RuntimeType serviceType, ServiceOptions options = ServiceOptions.None) =>
        services.AddSingleton(serviceType, serviceType, options);

    /// <summary>Registers <typeparamref name="TService"/> as its own implementation; trimming keeps what constructing it needs.</summary>
    public static IServiceCollection AddSingleton<[DynamicallyAccessedMembers(RuntimeType.ConstructedMembers)] TService>(this IServiceCollection services, ServiceOptions options = ServiceOptions.None) =>
        services.AddSingleton(RuntimeType.OfConstructed<TService>(), options);

    /// <summary>Registers an instance; a null instance fails when the locator is built ("No resolvers were registered.").</summary>
    public static IServiceCollection AddSingleton(this IServiceCollection services, RuntimeType serviceType, object? implementationInstance, ServiceOptions options = ServiceOptions.None)
    {
        ArgumentNullException.ThrowIfNull(services);
        services.Add(new ServiceDescriptor(serviceType, implementationInstance, options));
        return services;
    }

    /// <summary>
    /// The key is the static type: a Foo held in an IFoo variable is registered as IFoo.
    /// </summary>
    public static IServiceCollection AddSingleton<TService>(this IServiceCollection services, TService implementationInstance, ServiceOptions options = ServiceOptions.None) =>
        services.AddSingleton(RuntimeTypeOf<TService>.Value, (object?)implementationInstance, options);
}
