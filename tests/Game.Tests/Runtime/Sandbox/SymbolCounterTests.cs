/*
 * Checks the counter that a spin uses to adjust a drop before it is final. It keeps symbols
 * carried over from the last step, added with AddToRemain, apart from newly drawn ones, added with
 * Add. Totals and wins take both, while forcing or preventing a win may change new symbols alone.
 * Small hand-made boards pin down tie-breaking and swaps, and a last test runs two counters side
 * by side on random boards to compare two ways of passing thresholds.
 */
using Runtime.Sandbox;
using static Game.Tests.Runtime.Sandbox.SlotFixtures;

namespace Game.Tests.Runtime.Sandbox;

public class SymbolCounterTests
{
    /// <summary>
    /// Builds a counter holding new symbols alone; a test that needs carried ones adds them with
    /// AddToRemain.
    /// </summary>
    private static Snd_Slot.SymbolCounter Counter(params (SymbolType Kind, uint New)[] drawn)
    {
        var counter = new Snd_Slot.SymbolCounter();
        foreach (var (kind, count) in drawn)
        {
            for (uint i = 0; i < count; i++)
            {
                counter.Add(kind);
            }
        }

        return counter;
    }

    /// <summary>
    /// Tomato has 2 new and 4 carried, which ties with Onion at 6 in total, and the earlier kind
    /// wins. Among new symbols Onion leads 6 to 2, until it is excluded.
    /// </summary>
    [Fact]
    public void Ties_for_the_most_go_to_the_earlier_kind()
    {
        var counter = Counter((SymbolType.Onion, 6), (SymbolType.Tomato, 2));
        counter.AddToRemain(SymbolType.Tomato, 4);
        Assert.Equal(SymbolType.Tomato, counter.GetMost());
        Assert.Equal(SymbolType.Onion, counter.GetMostInNew(SymbolType.Invalid));
        Assert.Equal(SymbolType.Tomato, counter.GetMostInNew(SymbolType.Onion));
    }

    /// <summary>
    /// Tomato is carried only and Carrot is excluded, so no new symbol is left to choose and the
    /// call must throw.
    /// </summary>
    [Fact]
    public void Most_in_new_without_candidates_fails()
    {
        var counter = Counter((SymbolType.Carrot, 3));
        counter.AddToRemain(SymbolType.Tomato, 5);
        Assert.Throws<InvalidOperationException>(() => counter.GetMostInNew(SymbolType.Carrot));
    }

    /// <summary>
    /// The rate is count over threshold. Two Energy are 2/4, the same as four Tomato at 4/8, and
    /// the tie goes to the earlier Tomato. Five Tomato are 5/8, so Energy is then the least.
    /// </summary>
    [Theory]
    [InlineData(4u, SymbolType.Tomato)]
    [InlineData(5u, SymbolType.Energy)]
    public void Least_rate_counts_a_special_symbol_double(uint tomatoes, SymbolType expected)
    {
        var counter = Counter((SymbolType.Tomato, tomatoes), (SymbolType.Energy, 2));
        // Excludes everything but Tomato and Energy, since kinds with a count of zero would
        // otherwise have the lowest rate.
        var except = SymbolSet.Of(
            SymbolType.Eggplant, SymbolType.Cabbage, SymbolType.Paprika, SymbolType.Onion, SymbolType.Carrot, SymbolType.Treasure);
        Assert.Equal(expected, counter.GetLeastRateInNew(except, Need));
    }

    /// <summary>
    /// Tomato needs five more to reach 8. Cabbage drops from 17 to 12 and stays the most drawn
    /// throughout, so Onion keeps its 10.
    /// </summary>
    [Fact]
    public void Increasing_takes_from_the_most_drawn_other_kind()
    {
        var counter = Counter((SymbolType.Tomato, 3), (SymbolType.Cabbage, 17), (SymbolType.Onion, 10));
        counter.IncreaseUntilWin(SymbolType.Tomato, Need);
        Assert.Equal(8u, counter.GetCount(SymbolType.Tomato));
        Assert.Equal(12u, counter.GetCount(SymbolType.Cabbage));
        Assert.Equal(10u, counter.GetCount(SymbolType.Onion));
    }

    /// <summary>
    /// Cabbage must fall from 12 to 7, one below its threshold, which frees five symbols. The five
    /// kinds at zero get one each, since a kind that has received one no longer has the lowest
    /// rate.
    /// </summary>
    [Fact]
    public void Decreasing_gives_to_the_least_rated_kinds_in_symbol_order()
    {
        var counter = Counter((SymbolType.Tomato, 8), (SymbolType.Cabbage, 12), (SymbolType.Onion, 10));
        counter.DecreaseUntilNotWin(SymbolType.Cabbage, Need, SymbolType.Invalid);
        var total = counter.CreateTotalCounter();
        Assert.Equal(7u, total[SymbolType.Cabbage]);
        Assert.Equal(
            new uint[] { 8, 1, 7, 1, 10, 1, 1, 1 },
            total.Select(pair => pair.Value).ToArray());
    }

