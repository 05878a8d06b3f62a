using Pallun.Randoms;

namespace Pallun.Tests.Randoms;

public class LotTableTests
{
    private const string InvalidTableMessage = "抽選テーブルのアイテムが空もしくはWeightの設定に問題があります";

    [Theory]
    [InlineData(0UL, "A")]
    [InlineData(1UL, "A")]
    [InlineData(2UL, "A")]
    [InlineData(3UL, "C")]
    [InlineData(4UL, "C")]
    public void A_draw_value_selects_by_strict_cumulative_weight(ulong drawn, string expected)
    {
        var table = new LotTable<string>();
        table.Add(3, "A");
        table.Add(0, "B");
        table.Add(2, "C");
        var random = new FixedRandom(drawn);

        Assert.Equal(expected, table.Lot(random));
        Assert.Equal(new ulong[] { 5 }, random.Bounds);
    }

    [Theory]
    [InlineData(0UL, "A")]
    [InlineData(4UL, "A")]
    public void A_total_that_wraps_past_two_to_the_64_still_walks_the_weights(ulong drawn, string expected)
    {
        var table = new LotTable<string>();
        table.Add(1UL << 63, "A");
        table.Add(1UL << 63, "B");
        table.Add(5, "C");
        var random = new FixedRandom(drawn);

        Assert.Equal(expected, table.Lot(random));
        Assert.Equal(new ulong[] { 5 }, random.Bounds);
    }

    [Theory]
    [InlineData(0UL, "A")]
    [InlineData((1UL << 63) - 1, "A")]
    [InlineData(1UL << 63, "B")]
    [InlineData((1UL << 63) + 4, "B")]
    public void A_total_above_the_signed_range_still_selects_by_cumulative_weight(ulong drawn, string expected)
    {
        var table = new LotTable<string>();
        table.Add(1UL << 63, "A");
        table.Add(5, "B");

        Assert.Equal(expected, table.Lot(new FixedRandom(drawn)));
    }

    [Fact]
    public void Clearing_a_long_table_forgets_every_old_item()
    {
        var table = new LotTable<int>();
        for (int i = 0; i < 9; i++)
        {
            table.Add(1, i);
        }

        table.Clear();
        table.Add(1, 100);
        table.Add(0, 101);

        Assert.Equal(100, table.Lot(new FixedRandom(0)));
        Assert.Throws<InvalidOperationException>(() => new LotTable<int>().Lot(new FixedRandom(0)));
    }

    [Fact]
    public void Clearing_forgets_the_old_weights()
    {
        var table = new LotTable<string>();
        table.Add(10, "old");
        table.Clear();
        table.Add(2, "new");
        var random = new FixedRandom(1);
        Assert.Equal("new", table.Lot(random));
        Assert.Equal(new ulong[] { 2 }, random.Bounds);
    }

    [Theory]
    [InlineData(new ulong[] { 3, 0, 2, 0, 0, 5, 1, 0, 4 })]
    [InlineData(new ulong[] { 1, 1, 1, 1 })]
    [InlineData(new ulong[] { 0, 0, 0, 7, 0, 0, 0, 0, 2, 0, 0, 0, 1, 0, 0, 0, 0, 3 })]
    public void Every_draw_value_lands_on_the_item_whose_weight_covers_it(ulong[] weights)
    {
        var table = new LotTable<int>();
        for (int i = 0; i < weights.Length; i++)
        {
            table.Add(weights[i], i);
        }

        ulong total = weights.Aggregate(0UL, (sum, w) => sum + w);
        for (ulong drawn = 0; drawn < total; drawn++)
        {
            ulong start = 0;
            int expected = Array.FindIndex(weights, w => (start += w) > drawn);
            Assert.Equal(expected, table.Lot(new FixedRandom(drawn)));
        }
    }

    [Fact]
    public void Duplicate_contents_add_chances()
    {
        var table = new LotTable<char>();
        table.Add(1, 'x');
        table.Add(1, 'y');
        table.Add(1, 'x');
        Assert.Equal('x', table.Lot(new FixedRandom(2)));
    }

    public static TheoryData<string, Action<LotTable<int>>> UndrawableTables => new()
    {
        { "empty", _ => { } },
        { "zero weights", t => { t.Add(0, 1); t.Add(0, 2); } },
        { "cleared", t => { t.Add(4, 1); t.Clear(); } },
        { "reset", t => { t.Add(4, 1); t.ResetMembers(); } },
    };

    [Theory]
    [MemberData(nameof(UndrawableTables))]
    public void Undrawable_tables_fail_without_advancing_the_generator(string name, Action<LotTable<int>> fill)
    {
        var table = new LotTable<int>();
        fill(table);
        var random = new Pallun.Randoms.Random(0);

        var error = Assert.Throws<InvalidOperationException>(() => table.Lot(random));
        Assert.True(error.Message == InvalidTableMessage, name);
        Assert.Equal(1747211118, random.Next());
    }

    [Fact]
    public void A_draw_consumes_what_NextUlong_consumes()
    {
        var table = new LotTable<int>();
        for (int i = 0; i < 6; i++)
        {
            table.Add(1, i);
        }

        var random = new Pallun.Randoms.Random(0);
        var draws = Enumerable.Range(0, 10).Select(_ => table.Lot(random)).ToArray();
        Assert.Equal(new[] { 0, 3, 1, 5, 1, 1, 1, 2, 3, 0 }, draws);
    }

    [Fact]
    public void A_draw_allocates_nothing()
    {
        var table = new LotTable<int>();
        table.Add(3, 1);
        table.Add(5, 2);
        var random = new Pallun.Randoms.Random(1);
        for (int i = 0; i < 5000; i++)
        {
            // Let tiered compilation settle before counting.
            table.Lot(random);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            table.Lot(random);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Returns a fixed value for every draw and records the bounds asked for.</summary>
    private sealed class FixedRandom : IRandomUlong
    {
        private readonly ulong _value;

        public FixedRandom(ulong value) => _value = value;

        public List<ulong> Bounds { get; } = new();

        public ulong NextUlong(ulong maxExclusive)
        {
            Bounds.Add(maxExclusive);
            return _value;
        }
    }
}
