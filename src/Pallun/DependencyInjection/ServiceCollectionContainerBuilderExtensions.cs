namespace Pallun.DependencyInjection;

public static class ServiceCollectionContainerBuilderExtensions
{
    /// <summary>A new locator over the registrations as they are now; later changes to the collection do not reach it.</summary>
    public static ServiceLocator BuildServiceLocator(this IServiceCollection services, IServiceLocator? fallback = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        return new ServiceLocator(services, fallback);
    }
}
