using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The contracts made so far, each once. The utility's own set may describe unregistered types by
/// reflection where the build allows it; a set made without reflection describes registered types
/// only, as a native build does (tests read and write through one).
/// </summary>
internal sealed class JsonContractSet
{
    private readonly ConcurrentDictionary<Type, JsonContract> _contracts = new();

    public JsonContractSet(bool allowsReflection) => AllowsReflection = allowsReflection;

    public static JsonContractSet Default { get; } = new(allowsReflection: true);

    /// <summary>False: only registered types are described, whatever the build allows.</summary>
    public bool AllowsReflection { get; }

    public JsonContract For(Type type) => _contracts.GetOrAdd(type, static (t, set) => new JsonContract(t, set), this);

    /// <summary>Drops the contract of <paramref name="type"/> when it was made before the type was registered.</summary>
    public void ForgetUnregistered(Type type)
    {
        if (_contracts.TryGetValue(type, out var made) && !made.IsRegistered)
        {
            _contracts.TryRemove(type, out _);
        }
    }
}
