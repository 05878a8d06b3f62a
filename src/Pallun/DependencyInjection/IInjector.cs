namespace Pallun.DependencyInjection;

/// <summary>An activator that fills constructor parameters and injectable interfaces from a locator.</summary>
public interface IInjector : IActivator
{
}
