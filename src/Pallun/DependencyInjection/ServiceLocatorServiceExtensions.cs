namespace Pallun.DependencyInjection;

public static class ServiceLocatorServiceExtensions
{
    /// <summary>The service of type <typeparamref name="T"/>, or the default when nothing in the chain knows it.</summary>
    /// <exception cref="InvalidCastException">The registered object is not a <typeparamref name="T"/>.</exception>
    public static T? GetRequiredService<T>(this IServiceLocator locator)
    {
        var service = locator.GetRequiredService(RuntimeTypeOf<T>.Id);
        return service is null ? default : (T)service;
    }

    public static object? GetRequiredService(this IServiceLocator locator, RuntimeTypeId typeId)
    {
        ArgumentNullException.ThrowIfNull(locator);
        return locator.GetServiceInternal(typeId, null);
    }
}
