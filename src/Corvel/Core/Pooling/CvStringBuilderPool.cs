/*
 * Lends builders from one static pool; a builder goes back through Release or by disposing the
 * handle from Get.
 */
using System.Text;
using Engine;

namespace Corvel.Core;

/// <summary>A process-wide pool of string builders; each is cleared as it comes back.</summary>
public static class CvStringBuilderPool
{
    /// <summary>
    /// Clearing runs on release, so call ToString before giving a builder back.
    /// </summary>
    private static readonly ObjectPool<StringBuilder> s_pool = new(
        static () => new StringBuilder(),
        actionOnRelease: static b => b.Clear(),
        collectionCheck: true,
        defaultCapacity: 10,
        maxSize: 10000);

    public static int CountAll => s_pool.CountAll;

    public static int CountInactive => s_pool.CountInactive;

    public static StringBuilder Get() => s_pool.Get();

    public static PooledObject<StringBuilder> Get(out StringBuilder builder) => s_pool.Get(out builder);

    /// <summary>
    /// Drop the reference afterwards: a later Get may lend the same builder.
    /// </summary>
    public static void Release(StringBuilder builder) => s_pool.Release(builder);
}
