/*
 * Exercises reference-counted objects that go back to a pool when their last reference is
 * disposed. Rent hands out an instance with a count of 1, AddRef and Dispose move that count, and
 * reaching zero resets the instance and stores it for the next Rent. Probe makes the resets
 * countable, and ConcurrentProbe selects the thread-safe variant. The last test uses the static
 * allocator, whose pool outlives a single test.
 */
using Pallun.Randoms;

namespace Pallun.Tests.Randoms;

public class RecyclableTests
{
    [Fact]
    public void A_rented_instance_is_reset_and_counted_once()
    {
        var pool = new RecyclablePool<Probe>();
        var probe = pool.Rent();
        Assert.Equal(1, probe.InternalContext.ReferenceCount);
        Assert.Equal(1, probe.Resets);
    }

    [Fact]
    public void A_shared_instance_returns_only_on_the_last_disposal()
    {
        var pool = new RecyclablePool<Probe>();
        var probe = pool.Rent();
        probe.AddRef();

        probe.Dispose();
        // One reference is still held, so the pool must supply another instance.
        Assert.NotSame(probe, pool.Rent());

        probe.Dispose();
        // One reset came with the first Rent and the second with the return, before the instance
        // is rented again.
        Assert.Equal(2, probe.Resets);
        var again = pool.Rent();
        Assert.Same(probe, again);
        Assert.Equal(1, again.InternalContext.ReferenceCount);
    }

    [Fact]
    public void Idle_instances_come_back_last_in_first_out()
    {
        var pool = new RecyclablePool<Probe>();
        var first = pool.Rent();
        var second = pool.Rent();
        first.Dispose();
        second.Dispose();
        Assert.Same(second, pool.Rent());
        Assert.Same(first, pool.Rent());
    }

    public static TheoryData<string, Action<RecyclablePool<Probe>>> Drops => new()
    {
        { "disposed pool", p => p.Dispose() },
        { "cleared cache", p => p.ClearCache() },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void Dropped_or_disposed_pools_hand_out_new_instances(string name, Action<RecyclablePool<Probe>> drop)
    {
        var pool = new RecyclablePool<Probe>();
        var probe = pool.Rent();
        probe.Dispose();
        drop(pool);
        Assert.True(!ReferenceEquals(probe, pool.Rent()), name);
    }

    [Fact]
    public void Disposing_after_the_pool_was_disposed_does_not_pool_again()
    {
        var pool = new RecyclablePool<Probe>();
        var probe = pool.Rent();
        pool.Dispose();
        probe.Dispose();
        // Still only the reset from Rent: with the pool gone, the last Dispose neither resets nor
        // stores the instance.
        Assert.Equal(1, probe.Resets);
        Assert.NotSame(probe, pool.Rent());
    }

    [Fact]
    public void Concurrent_types_count_atomically_and_pool_in_a_bag()
    {
        Assert.True(RecyclablePool<ConcurrentProbe>.IsConcurrent);
        Assert.False(RecyclablePool<Probe>.IsConcurrent);

        var pool = new RecyclablePool<ConcurrentProbe>();
        var probe = pool.Rent();
        Parallel.For(0, 1000, _ => probe.AddRef());
        Parallel.For(0, 1000, _ => probe.Dispose());
        // 1 + 1000 - 1000 = 1. A lost update in either loop would leave a different count or
        // return the instance too early.
        Assert.Equal(1, probe.InternalContext.ReferenceCount);
        probe.Dispose();
        Assert.Same(probe, pool.Rent());
    }

    [Fact]
    public void The_allocator_keeps_one_pool_per_type_and_can_clear_it()
    {
        var table = RecyclableAllocator<LotTable<Guid>>.Allocate();
        table.Add(1, Guid.Empty);
        table.Dispose();

        var reused = RecyclableAllocator<LotTable<Guid>>.Allocate();
        Assert.Same(table, reused);
        // The entry added before disposal is gone, so a return empties the table.
        Assert.Equal(0, reused.Count);
        Assert.Equal(4, RecyclableAllocator<LotTable<Guid>>.Pool.AllocationWarningThreshold);

        // The table must be idle in the pool before ClearAll, otherwise the final check would pass
        // without any clearing.
        reused.Dispose();
        RecyclableCaches.ClearAll();
        Assert.NotSame(reused, RecyclableAllocator<LotTable<Guid>>.Allocate());
    }

    public sealed class Probe : RecyclableBase
    {
        public int Resets { get; private set; }

        public override void ResetMembers() => Resets++;
    }

    /// <summary>
    /// The attribute alone makes IsConcurrent true for this type.
    /// </summary>
    [ConcurrentRecyclable]
    public sealed class ConcurrentProbe : RecyclableBase
    {
    }
}
