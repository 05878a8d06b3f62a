/*
 * Checks the object pool's reuse order, counts, size limit and argument checks. MakePool numbers
 * items as they are created and wires the pool's hooks to append to `_events`, so a test can tell
 * which object was handled and when. xUnit makes a new instance per test, so numbering starts at 1
 * each time.
 */
using Engine;

namespace Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    private readonly List<string> _events = new();
    private int _made;

    [Fact]
    public void Released_objects_are_reused_last_in_first_out_with_the_hooks_in_order()
    {
        var pool = MakePool();

        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        var again = pool.Get();

        // b went back last, so it comes out first, and no third object is made.
        Assert.Same(b, again);
        Assert.Equal(new[] { "get 1", "get 2", "release 1", "release 2", "get 2" }, _events);
        Assert.Equal((2, 1, 1), (pool.CountAll, pool.CountActive, pool.CountInactive));
    }

    [Fact]
    public void A_double_release_throws_with_the_collection_check_on()
    {
        var pool = MakePool();
        var a = pool.Get();
        pool.Release(a);

        var ex = Assert.Throws<InvalidOperationException>(() => pool.Release(a));

        Assert.Equal("Trying to release an object that has already been released to the pool.", ex.Message);
        // The refused release must leave the count alone, so the object is not stored twice.
        Assert.Equal(1, pool.CountInactive);
    }

    [Fact]
    public void Without_the_check_a_double_release_is_not_detected()
    {
        var pool = MakePool(collectionCheck: false);
        var a = pool.Get();
        pool.Release(a);

        pool.Release(a);

        // One object was made but two count as waiting, so the caller must prevent double releases
        // when the check is off.
        Assert.Equal(2, pool.CountInactive);
    }

    [Fact]
    public void Objects_beyond_the_maximum_are_destroyed_on_release()
    {
        var pool = MakePool(maxSize: 1);
        var a = pool.Get();
        var b = pool.Get();

        pool.Release(a);
        // The pool already holds its one allowed object, so this one is destroyed and leaves
        // CountAll too: 2 falls to 1.
        pool.Release(b);

        Assert.Equal(1, pool.CountInactive);
        Assert.Equal(1, pool.CountAll);
        Assert.Equal("destroy 2", _events[^1]);
    }

    [Fact]
    public void The_scoped_handle_releases_on_dispose()
    {
        var pool = MakePool();

        using (pool.Get(out var item))
        {
            Assert.Equal("1", item.Id);
            Assert.Equal(0, pool.CountInactive);
        }

        Assert.Equal(1, pool.CountInactive);
        // Getting "1" again proves reuse, as a newly made object would be "2".
        Assert.Equal("1", pool.Get().Id);
    }

    [Fact]
    public void Clear_destroys_waiting_objects_and_keeps_loans_counted()
    {
        var pool = MakePool();
        var kept = pool.Get();
        // The pool is empty here because "1" is on loan, so this makes "2" and returns it. Clear
        // then destroys "2" only, and "1" can still be released afterwards.
        pool.Release(pool.Get());

        pool.Clear();

        Assert.Equal((1, 1, 0), (pool.CountAll, pool.CountActive, pool.CountInactive));
        Assert.Equal("destroy 2", _events[^1]);
        pool.Release(kept);
        Assert.Equal(1, pool.CountInactive);
    }

    [Theory]
    [InlineData(-1, 10, "defaultCapacity")]
    [InlineData(10, 0, "maxSize")]
    public void Bad_sizes_name_the_argument(int capacity, int maxSize, string parameter)
    {
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new ObjectPool<Item>(() => new Item("x"), defaultCapacity: capacity, maxSize: maxSize));
        Assert.Equal(parameter, ex.ParamName);
    }

    /// <summary>
    /// Ids come from a running counter. Item is a record and compares by value, so unique ids keep
    /// two different items from being equal.
    /// </summary>
    private ObjectPool<Item> MakePool(bool collectionCheck = true, int maxSize = 10000) => new(
        () => new Item((++_made).ToString(System.Globalization.CultureInfo.InvariantCulture)),
        item => _events.Add("get " + item.Id),
        item => _events.Add("release " + item.Id),
        item => _events.Add("destroy " + item.Id),
        collectionCheck,
        defaultCapacity: 10,
        maxSize: maxSize);

    public sealed record Item(string Id);
}
