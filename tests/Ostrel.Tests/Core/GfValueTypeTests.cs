/*
 * Tests the small building blocks of the core: the GfHandle and GfString values, the
 * GfDoubleBuffer with its two lists, and the run-time type registry behind GfRunTimeTypeManager
 * and GfRunTimeTypeOf. The tests are independent of each other, but the registry is static, so the
 * numbers it gives out depend on what was registered earlier in the same run.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public sealed class GfValueTypeTests
{
    [Fact]
    public void Handles_are_equal_by_sequential_id_alone_and_print_both_parts()
    {
        var a = new GfHandle(5, 42);
        // It has another slot but the same id, so it must equal a; the index takes no part in
        // equality or in the hash code.
        var sameIdOtherSlot = new GfHandle(9, 42);
        var other = new GfHandle(5, 43);

        Assert.Equal(a, sameIdOtherSlot);
        Assert.True(a == sameIdOtherSlot);
        Assert.True(a != other);
        Assert.Equal(42UL.GetHashCode(), a.GetHashCode());
        Assert.Equal("Index: 5, SequentialId: 42", a.ToString());
        Assert.Equal("Index: 0, SequentialId: 0", GfHandle.Invalid.ToString());
        Assert.Equal(32, GfHandle.SequentialIdBit);
    }

    [Fact]
    public void Gf_strings_compare_ordinally_and_tell_no_text_from_the_empty_text()
    {
        // Building the string from a char array gives a second instance, so the two are equal only
        // if the text is compared and not the reference.
        Assert.Equal(new GfString("default"), new GfString(new string("default".ToCharArray())));
        Assert.NotEqual(new GfString("Default"), new GfString("default"));
        Assert.NotEqual(GfString.Null, GfString.Empty);
        Assert.Equal(0, GfString.Null.GetHashCode());
        Assert.Equal(new GfString("a").GetHashCode(), new GfString("a").GetHashCode());
        // Ordinal order goes by character code: 'B' is 66 and 'a' is 97. A culture-aware
        // comparison would put "a" first.
        Assert.True(new GfString("B") < new GfString("a"));
        Assert.True(GfString.Null < GfString.Empty);

        var sorted = new[] { new GfString("b"), new GfString("B"), GfString.Empty, new GfString("a") }.Order().Select(s => s.Value);
        Assert.Equal(new[] { string.Empty, "B", "a", "b" }, sorted);
    }

    [Fact]
    public void Double_buffer_collects_in_the_back_list_and_fix_makes_it_primary()
    {
        var buffer = new GfDoubleBuffer<int>(0);
        buffer.Add(1);
        buffer.Add(2);
        Assert.Empty(buffer.PrimaryBuffer);

        buffer.Fix();
        Assert.Equal(new[] { 1, 2 }, buffer.PrimaryBuffer);
        buffer.Add(3);
        Assert.Equal(new[] { 3 }, buffer.BackBuffer);

        // The 1 and 2 must be gone from both lists after this second Fix, so the old primary
        // entries are dropped and do not come back as new back entries.
        buffer.Fix();
        Assert.Equal(new[] { 3 }, buffer.PrimaryBuffer);
        Assert.Empty(buffer.BackBuffer);

        buffer.Add(4);
        buffer.Clear();
        Assert.Empty(buffer.PrimaryBuffer);
        Assert.Empty(buffer.BackBuffer);
    }

    /// <summary>
    /// This type and SecondFresh are used by one test alone, so their first registration happens
    /// there and the numbers come out consecutive.
    /// </summary>
    private sealed class FirstFresh;

    private sealed class SecondFresh;

    [Fact]
    public void Run_time_types_are_numbered_on_first_use_and_kept()
    {
        var first = GfRunTimeTypeManager.GetOrCreate(typeof(FirstFresh))!;
        var second = GfRunTimeTypeManager.GetOrCreate(typeof(SecondFresh))!;

        Assert.Equal(first.Number + 1, second.Number);
        Assert.Same(first, GfRunTimeTypeManager.GetOrCreate(typeof(FirstFresh)));
        Assert.Same(first, GfRunTimeTypeOf<FirstFresh>.Value);
        Assert.Equal(first.Number, GfRunTimeTypeOf<FirstFresh>.Number);
        Assert.Equal(first.Number, GfRunTimeTypeOf<FirstFresh>.Id.Number);
        Assert.Equal(first.Number, first.Id.Number);
        Assert.Equal(typeof(SecondFresh), second.SystemType);
        Assert.Equal(new GfString("SecondFresh"), second.Name);
        Assert.Equal("SecondFresh", second.ToString());
        // Numbers start at 1 or above, which keeps 0 apart from any registered type.
        Assert.True(first.Number >= 1);
        Assert.NotEqual(first, second);
        Assert.Null(GfRunTimeTypeManager.GetOrCreate(null));
    }
}
