/*
 * Reuses objects by reference count: Rent takes an idle instance or builds one whose context
 * delegates lead its AddRef and Dispose calls back to this pool. Return runs on each disposal, and
 * the one that brings the count to zero resets the instance and puts it in the bag. IsConcurrent,
 * fixed per T, selects interlocked counting with a ConcurrentBag, or plain counting with a stack.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pallun.Randoms;

/// <summary>
/// Hands out instances of <typeparamref name="T"/> and takes them back when their last holder
/// disposes them. Idle instances are kept last-in-first-out; a disposed pool stops taking any back.
/// </summary>
public sealed class RecyclablePool<T> : IDisposable
    where T : class, IRecyclable, new()
{
    public static readonly bool IsConcurrent = typeof(T).GetCustomAttribute<ConcurrentRecyclableAttribute>() is not null;

    private static readonly Action<IRecyclable> s_addRefImpl = AddRefImplementation;

    private readonly Action<IRecyclable> _disposeImpl;
    private IProducerConsumerCollection<T>? _bag;
    private bool _disposed;

    public RecyclablePool()
    {
        _disposeImpl = Return;
    }

    public int AllocationWarningThreshold { get; set; }

    public T Rent()
    {
        // The local copy keeps the null check valid if ClearCache sets the field to null in
        // between.
        var bag = _bag;
        if (bag is not null && bag.TryTake(out var idle))
        {
            idle.InternalContext.ReferenceCount = 1;
            return idle;
        }

        var created = new T();
        // A RecyclableBase starts with null delegates, so without this context its Dispose would
        // never reach the pool.
        created.InternalContext = new RecyclableContext(s_addRefImpl, _disposeImpl);
        created.ResetMembers();
        return created;
    }

    /// <summary>Drops the idle instances; they are left to the garbage collector.</summary>
    public void ClearCache() => _bag = null;

    public void Dispose()
    {
        _disposed = true;
        _bag = null;
    }

    private static void AddRefImplementation(IRecyclable recyclable)
    {
        if (IsConcurrent)
        {
            Interlocked.Increment(ref recyclable.InternalContext.ReferenceCount);
        }
        else
        {
            recyclable.InternalContext.ReferenceCount++;
        }
    }

    private void Return(IRecyclable recyclable)
    {
        // Once the pool is disposed, a returned instance is neither counted down nor reset.
        if (_disposed)
        {
            return;
        }

        int remaining = IsConcurrent
            ? Interlocked.Decrement(ref recyclable.InternalContext.ReferenceCount)
            : --recyclable.InternalContext.ReferenceCount;
        // After Rent and one AddRef the count is 2: the first disposal leaves 1 and stops here,
        // the second reaches 0 and goes on.
        if (remaining != 0)
        {
            return;
        }

        // Must come before TryAdd, because an instance in the bag can be rented by another thread
        // at once.
        recyclable.ResetMembers();
        var bag = _bag;
        if (bag is null)
        {
            bag = IsConcurrent ? new ConcurrentBag<T>() : new StackCollection();
            _bag = bag;
        }

        bag.TryAdd((T)recyclable);
    }

    /// <summary>A plain stack behind the bag interface, for pools used from one thread.</summary>
    private sealed class StackCollection : IProducerConsumerCollection<T>
    {
        private readonly Stack<T> _stack = new();

        public int Count => _stack.Count;

        public bool IsSynchronized => false;

        public object SyncRoot => _stack;

        public bool TryAdd(T item)
        {
            _stack.Push(item);
            return true;
        }

        public bool TryTake(out T item) => _stack.TryPop(out item!);

        public void CopyTo(T[] array, int index) => _stack.CopyTo(array, index);

        public T[] ToArray() => _stack.ToArray();

        public IEnumerator<T> GetEnumerator() => _stack.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        void System.Collections.ICollection.CopyTo(Array array, int index) => ((System.Collections.ICollection)_stack).CopyTo(array, index);
    }
}
