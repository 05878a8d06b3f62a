/*
 * Tests GfHandleManager, a table of limited size that gives an item a GfHandle, made of a slot
 * index and a sequential id, and later finds the item from it. Issue returns the handle and also
 * writes it to the item's ThisHandle, Get resolves it, and Return frees the slot and sets the item
 * back to GfHandle.Invalid. Freed slots are used again under a new id, so an old handle has to
 * fail on its id even when its index is occupied.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public sealed class GfHandleManagerTests
{
    private sealed class Item : IGfHandleManaged
    {
        public GfHandle ThisHandle { get; set; }
    }

    [Fact]
    public void Slots_are_issued_from_the_highest_down_and_sequential_ids_carry_the_type_above_a_running_number()
    {
        var manager = new GfHandleManager<Item>(type: 3, maxSize: 4);
        var a = new Item();
        var b = new Item();

        var ha = manager.Issue(a);
        var hb = manager.Issue(b);

        Assert.Equal((ushort)3, ha.Index);
        Assert.Equal((ushort)2, hb.Index);
        // The type sits above bit 31 and the running number starts at 1: 3 << 32 is 12884901888,
        // so the first id is 12884901889.
        Assert.Equal((3UL << 32) | 1UL, ha.SequentialId);
        Assert.Equal((3UL << 32) | 2UL, hb.SequentialId);
        Assert.Equal(ha, a.ThisHandle);
        Assert.Same(a, manager.Get(ha));
        Assert.Same(b, manager.Get(hb));
    }

    [Fact]
    public void A_returned_handle_never_resolves_again_even_when_its_slot_is_reused()
    {
        var manager = new GfHandleManager<Item>(0, 2);
        var old = new Item();
        var oldHandle = manager.Issue(old);

        manager.Return(old);
        Assert.Equal(GfHandle.Invalid, old.ThisHandle);
        Assert.Null(manager.Get(oldHandle));

        var next = new Item();
        var nextHandle = manager.Issue(next);

        // The slot really is reused, so the lookup of the old handle below can only fail because
        // of its id.
        Assert.Equal(oldHandle.Index, nextHandle.Index);
        Assert.NotEqual(oldHandle, nextHandle);
        Assert.Null(manager.Get(oldHandle));
        Assert.Same(next, manager.Get(nextHandle));
    }

    [Fact]
    public void A_full_table_issues_invalid_handles_and_freed_slots_are_used_again()
    {
        var manager = new GfHandleManager<Item>(0, 2);
        var first = new Item();
        manager.Issue(first);
        manager.Issue(new Item());
        var extra = new Item();

        Assert.Equal(GfHandle.Invalid, manager.Issue(extra));
        Assert.Equal(GfHandle.Invalid, extra.ThisHandle);
        Assert.Equal(GfHandle.Invalid, manager.Issue(null));

        manager.Return(first);
        Assert.NotEqual(GfHandle.Invalid, manager.Issue(extra));
        Assert.Same(extra, manager.Get(extra.ThisHandle));
    }

    [Fact]
    public void Returning_twice_or_without_a_handle_frees_nothing_more()
    {
        var manager = new GfHandleManager<Item>(0, 3);
        var a = new Item();
        manager.Issue(a);
        // The copy carries a handle that was live when it was taken. Its slot is already free when
        // the copy is returned, so Return has to check the table and not just the item's own
        // handle.
        var copy = new Item { ThisHandle = a.ThisHandle };

        manager.Return(a);
        manager.Return(a);
        manager.Return(copy);
        manager.Return(new Item());
        manager.Return(null);

        Assert.Equal(3, manager.FreeCount);
        // A slot freed twice could be handed to two items; three different indices rule that out.
        var handles = new[] { manager.Issue(new Item()), manager.Issue(new Item()), manager.Issue(new Item()) };
        Assert.Equal(3, handles.Select(h => h.Index).Distinct().Count());
    }

    /// <summary>
    /// 65535 is ushort.MaxValue, so a request for 70000 slots yields 65535 and the first index
    /// issued is 65534. A size of 0 is accepted and leaves nothing to issue.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(256, 256)]
    [InlineData(65535, 65535)]
    [InlineData(70000, 65535)]
    public void The_table_size_is_capped_at_the_maximum(int requested, int slots)
    {
        var manager = new GfHandleManager<Item>(0, requested);
        Assert.Equal(slots, manager.FreeCount);
        if (slots > 0)
        {
            Assert.Equal((ushort)(slots - 1), manager.Issue(new Item()).Index);
        }
    }

    [Fact]
    public void A_negative_size_is_refused()
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new GfHandleManager<Item>(0, -1));
        Assert.Equal("maxSize", e.ParamName);
    }

    [Fact]
    public void After_dispose_nothing_resolves_and_nothing_is_issued()
    {
        var manager = new GfHandleManager<Item>(0, 4);
        var a = new Item();
        var handle = manager.Issue(a);

        manager.Dispose();

        Assert.Null(manager.Get(handle));
        Assert.Equal(GfHandle.Invalid, manager.Issue(new Item()));
        // Returning an item after Dispose must not throw. The test fixes that the item ends up
        // invalid, not whether Dispose or Return made it so.
        manager.Return(a);
        Assert.Equal(GfHandle.Invalid, a.ThisHandle);
    }

    [Fact]
    public void Invalid_and_foreign_handles_resolve_to_none()
    {
        var manager = new GfHandleManager<Item>(1, 4);
        manager.Issue(new Item());

        Assert.Null(manager.Get(GfHandle.Invalid));
        // Slot 3 is occupied here, but by the id (1 << 32) | 1 and not by 99.
        Assert.Null(manager.Get(new GfHandle(3, 99)));
        // The id is the live one, but index 500 lies outside the four slots; Get must answer null
        // and not fail on the index.
        Assert.Null(manager.Get(new GfHandle(500, (1UL << 32) | 1UL)));
    }
}
