/*
 * Contract for creating an object of a runtime type, optionally with extra constructor arguments.
 */
namespace Pallun.DependencyInjection;

public interface IActivator
{
    object CreateInstance(RuntimeType type, params object?[] parameters);
}
