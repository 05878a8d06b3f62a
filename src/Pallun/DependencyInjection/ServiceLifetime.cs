/*
 * Decides whether a resolver keeps its object after the first build or builds one per lookup.
 */
namespace Pallun.DependencyInjection;

public enum ServiceLifetime
{
    Singleton = 0,
    Transient = 1,
}
