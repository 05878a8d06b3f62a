using Engine;

namespace Corvel.Core;

/// <summary>Remembers a component fetched once from an object, so later look-ups cost nothing.</summary>
public sealed class CvComponentCache<T>
    where T : class
{
    internal T? component;
    internal bool isCached;

    /// <summary>The cached component (null before the first fetch or when the object had none).</summary>
    public T? Cache => component;

    /// <summary>Fetches from <paramref name="source"/> when <paramref name="forced"/> or not fetched yet; returns the cached component.</summary>
    public T? Get(GameObject source, bool forced = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (forced || !isCached)
        {
            component = source.GetComponent<T>();
            isCached = true;
        }

        return component;
    }

    public T? Get(Component source, bool forced = false)
    {
        ArgumentNullException.ThrowIfNull(source);
        return Get(source.GameObject, forced);
    }
}
