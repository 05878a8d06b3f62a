/*
 * Pins the rules of the slot lottery: how a lot control table becomes symbol weights, when a
 * forced chain stops, how many symbols of a kind win, and in which order they drop. Some tests
 * feed Snd_Slot a ScriptedRandom, whose listed values stand for the draws, whose keys decide the
 * drop order and whose Bounds record the limit asked for at each draw. Others use a seeded
 * generator. The last two cover SpinInPlace, which must decide the same as Spin but returns lists
 * that the next in-place spin uses again.
 */
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using static Game.Tests.Runtime.Sandbox.SlotFixtures;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Sandbox;

public class Snd_SlotTests
{
    /// <summary>
    /// Says that the lottery table's items are empty or its weights are set wrongly. It is compared
    /// whole, so any change to the wording thrown by the draw fails the test.
    /// </summary>
    private const string InvalidTableMessage = "抽選テーブルのアイテムが空もしくはWeightの設定に問題があります";

    [Fact]
    public void Symbol_weights_come_from_the_lot_control_groups()
    {
        // Cumulative: vegetables 30 each up to 180, Energy 180..183, Treasure 184..185.
        var script = new List<ulong> { 29, 30, 179, 180, 183, 184, 185 };
        // These 23 draws bring the total to 30: i % 6 gives Tomato to Onion four each and Carrot
        // three. Added to the seven above, Tomato and Eggplant reach 5 and Carrot 4, so no kind
        // wins and the spin ends after one step.
        script.AddRange(Enumerable.Range(0, 23).Select(i => (ulong)(i % 6 * 30)));
        var random = new ScriptedRandom(script);

        var result = Slot(random).Spin(LotType.Random, false);

        var step = Assert.Single(result.steps);
        // 186 is six vegetables at 30 each plus 4 for Energy and 2 for Treasure; each of the 30
        // draws must use that same total.
        Assert.Equal(Enumerable.Repeat(186UL, 30), random.Bounds);
        var expected = Counts(
            (SymbolType.Tomato, 5), (SymbolType.Eggplant, 5), (SymbolType.Cabbage, 4), (SymbolType.Paprika, 4),
            (SymbolType.Onion, 4), (SymbolType.Carrot, 4), (SymbolType.Energy, 2), (SymbolType.Treasure, 2));
        Assert.Equal(expected.ToArray(), step.symbolCounter.ToArray());
        Assert.False(step.IsWin());
    }

    /// <summary>
    /// The weights need WinEnergy, WinTreasure and at least one other entry, which feeds the
    /// vegetables. Each case leaves one of the three out, and the constructor must throw before any
    /// spin.
    /// </summary>
    [Theory]
    [InlineData(LotType.WinTreasure, LotType.Random, "energy")]
    [InlineData(LotType.WinEnergy, LotType.Random, "treasure")]
    [InlineData(LotType.WinEnergy, LotType.WinTreasure, "normal")]
    public void A_missing_group_fails_construction_naming_it(LotType first, LotType second, string group)
    {
        var table = LotControlTable.Create(new List<LotControlTable.Entry> { new(first, 1), new(second, 1) });
        var error = Assert.Throws<KeyNotFoundException>(() => Slot(new ScriptedRandom([]), table));
        Assert.Contains($"'{group}'", error.Message);
    }

    [Fact]
    public void Later_special_entries_replace_earlier_ones_while_other_entries_add_up()
    {
        var table = LotControlTable.Create(new List<LotControlTable.Entry>
        {
            new(LotType.WinEnergy, 50), new(LotType.Random, 7), new(LotType.WinEnergy, 1),
            new(LotType.Miss, 5), new(LotType.WinTreasure, 1),
        });
        // Steps of 4 match the expected weight of a vegetable, so the draws cycle through all six
        // and give five of each. None reaches 8, and the spin ends after one step.
        int draw = 0;
        var random = new ScriptedRandom([], fallback: _ => (ulong)(draw++ % 6 * 4));

        Slot(random, table).Spin(LotType.Random, false);

        // (7 + 5) / 6 = 2, times 2.0 = 4 per vegetable, then Energy 1 and Treasure 1.
        Assert.Equal(26UL, random.Bounds[0]);
    }

