/*
 * Passes services to an already built object through its IServiceInjectable interfaces. The first
 * request for a type scans its interfaces and caches the result under the type's number; later
 * ones go straight to the calls.
 */
namespace Pallun.DependencyInjection;

/// <summary>Interface injection, with one cached <see cref="InterfaceInjection"/> per type for the process.</summary>
public static class InjectionUtilities
{
    private static readonly Dictionary<int, InterfaceInjection> s_interfaceInjections = new();

    public static object InjectByInterface(IServiceLocator locator, object instance, RuntimeType type)
    {
        ArgumentNullException.ThrowIfNull(locator);
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(type);

        if (!s_interfaceInjections.TryGetValue(type.Number, out var injection))
        {
            injection = new InterfaceInjection(type);
            // Stored before Inject runs, so a nested request for the same type, raised while
            // services are resolved, finds this entry instead of adding a duplicate key.
            s_interfaceInjections.Add(type.Number, injection);
        }

        injection.Inject(locator, instance);
        return instance;
    }
}
