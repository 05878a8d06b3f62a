namespace Pallun.DependencyInjection;

/// <summary>Creates objects with constructor and interface injection from one locator.</summary>
public sealed class Injector : IInjector
{
    private readonly IServiceLocator _locator;

    public Injector(IServiceLocator locator)
    {
        _locator = locator ?? throw new ArgumentNullException(nameof(locator));
    }

    public object CreateInstance(RuntimeType type, params object?[] parameters) =>
        ActivatorUtilities.CreateInstance(_locator, type, parameters);
}
