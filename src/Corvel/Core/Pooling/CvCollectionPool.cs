using Engine;

namespace Corvel.Core;

/// <summary>
/// A process-wide pool of collections of one kind, for work that needs a scratch collection
/// without allocating. Collections that implement <see cref="ICollection{T}"/>, queues and stacks
/// are cleared when they come back unless <see cref="Setup"/> set another release action.
/// </summary>
public static class CvCollectionPool<TCollection, TItem>
    where TCollection : class, new()
{
    private static Action<TCollection>? s_onRelease = DefaultRelease();

    private static readonly ObjectPool<TCollection> s_pool = new(
        static () => new TCollection(),
        actionOnRelease: static c => s_onRelease?.Invoke(c),
        collectionCheck: true,
        defaultCapacity: 10,
        maxSize: 10000);

    /// <summary>Collections made by the pool, on loan or waiting.</summary>
    public static int CountAll => s_pool.CountAll;

    public static int CountInactive => s_pool.CountInactive;

    /// <summary>Replaces the action run on each collection as it comes back; null runs nothing.</summary>
    public static void Setup(Action<TCollection>? onRelease) => s_onRelease = onRelease;

    public static TCollection Get() => s_pool.Get();

    /// <summary>Takes a collection and a handle whose disposal gives it back.</summary>
    public static PooledObject<TCollection> Get(out TCollection collection) => s_pool.Get(out collection);

    public static void Release(TCollection collection) => s_pool.Release(collection);

    private static Action<TCollection>? DefaultRelease()
    {
        if (typeof(ICollection<TItem>).IsAssignableFrom(typeof(TCollection)))
        {
            return static c => ((ICollection<TItem>)c).Clear();
        }

        // Queues and stacks have no generic collection interface with Clear, but must not hand
        // the next borrower what the last one left in them.
        if (typeof(Queue<TItem>).IsAssignableFrom(typeof(TCollection)))
        {
            return static c => ((Queue<TItem>)(object)c).Clear();
        }

        if (typeof(Stack<TItem>).IsAssignableFrom(typeof(TCollection)))
        {
            return static c => ((Stack<TItem>)(object)c).Clear();
        }

        return null;
    }
}
