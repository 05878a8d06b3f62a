namespace Pallun.DependencyInjection;

[Flags]
public enum ServiceOptions
{
    None = 0,

    /// <summary>Also resolvable by the implementation type and its base types up to the service type.</summary>
    CanGetByImplementationType = 1,

    /// <summary>Informational only; the container behaves the same.</summary>
    Obsolete = 2,
}
