/*
 * Tests weighted drawing, where a table asks a generator for a number below the sum of its weights
 * and returns the item whose share covers it. Fixed draws check the boundaries between items, and
 * seeded generators check how much random output is used up. LotCounts performs many draws at once
 * and must match the same number of single Lot calls, both in its counts and in the state of the
 * generator afterwards. Tables without a positive total must fail and leave the generator
 * untouched.
 */
using Pallun.Randoms;
using Random = Pallun.Randoms.Random;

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
        // The running sums are 3, 3 and 5. Draws 0 to 2 give A, 3 and 4 give C, and B with its
        // weight of zero covers no number.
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
        // Two weights of 2^63 add up to 2^64, which wraps to 0, so the total ends as 5. Draws 0 to
        // 4 all fall within the first weight.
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
        // The total is 2^63 + 5, beyond the range of long. A signed comparison would see the sums
        // as negative; B must start exactly at 2^63.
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

        // Leftover weights would let draw 0 land on the old item 0 instead of 100.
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
        // A bound of 12 would mean that the old weight was still part of the total.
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
            // Works out the answer independently: the first index at which the running sum exceeds
            // the draw. With weights 3, 0, 2 and a draw of 3, the sums 3 and 3 are not above it
            // but 5 is, so the index is 2. The search stops at the first match, and start is reset
            // for each draw.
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
        // The weights are not merged: draw 2 reaches the third entry, giving x two chances out of
        // three.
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
        // This is the first output for seed 0, so the failed draw must not have taken anything
        // from the generator.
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
        // With six weights of 1, the item equals the number drawn. The fixed list breaks if a draw
        // takes more or less output than before, which would also shift later results for a given
        // seed.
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

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the comparison.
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
            // The bound is not enforced, so the test has to choose a value below the total.
            return _value;
        }
    }

    /// <summary>
    /// Each row carries a function from seed to generator, because the test needs two separate
    /// generators in the same state.
    /// </summary>
    public static TheoryData<string, ulong[], Func<ulong, IRandom>> CountedTables => new()
    {
        // Small totals look the draws up by value; large ones compare running sums; a power of
        // two, more than eight items or another generator take the plain draws.
        { "the game's symbol weights", [328, 328, 328, 328, 328, 328, 10, 6], seed => new Random(seed) },
        { "zero weights among them", [0, 5, 0, 9, 0], seed => new Random(seed) },
        { "one item", [7], seed => new Random(seed) },
        { "a large total", [3_000_000_000, 1, 5_000_000_007, 77, 1_000_000_000_000], seed => new Random(seed) },
        { "a power-of-two total", [1, 3, 4, 8], seed => new Random(seed) },
        { "nine items", [1, 2, 3, 4, 5, 6, 7, 8, 9], seed => new Random(seed) },
        { "another generator", [328, 328, 10, 6], seed => new ForwardingRandom(new Random(seed)) },
    };

    [Theory]
    [MemberData(nameof(CountedTables))]
    public void Counted_draws_count_what_single_draws_draw_and_take_the_same_outputs(string name, ulong[] weights, Func<ulong, IRandom> generator)
    {
        var table = new LotTable<int>();
        for (int i = 0; i < weights.Length; i++)
        {
            table.Add(weights[i], i);
        }

        foreach (uint draws in new uint[] { 0, 1, 30, 255, 256, 1000 })
        {
            // Both generators start from the same seed, one for single draws and one for the
            // counted run.
            var single = generator(draws + 11);
            var counted = generator(draws + 11);
            var expected = new uint[weights.Length];
            for (int i = 0; i < draws; i++)
            {
                expected[table.Lot(single)]++;
            }

            var counts = new uint[weights.Length];
            // The 5 already present must survive, as LotCounts adds to the array and does not
            // clear it.
            counts[0] = 5;
            expected[0] += 5;
            table.LotCounts(counted, draws, counts);

            Assert.True(expected.SequenceEqual(counts), $"{name}, {draws} draws: {string.Join(",", counts)}");
            // Equal next outputs show that both ways consumed the same amount, so a caller can
            // swap one for the other without changing what follows.
            Assert.Equal(single.Next(), counted.Next());
        }
    }

    [Fact]
    public void Counted_draws_see_items_added_after_earlier_counts()
    {
        var table = new LotTable<int>();
        table.Add(5, 0);
        table.Add(6, 1);
        var counts = new uint[3];
        // This first count runs with a total of 11, so anything the table prepares for counting is
        // based on two items. The array may be longer than the table.
        table.LotCounts(new Random(3), 50, counts);

        table.Add(1000, 2);
        counts = new uint[3];
        table.LotCounts(new Random(3), 200, counts);

        // The new item holds 1000 of 1011 chances, about 198 of 200 draws. Stale preparation would
        // leave its count at 0, so the loose limit of 150 suffices.
        Assert.True(counts[2] > 150, string.Join(",", counts));
    }

    [Fact]
    public void Counted_draws_from_an_undrawable_table_fail_and_need_room_for_every_item()
    {
        var table = new LotTable<int>();
        table.Add(0, 1);
        var random = new Random(0);

        Assert.Throws<InvalidOperationException>(() => table.LotCounts(random, 3, new uint[1]));
        // Zero draws succeed even on a table that cannot be drawn from. Neither this call nor the
        // failed one before may advance the generator.
        table.LotCounts(random, 0, new uint[1]);
        Assert.Equal(1747211118, random.Next());

        table.Add(2, 2);
        // The table now has two items and the array one slot. Room is needed for the item of
        // weight zero too, since counts are stored by position.
        var error = Assert.Throws<ArgumentException>(() => table.LotCounts(random, 1, new uint[1]));
        Assert.Equal("counts", error.ParamName);
    }

    /// <summary>
    /// Passes calls through unchanged but is not a Random itself, so LotCounts cannot use anything
    /// specific to that class and has to rely on the interface.
    /// </summary>
    private sealed class ForwardingRandom : IRandom
    {
        private readonly Random _inner;

        public ForwardingRandom(Random inner)
        {
            _inner = inner;
        }

        public ulong NextUlong(ulong maxExclusive) => _inner.NextUlong(maxExclusive);

        public int Next() => _inner.Next();

        public int Next(int maxExclusive) => _inner.Next(maxExclusive);

        public int Next(int minInclusive, int maxExclusive) => _inner.Next(minInclusive, maxExclusive);
    }
}