    /// <summary>
    /// Energy goes from 5 to 3, freeing two symbols. Eggplant would be first in line at zero but is
    /// excepted, so they go to Cabbage and Paprika.
    /// </summary>
    [Fact]
    public void Decreasing_never_gives_to_the_excepted_kind()
    {
        var counter = Counter((SymbolType.Energy, 5), (SymbolType.Tomato, 25));
        counter.DecreaseUntilNotWin(SymbolType.Energy, Need, SymbolType.Eggplant);
        Assert.Equal(3u, counter.GetCount(SymbolType.Energy));
        Assert.Equal(0u, counter.GetCount(SymbolType.Eggplant));
        Assert.Equal(1u, counter.GetCount(SymbolType.Cabbage));
        Assert.Equal(1u, counter.GetCount(SymbolType.Paprika));
    }

    [Fact]
    public void Swapping_changes_only_new_symbols_and_keeps_the_total()
    {
        var counter = Counter((SymbolType.Carrot, 2));
        counter.AddToRemain(SymbolType.Tomato, 5);
        // The first kind gains a symbol and the second gives it up. The total stays at 7: two new
        // and five carried.
        counter.Swap(SymbolType.Treasure, SymbolType.Carrot);
        Assert.Equal(new[] { SymbolType.Carrot, SymbolType.Treasure }, counter.CreateNewSymbolList());
        Assert.Equal(5u, counter.GetCount(SymbolType.Tomato));
        Assert.Equal(7u, counter.CreateTotalCounter().Total);
    }

    [Fact]
    public void Wins_are_listed_in_symbol_order()
    {
        // Added out of order on purpose; Energy at 3 is one short of its threshold and must be
        // left out.
        var counter = Counter((SymbolType.Treasure, 4), (SymbolType.Onion, 9), (SymbolType.Tomato, 8), (SymbolType.Energy, 3));
        Assert.Equal(
            new[] { SymbolType.Tomato, SymbolType.Onion, SymbolType.Treasure },
            counter.GetWinSymbols(Need).ToArray());
    }

    [Fact]
    public void The_new_list_holds_each_kind_in_symbol_order()
    {
        var counter = Counter((SymbolType.Energy, 1), (SymbolType.Eggplant, 2), (SymbolType.Tomato, 1));
        // Carried symbols already lie on the board, so the four Cabbage must not show up in the
        // list of new ones.
        counter.AddToRemain(SymbolType.Cabbage, 4);
        Assert.Equal(
            new[] { SymbolType.Tomato, SymbolType.Eggplant, SymbolType.Eggplant, SymbolType.Energy },
            counter.CreateNewSymbolList());
    }

    /// <summary>
    /// The lottery's own thresholds take vector paths; a threshold function takes the plain walks.
    /// On random boards both must pick the same kinds and make the same swaps.
    /// </summary>
    [Theory]
    [InlineData(8u)]
    [InlineData(3u)]
    public void The_lotterys_thresholds_pick_what_a_threshold_function_picks(uint vegetables)
    {
        var thresholds = new Snd_Slot.Thresholds(vegetables, 4);
        // Must give the same numbers as the Thresholds value above, or the two counters would
        // differ for reasons other than their code paths.
        Func<SymbolType, uint> need = kind => kind >= SymbolType.Energy ? 4u : vegetables;
        var random = new System.Random(17);
        for (int board = 0; board < 3000; board++)
        {
            var walked = new Snd_Slot.SymbolCounter();
            var vectored = new Snd_Slot.SymbolCounter();
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                // The upper bound is exclusive, so a carried count stays below its threshold, as
                // on a real board where winning kinds are cleared. It also means that giving up
                // new symbols is enough to undo any win.
                uint remain = (uint)random.Next(0, (int)need(kind));
                uint drawn = (uint)random.Next(0, 12);
                walked.AddToRemain(kind, remain);
                vectored.AddToRemain(kind, remain);
                for (uint i = 0; i < drawn; i++)
                {
                    walked.Add(kind);
                    vectored.Add(kind);
                }
            }

            var kindA = (SymbolType)random.Next(0, 8);
            // Can also be Invalid, which means no second kind is excepted; the set below is then
            // built from kindA alone.
            var kindB = (SymbolType)random.Next(-1, 8);
            var except = kindB == SymbolType.Invalid ? SymbolSet.Of(kindA) : SymbolSet.Of(kindA, kindB);
            Assert.Equal(walked.GetWinSymbols(need), vectored.GetWinSymbols(thresholds));
            Assert.Equal(walked.GetLeastRateInNew(except, need), vectored.GetLeastRateInNew(except, thresholds));
            Assert.Equal(walked.GetMost(), vectored.GetMost());

            if (walked.GetNewCount(kindA) + walked.GetCount(kindA) > 0 && random.Next(2) == 0)
            {
                walked.DecreaseUntilNotWin(kindA, need, kindB);
                vectored.DecreaseUntilNotWin(kindA, thresholds, kindB);
            }
            else if (walked.CreateNewSymbolList().Count(k => k != kindA) >= need(kindA))
            {
                // Reached when at least a full threshold of other new symbols is there to convert,
                // so the increase cannot run out of them, even from a count of zero.
                walked.IncreaseUntilWin(kindA, need);
                vectored.IncreaseUntilWin(kindA, thresholds);
            }

            // Compared after the swaps, so a different choice at any point within them shows up in
            // the final counts.
            Assert.Equal(walked.CreateNewSymbolList(), vectored.CreateNewSymbolList());
            Assert.Equal(walked.CreateTotalCounter().ToArray(), vectored.CreateTotalCounter().ToArray());
        }
    }
}
