namespace Pallun.Randoms;

/// <summary>One pool per recyclable type, created on first use.</summary>
public static class RecyclableAllocator<T>
    where T : class, IRecyclable, new()
{
    // The type initialiser creates the pool exactly once, also when the first uses race.
    internal static readonly RecyclablePool<T> Pool = CreatePool();

    public static T Allocate() => Pool.Rent();

    private static RecyclablePool<T> CreatePool()
    {
        var pool = new RecyclablePool<T> { AllocationWarningThreshold = 4 };
        RecyclableCaches.Register(pool.ClearCache);
        return pool;
    }
}
