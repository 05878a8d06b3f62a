using Corvel.Core;
using Engine;
using Pallun;

namespace Runtime;

/// <summary>
/// A type-keyed cache of the play screen's data assets, loaded from the built-in resources. It holds
/// one object per type and outlives the play screen.
/// </summary>
public sealed class ResourceManager : CvSimpleSingleton<ResourceManager>
{
    private readonly Dictionary<RuntimeTypeId, EngineObject?> _cache = new();

    /// <summary>
    /// Loads the resource of type <typeparamref name="T"/> at <paramref name="path"/> and caches it
    /// in place of any earlier one of that type; a missing resource leaves the type empty.
    /// </summary>
    public void Load<T>(StringId path)
        where T : EngineObject
    {
        _cache[RuntimeTypeOf<T>.Id] = Resources.Load<T>(path.Value);
    }

    /// <summary>The cached object of type <typeparamref name="T"/>, or none.</summary>
    public T? Get<T>()
        where T : EngineObject
    {
        if (!_cache.TryGetValue(RuntimeTypeOf<T>.Id, out var cached) || cached is null)
        {
            return null;
        }

        return cached as T ?? throw new InvalidCastException($"The cached '{cached.Name}' ({cached.GetType().Name}) is not a {typeof(T).Name}.");
    }

    protected override void OnDispose() => _cache.Clear();
}
