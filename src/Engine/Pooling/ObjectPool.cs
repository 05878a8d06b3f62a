namespace Engine;

/// <summary>
/// A stack of reusable objects. <see cref="Get()"/> takes the most recently released one or makes a
/// new one; <see cref="Release"/> gives it back, and destroys it instead when <c>maxSize</c> objects
/// already wait. With the collection check on, releasing an object that is already in the pool
/// throws, which catches a double release at its source. Main thread only; no allocation in
/// steady state.
/// </summary>
public sealed class ObjectPool<T> : IDisposable
    where T : class
{
    private readonly Func<T> _createFunc;
    private readonly Action<T>? _actionOnGet;
    private readonly Action<T>? _actionOnRelease;
    private readonly Action<T>? _actionOnDestroy;
    private readonly Stack<T> _inactive;
    private readonly HashSet<T>? _inactiveSet;
    private readonly int _maxSize;

    public ObjectPool(
        Func<T> createFunc,
        Action<T>? actionOnGet = null,
        Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null,
        bool collectionCheck = true,
        int defaultCapacity = 10,
        int maxSize = 10000)
    {
        ArgumentNullException.ThrowIfNull(createFunc);
        ArgumentOutOfRangeException.ThrowIfNegative(defaultCapacity);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxSize);
        _createFunc = createFunc;
        _actionOnGet = actionOnGet;
        _actionOnRelease = actionOnRelease;
        _actionOnDestroy = actionOnDestroy;
        _maxSize = maxSize;
        _inactive = new Stack<T>(defaultCapacity);
        _inactiveSet = collectionCheck ? new HashSet<T>(defaultCapacity, ReferenceEqualityComparer.Instance) : null;
    }

    /// <summary>Objects made by the pool and not destroyed, on loan or waiting.</summary>
    public int CountAll { get; private set; }

    public int CountActive => CountAll - CountInactive;

    public int CountInactive => _inactive.Count;

    public T Get()
    {
        T element;
        if (_inactive.Count == 0)
        {
            element = _createFunc();
            CountAll++;
        }
        else
        {
            element = _inactive.Pop();
            _inactiveSet?.Remove(element);
        }

        _actionOnGet?.Invoke(element);
        return element;
    }

    /// <summary>Takes an object and a handle whose disposal releases it (<c>using var _ = pool.Get(out var list);</c>).</summary>
    public PooledObject<T> Get(out T element)
    {
        element = Get();
        return new PooledObject<T>(element, this);
    }

    public void Release(T element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_inactiveSet is not null && _inactiveSet.Contains(element))
        {
            throw new InvalidOperationException("Trying to release an object that has already been released to the pool.");
        }

        _actionOnRelease?.Invoke(element);
        if (_inactive.Count < _maxSize)
        {
            _inactive.Push(element);
            _inactiveSet?.Add(element);
        }
        else
        {
            CountAll--;
            _actionOnDestroy?.Invoke(element);
        }
    }

    /// <summary>Destroys every waiting object; objects on loan stay counted until released.</summary>
    public void Clear()
    {
        while (_inactive.Count > 0)
        {
            var element = _inactive.Pop();
            CountAll--;
            _actionOnDestroy?.Invoke(element);
        }

        _inactiveSet?.Clear();
    }

    public void Dispose() => Clear();
}