    [Fact]
    public void A_symbol_table_without_weight_fails_every_draw()
    {
        // 5 / 6 is 0 in whole numbers, so the vegetables get no weight, and both specials are set
        // to 0. The table is still accepted; with a total of 0 the failure comes at the spin.
        var table = LotControlTable.Create(new List<LotControlTable.Entry>
        {
            new(LotType.Random, 5), new(LotType.WinEnergy, 0), new(LotType.WinTreasure, 0),
        });
        var slot = Slot(new Pallun.Randoms.Random(0), table);
        var error = Assert.Throws<InvalidOperationException>(() => slot.Spin(LotType.Random, false));
        Assert.Equal(InvalidTableMessage, error.Message);
    }

    [Fact]
    public void The_lot_type_is_one_draw_from_the_lot_control_table()
    {
        var table = LotControlTable.Create(new List<LotControlTable.Entry>
        {
            new(LotType.WinEnergy, 2), new(LotType.Miss, 3), new(LotType.WinTreasure, 1),
        });
        // The weights add up to 6 in table order: 0 and 1 mean WinEnergy, 2 to 4 Miss, and 5
        // WinTreasure. The bound is exclusive, so 5 is the highest draw.
        var random = new ScriptedRandom([0, 2, 4, 5]);
        var slot = Slot(random, table);

        Assert.Equal(
            new[] { LotType.WinEnergy, LotType.Miss, LotType.Miss, LotType.WinTreasure },
            new[] { slot.LotLotType(), slot.LotLotType(), slot.LotLotType(), slot.LotLotType() });
        Assert.All(random.Bounds, bound => Assert.Equal(6UL, bound));
    }

    /// <summary>
    /// A chain number at or above the lot type's own length stops the forcing: WinNormal2 goes on
    /// at 1 and stops at 2. Specials and Miss stop at 1, while Random gives false even at 99.
    /// </summary>
    [Theory]
    [InlineData(LotType.Random, 0, false)]
    [InlineData(LotType.Random, 99, false)]
    [InlineData(LotType.WinNormal2, 1, false)]
    [InlineData(LotType.WinNormal2, 2, true)]
    [InlineData(LotType.WinNormal10, 9, false)]
    [InlineData(LotType.WinNormal10, 10, true)]
    [InlineData(LotType.WinTreasure, 0, false)]
    [InlineData(LotType.WinTreasure, 1, true)]
    [InlineData(LotType.WinEnergy, 1, true)]
    [InlineData(LotType.Miss, 0, false)]
    [InlineData(LotType.Miss, 1, true)]
    public void Forcing_stops_after_the_lot_types_chain(LotType lotType, int chainNum, bool expected)
    {
        Assert.Equal(expected, Seeded(0).IsStopForceWin(lotType, chainNum));
    }

    [Theory]
    [InlineData(SymbolType.Tomato, 8u)]
    [InlineData(SymbolType.Carrot, 8u)]
    [InlineData(SymbolType.Energy, 4u)]
    [InlineData(SymbolType.Treasure, 4u)]
    [InlineData(SymbolType.Invalid, 0u)]
    public void Thresholds_are_eight_for_vegetables_and_four_for_specials(SymbolType kind, uint expected)
    {
        Assert.Equal(expected, Seeded(0).NeedWinSymbolNum(kind));
    }

    [Fact]
    public void A_vegetable_threshold_of_zero_is_refused_because_no_spin_could_end()
    {
        // With a threshold of 0 a kind would win even with no symbols on the board, so each step
        // would lead to another.
        var build = Assert.Throws<ArgumentOutOfRangeException>(() => new Snd_Slot(7, 30, 0, SampleTable(), new Pallun.Randoms.Random(0)));
        Assert.Equal("winSymbolNum", build.ParamName);

        var slot = Seeded(0);
        var set = Assert.Throws<ArgumentOutOfRangeException>(() => slot.SetNum(7, 0));
        Assert.Equal("winSymbolNum", set.ParamName);
        // The refused call must leave the old threshold of 8 in place, so SetNum has to check the
        // value before storing it.
        Assert.Equal(8u, slot.NeedWinSymbolNum(SymbolType.Tomato));
    }

    [Fact]
    public void SetNum_replaces_the_vegetable_threshold()
    {
        var slot = Seeded(0);
        slot.SetNum(5, 10);
        Assert.Equal(10u, slot.NeedWinSymbolNum(SymbolType.Onion));
        // The second argument reaches the vegetables only; the specials keep their threshold of 4.
        Assert.Equal(4u, slot.NeedWinSymbolNum(SymbolType.Energy));
        Assert.Equal(5u, slot.SymbolKindNum);
    }

