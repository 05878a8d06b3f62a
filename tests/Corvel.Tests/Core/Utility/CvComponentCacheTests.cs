/*
 * Checks that CvComponentCache keeps the result of its first lookup, even an empty one, until a
 * lookup is forced.
 */
using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Utility;

public sealed class CvComponentCacheTests
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void The_first_get_fetches_and_later_ones_keep_the_cached_component_unless_forced()
    {
        using var host = new HeadlessHost();
        var empty = new GameObject("Empty");
        var full = new GameObject("Full", typeof(Marker));
        var cache = new CvComponentCache<Marker>();
        Assert.Null(cache.Cache);

        // An object without the component still fills the cache, with nothing.
        Assert.Null(cache.Get(empty));
        Assert.True(cache.isCached);
        // Full has a Marker, yet null comes back: isCached decides whether to search, not the
        // cached value.
        Assert.Null(cache.Get(full));

        var marker = cache.Get(full.Transform, forced: true);
        Assert.Same(full.GetComponent<Marker>(), marker);
        // Empty has no Marker, but without forced the argument is not searched.
        Assert.Same(marker, cache.Get(empty));
        Assert.Same(marker, cache.Cache);
    }
}
