/*
 * An ordered list of service registrations, from which BuildServiceLocator makes a locator.
 */
namespace Pallun.DependencyInjection;

public interface IServiceCollection : IList<ServiceDescriptor>
{
}