    /// <summary>
    /// Each row holds a name shown on failure, a function from list position to sort key, and the
    /// positions in the order they should drop. For i % 2 the even positions come first, then the
    /// odd ones, each half in list order.
    /// </summary>
    public static TheoryData<string, Func<int, int>, int[]> ShuffleKeys => new()
    {
        // 30 draws of value 0 give 30 tomatoes, so use the positions to show the order.
        { "equal keys keep list order", _ => 7, Enumerable.Range(0, 30).ToArray() },
        { "descending keys reverse the list", i => 1000 - i, Enumerable.Range(0, 30).Reverse().ToArray() },
        {
            "ties keep list order",
            i => i % 2,
            Enumerable.Range(0, 30).Where(i => i % 2 == 0).Concat(Enumerable.Range(0, 30).Where(i => i % 2 == 1)).ToArray()
        },
    };

    [Theory]
    [MemberData(nameof(ShuffleKeys))]
    public void The_drop_order_is_a_stable_sort_by_drawn_keys(string name, Func<int, int> keys, int[] order)
    {
        // Draw the 30 symbols as 5 of each vegetable; the list before shuffling is in symbol order.
        var draws = Enumerable.Range(0, 30).Select(i => (ulong)(i / 5 * 30));
        // The values 0, 30 and so on up to 150, five times each, fall into the six vegetable
        // ranges of width 30. No kind reaches 8, so nothing wins.
        var random = new ScriptedRandom(draws, keys: keys);

        var step = Slot(random).Spin(LotType.Random, false).steps[0];

        var unshuffled = Enumerable.Range(0, 30).Select(i => (SymbolType)(i / 5)).ToArray();
        // Symbols of one kind look alike, so kinds are compared, not positions. With the i % 2
        // keys the drop starts with positions 0, 2, 4, 6, 8, which are three Tomato and two
        // Eggplant.
        Assert.True(order.Select(i => unshuffled[i]).SequenceEqual(step.additionalSymbols), name);
    }

    [Fact]
    public void Drawn_keys_order_the_drop_like_a_stable_sort()
    {
        // Keys with many repeats, so ties and order both matter.
        var generator = new System.Random(17);
        // Twelve possible keys for 30 symbols force ties, and the factor spreads them up to
        // 1,100,000,000, which still fits an int.
        int[] keyValues = Enumerable.Range(0, 30).Select(_ => generator.Next(12) * 100_000_000).ToArray();
        var draws = Enumerable.Range(0, 30).Select(i => (ulong)(i / 5 * 30));
        var random = new ScriptedRandom(draws, keys: i => keyValues[i]);

        var step = Slot(random).Spin(LotType.Random, false).steps[0];

        var unshuffled = Enumerable.Range(0, 30).Select(i => (SymbolType)(i / 5)).ToArray();
        // OrderBy is a stable sort, so it gives the reference order, ties included.
        var expected = Enumerable.Range(0, 30).OrderBy(i => keyValues[i]).Select(i => unshuffled[i]);
        Assert.Equal(expected, step.additionalSymbols);
    }

    [Fact]
    public void Boards_larger_than_the_games_keep_every_symbol()
    {
        // 150 symbols are five times the usual 30, so a buffer or sort sized for the usual board
        // would lose or repeat symbols here.
        var slot = new Snd_Slot(7, 150, 8, SampleTable(), new Pallun.Randoms.Random(8));
        for (int spin = 0; spin < 50; spin++)
        {
            var first = slot.Spin(LotType.Random, false).steps[0];
            Assert.Equal(150, first.additionalSymbols.Count);
            foreach (var (kind, count) in first.symbolCounter)
            {
                Assert.Equal((int)count, first.additionalSymbols.Count(s => s == kind));
            }
        }
    }

    [Fact]
    public void A_step_dumps_its_counts_in_symbol_order()
    {
        var step = new Snd_Slot.Step(
            new List<SymbolType>(),
            default,
            Counts((SymbolType.Tomato, 4), (SymbolType.Eggplant, 3), (SymbolType.Cabbage, 5), (SymbolType.Paprika, 6),
                (SymbolType.Onion, 4), (SymbolType.Carrot, 6), (SymbolType.Energy, 1), (SymbolType.Treasure, 1)));

        Assert.Equal(
            "Tomato:4, Eggplant:3, Cabbage:5, Paprika:6, Onion:4, Carrot:6, Energy:1, Treasure:1, ",
            step.Dump());
    }

