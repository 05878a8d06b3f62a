/*
 * Covers GfCompositeDisposable, a collection that owns disposables and releases them together.
 * Clear empties it and leaves it usable, while Dispose empties it for good. The entries are
 * GfDisposable actions that record their run in a list or counter, from which the tests read order
 * and number of runs.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Game;

public class GfCompositeDisposableTests
{
    [Fact]
    public void Clear_disposes_in_insertion_order_skips_nulls_and_empties()
    {
        var order = new List<int>();
        var composite = GfCompositeDisposable.Create();
        composite.Add(GfDisposable.Create(() => order.Add(1)));
        // A null is accepted and ignored, so callers need not check an optional entry before
        // adding it.
        composite.Add(null);
        composite.Add(GfDisposable.Create(() => order.Add(2)));
        composite.Add(GfDisposable.Create(() => order.Add(3)));

        composite.Clear();
        Assert.Equal(new[] { 1, 2, 3 }, order);
        Assert.Equal(0, composite.Count);

        // Still usable after a clear.
        composite.Add(GfDisposable.Create(() => order.Add(4)));
        composite.Dispose();
        Assert.Equal(new[] { 1, 2, 3, 4 }, order);
    }

    [Fact]
    public void Dispose_then_add_is_refused()
    {
        var composite = GfCompositeDisposable.Create();
        composite.Dispose();
        // A repeated Dispose is harmless; only adding afterwards throws.
        composite.Dispose();
        Assert.True(composite.IsDisposed);
        var error = Assert.Throws<ObjectDisposedException>(() => composite.Add(GfDisposable.Empty));
        Assert.Contains("disposed", error.Message);
    }

    [Fact]
    public void Clear_disposes_every_entry_even_when_one_throws()
    {
        var disposed = new List<string>();
        var composite = GfCompositeDisposable.Create();
        composite.Add(GfDisposable.Create(() => disposed.Add("a")));
        composite.Add(GfDisposable.Create(() => throw new InvalidOperationException("boom")));
        composite.Add(GfDisposable.Create(() => disposed.Add("c")));

        // The exception reaches the caller only after the remaining entries have run, as "c"
        // shows. The failing entry is removed too, so a later Clear does not meet it again.
        var error = Assert.Throws<InvalidOperationException>(composite.Clear);
        Assert.Equal("boom", error.Message);
        Assert.Equal(new[] { "a", "c" }, disposed);
        Assert.Equal(0, composite.Count);
    }

    [Fact]
    public void Entry_added_while_clearing_is_kept_for_the_next_clear()
    {
        var composite = GfCompositeDisposable.Create();
        var lateRuns = 0;
        // Disposing the outer entry adds an inner one to the collection being cleared. The first
        // Clear must leave that entry in place, giving a Count of 1, and the second runs it.
        composite.Add(GfDisposable.Create(() => composite.Add(GfDisposable.Create(() => lateRuns++))));

        composite.Clear();
        Assert.Equal(0, lateRuns);
        Assert.Equal(1, composite.Count);
        composite.Clear();
        Assert.Equal(1, lateRuns);
    }

    [Fact]
    public void AddTo_registers_with_composite_or_leaves_it_alive_without_one()
    {
        var runs = 0;
        var composite = GfCompositeDisposable.Create();
        var owned = GfDisposable.Create(() => runs++).AddTo(composite);
        composite.Dispose();
        Assert.Equal(1, runs);

        // Without a composite nobody else disposes the result, so the caller keeps that duty.
        var orphan = GfDisposable.Create(() => runs++).AddTo(null);
        Assert.Equal(1, runs);
        orphan.Dispose();
        Assert.Equal(2, runs);
        Assert.NotNull(owned);
    }
}
