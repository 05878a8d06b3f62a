namespace Pallun.DependencyInjection;

/// <summary>Plain creation through the parameterless constructor (non-public allowed); no injection, extra arguments ignored.</summary>
public sealed class StandardActivator : PersistentSingleton<StandardActivator>, IActivator
{
    public object CreateInstance(RuntimeType type, params object?[] parameters)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Activator.CreateInstance(type.ConstructedType, nonPublic: true)
            ?? throw new InvalidOperationException($"Could not create [{type.FullName}].");
    }
}