    [Fact]
    public void A_step_refills_the_counts_of_every_cleared_kind()
    {
        var step = new Snd_Slot.Step(
            new List<SymbolType>(),
            SymbolSet.Of(SymbolType.Cabbage, SymbolType.Energy),
            Counts((SymbolType.Cabbage, 11), (SymbolType.Energy, 4), (SymbolType.Tomato, 15)));

        // The sum is 11 Cabbage plus 4 Energy. Tomato also stands at 15 but is not in the win set,
        // so the set decides what is cleared, not the counts.
        Assert.Equal(15u, step.WinSymbolNum());
        Assert.True(step.IsWin());
        Assert.True(step.IsWinEnergy());
        Assert.False(step.IsWinTreasure());
    }

    [Fact]
    public void Less_matched_kind_prefers_a_missing_vegetable_then_the_least_counted()
    {
        var slot = Seeded(0);
        // Five vegetables are missing here, and the first of them in symbol order is chosen, even
        // though Tomato has a count of only 3.
        var missingEggplant = new Dictionary<SymbolType, uint> { [SymbolType.Tomato] = 3 };
        Assert.Equal(SymbolType.Eggplant, slot.GetLessMatchedSymbolType(missingEggplant, true));

        var full = new Dictionary<SymbolType, uint>
        {
            [SymbolType.Tomato] = 7,
            [SymbolType.Eggplant] = 6,
            [SymbolType.Cabbage] = 5,
            [SymbolType.Paprika] = 7,
            [SymbolType.Onion] = 7,
            [SymbolType.Carrot] = 7,
            [SymbolType.Energy] = 0,
            [SymbolType.Treasure] = 3,
        };
        // False lets the specials compete, so Energy wins with 0; true leaves them out, and
        // Cabbage has the lowest vegetable count with 5.
        Assert.Equal(SymbolType.Energy, slot.GetLessMatchedSymbolType(full, false));
        Assert.Equal(SymbolType.Cabbage, slot.GetLessMatchedSymbolType(full, true));
    }

    // Without the drops, which a spin in place does not write.
    private static string Describe(Snd_Slot.Result result) => string.Join(" | ", result.steps.Select(step =>
        $"{step.Dump()}wins {step.winSymbols}"));

    [Fact]
    public void Spins_in_place_decide_what_fresh_spins_decide_and_draw_in_step()
    {
        // Both slots start from the same seed and are used in lockstep. If one path took a single
        // draw more or less, the two random streams would drift apart and later rounds would
        // differ.
        var fresh = Seeded(31);
        var inPlace = Seeded(31);
        var lotTypes = Enum.GetValues<LotType>();
        for (int i = 0; i < 600; i++)
        {
            var lotType = lotTypes[i % lotTypes.Length];
            bool tutorial = i % 7 == 0;
            Assert.Equal(fresh.LotLotType(), inPlace.LotLotTypeInPlace());
            var spin = inPlace.SpinInPlace(lotType, tutorial);
            Assert.Equal(Describe(fresh.Spin(lotType, tutorial)), Describe(spin));
            // An in-place spin leaves the drop lists empty, so its result cannot be used to show
            // falling symbols.
            Assert.All(spin.steps, step => Assert.Empty(step.additionalSymbols));
        }
    }

    [Fact]
    public void A_spin_in_place_reuses_its_lists_and_allocates_nothing_once_they_have_grown()
    {
        var slot = Seeded(5);
        // Kept to compare the list object at the end. Because that list is shared, a result of
        // SpinInPlace holds only until the next call.
        var first = slot.SpinInPlace(LotType.WinNormal10, false);
        for (int i = 0; i < 5000; i++)
        {
            // Let tiered compilation settle and the lists reach their longest spin before counting.
            slot.LotLotTypeInPlace();
            slot.SpinInPlace((LotType)(i % 14), false);
        }

        // This counter covers the current thread alone, so allocations on other threads do not
        // disturb it. The loop casts i % 14 to a lot type, since calling Enum.GetValues there
        // would itself allocate an array.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            slot.LotLotTypeInPlace();
            slot.SpinInPlace((LotType)(i % 14), false);
        }

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Same(first.steps, slot.SpinInPlace(LotType.Random, false).steps);
    }
}
