namespace Pallun.DependencyInjection;

/// <summary>Constructor injection, with one cached <see cref="ConstructorInjection"/> per type for the process.</summary>
public static class ActivatorUtilities
{
    private static readonly Dictionary<int, ConstructorInjection> s_injections = new();

    /// <summary>
    /// Creates <paramref name="type"/> through its <see cref="InjectAttribute"/> constructor, then runs
    /// interface injection when it is <see cref="IServiceInjectable"/>.
    /// </summary>
    public static object CreateInstance(IServiceLocator locator, RuntimeType type, params object?[]? parameters)
    {
        ArgumentNullException.ThrowIfNull(locator);
        ArgumentNullException.ThrowIfNull(type);

        if (!s_injections.TryGetValue(type.Number, out var injection))
        {
            injection = ConstructorInjection.Build(type);
            s_injections.Add(type.Number, injection);
        }

        var instance = injection.Invoke(locator, parameters);
        if (instance is IServiceInjectable)
        {
            InjectionUtilities.InjectByInterface(locator, instance, type);
        }

        return instance;
    }
}
