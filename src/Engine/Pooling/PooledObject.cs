namespace Engine;

/// <summary>A pooled object on loan: disposing it releases the object back to its pool.</summary>
public readonly struct PooledObject<T> : IDisposable
    where T : class
{
    private readonly T _value;
    private readonly ObjectPool<T> _pool;

    internal PooledObject(T value, ObjectPool<T> pool)
    {
        _value = value;
        _pool = pool;
    }

    public void Dispose() => _pool?.Release(_value);
}
