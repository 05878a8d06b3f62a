namespace Pallun.DependencyInjection;

public interface IServiceLocator
{
    /// <summary>
    /// The service registered under <paramref name="typeId"/>, created on demand, or null when
    /// neither this locator nor its fallbacks know it. <paramref name="dependencyHistory"/> is carried
    /// through nested resolutions and may be null.
    /// </summary>
    object? GetServiceInternal(RuntimeTypeId typeId, IReadOnlyList<RuntimeTypeId>? dependencyHistory);
}
