/*
 * Checks the look-up and drawing rules of the master tables on small hand-made lists, apart from
 * the game's data files. Pay and chain tables are asked directly for a value. Lot and treasure
 * tables first build a lot table, which is then drawn with a ScriptedRandom whose given number
 * selects the entry, so the weight boundaries can be tested exactly.
 */
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Scenes.InGame.Master;

public class MasterTableTests
{
    /// <summary>
    /// Tomato is listed twice, with 100 and then 300, and the first entry wins. Onion and Energy
    /// have no entry and give 0 instead of an error.
    /// </summary>
    [Theory]
    [InlineData(SymbolType.Tomato, 100u)]
    [InlineData(SymbolType.Carrot, 7u)]
    [InlineData(SymbolType.Onion, 0u)]
    [InlineData(SymbolType.Energy, 0u)]
    public void Pay_amount_is_the_first_matching_entry_or_zero(SymbolType kind, uint expected)
    {
        var table = PayTable.Create(new List<PayTable.Entry>
        {
            new(SymbolType.Tomato, 100), new(SymbolType.Carrot, 7), new(SymbolType.Tomato, 300),
        });
        Assert.Equal(expected, table.GetAmount(kind));
    }

    /// <summary>
    /// For chain 4 the thresholds 1 and 3 qualify, and the larger gives 2. Chain 0 lies below the
    /// lowest threshold and gives 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(1u, 1f)]
    [InlineData(2u, 1f)]
    [InlineData(3u, 2f)]
    [InlineData(4u, 2f)]
    [InlineData(5u, 3f)]
    [InlineData(99u, 3f)]
    public void Multiplier_is_that_of_the_largest_threshold_not_above_the_chain(uint chain, float expected)
    {
        // Listed out of order on purpose: the look-up must not depend on the authoring order.
        var table = ChainBonusTable.Create(new List<ChainBonusTable.Entry> { new(3, 2f), new(1, 1f), new(5, 3f) });
        Assert.Equal(expected, table.GetMultipulier(chain));
    }

    [Fact]
    public void Among_equal_thresholds_the_earliest_listed_wins()
    {
        var table = ChainBonusTable.Create(new List<ChainBonusTable.Entry> { new(1, 1f), new(2, 1.5f), new(2, 9f) });
        Assert.Equal(1.5f, table.GetMultipulier(2));
        // Chain 3 has no threshold of its own and falls back to 2, where the tie must again go to
        // 1.5 and not to the later 9.
        Assert.Equal(1.5f, table.GetMultipulier(3));
    }

    [Fact]
    public void The_random_table_always_draws_Random()
    {
        var table = LotControlTable.CreateRandomTable();
        var entry = Assert.Single(table.GetEntries());
        Assert.Equal(new LotControlTable.Entry(LotType.Random, 1), entry);

        var random = new Pallun.Randoms.Random(0);
        var lotTable = table.GetLotTable();
        // With a single entry of weight 1 the result cannot depend on the seed.
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(LotType.Random, lotTable.Lot(random)));
    }

    [Fact]
    public void Lot_tables_are_built_fresh_from_the_entries_in_order()
    {
        var table = LotControlTable.Create(new List<LotControlTable.Entry> { new(LotType.Miss, 2), new(LotType.WinEnergy, 1) });
        var first = table.GetLotTable();
        Assert.Same(table.GetEntries(), table.GetEntries());

        // GetEntries hands out the table's own list, so this changes the table itself. The lot
        // table already built must not see the new entry.
        table.GetEntries().Add(new LotControlTable.Entry(LotType.WinNormal4, 1));
        var second = table.GetLotTable();

        Assert.NotSame(first, second);
        // Weights 2, 1 and 1 split the rolls by running total: 0 and 1 give Miss, 2 gives
        // WinEnergy and 3 gives WinNormal4.
        Assert.Equal(LotType.Miss, second.Lot(new ScriptedRandom([1])));
        Assert.Equal(LotType.WinEnergy, second.Lot(new ScriptedRandom([2])));
        Assert.Equal(LotType.WinNormal4, second.Lot(new ScriptedRandom([3])));
        // The earlier lot table still has a total weight of 3, so its valid rolls are 0 to 2 and a
        // 3 is out of range.
        Assert.Throws<InvalidOperationException>(() => first.Lot(new ScriptedRandom([3])));
    }

    [Fact]
    public void Treasure_ranges_are_drawn_by_weight_in_list_order()
    {
        var table = TreasureRewardTable.Create(new List<TreasureRewardTable.Entry>
        {
            new(10000, 20000, 1), new(50000, 90000, 3),
        });
        var lotTable = table.GetLotTable();
        // Weights 1 and 3 give roll 0 to the first range and rolls 1 to 3 to the second, so 0 and
        // 1 test both sides of the boundary.
        Assert.Equal((10000u, 20000u), lotTable.Lot(new ScriptedRandom([0])));
        Assert.Equal((50000u, 90000u), lotTable.Lot(new ScriptedRandom([1])));
    }
}
