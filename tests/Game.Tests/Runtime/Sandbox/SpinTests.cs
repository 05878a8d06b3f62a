/*
 * Checks rules that hold for whole spins, whatever the generator draws, and then fixed drops for
 * chosen seeds. Spins makes a new slot for each seed and hands out its result lazily; the rule
 * tests walk through those results step by step. A step drops symbols, counts the board and names
 * the winning kinds, and the next step refills what was cleared. The seed tests instead compare
 * drops exactly, so they also notice a change in the number or order of the draws.
 */
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using static Game.Tests.Runtime.Sandbox.SlotFixtures;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Sandbox;

/// <summary>What every spin of a lot type must look like, checked over many seeded spins.</summary>
public class SpinTests
{
    /// <summary>
    /// Seeds run from 0 to 299, so a failure comes back on each run.
    /// </summary>
    private const int Seeds = 300;

    public static TheoryData<LotType> AllLotTypes()
    {
        var data = new TheoryData<LotType>();
        foreach (var lotType in Enum.GetValues<LotType>())
        {
            data.Add(lotType);
        }

        return data;
    }

    private static IEnumerable<Snd_Slot.Result> Spins(LotType lotType, bool tutorial = false, LotControlTable? table = null)
    {
        for (ulong seed = 0; seed < Seeds; seed++)
        {
            // A new slot per seed keeps results independent of one another. Because of the yield,
            // a caller that stops early, as with Take(20), does not run the remaining seeds.
            yield return Slot(new Pallun.Randoms.Random(seed), table).Spin(lotType, tutorial);
        }
    }

    [Theory]
    [MemberData(nameof(AllLotTypes))]
    public void Every_step_refills_exactly_the_cleared_cells(LotType lotType)
    {
        foreach (var result in Spins(lotType))
        {
            var previous = default(Snd_Slot.Step?);
            foreach (var step in result.steps)
            {
                // The first step fills an empty board of 30. Later ones drop as many as the step
                // before cleared: 8 Tomato and 9 Onion make 17.
                uint expectedDrop = previous is { } p ? p.WinSymbolNum() : 30u;
                Assert.Equal((int)expectedDrop, step.additionalSymbols.Count);
                Assert.Equal(30u, step.symbolCounter.Total);

                foreach (var (kind, count) in step.symbolCounter)
                {
                    uint dropped = (uint)step.additionalSymbols.Count(s => s == kind);
                    // A kind that won is cleared completely and carries 0; any other kind keeps
                    // its count. Five Tomato that did not win plus two dropped must show as 7.
                    uint carried = previous is { } prev && !prev.winSymbols.Contains(kind) ? prev.symbolCounter[kind] : 0;
                    Assert.Equal(carried + dropped, count);
                    // Checked in both directions: a kind that reaches its threshold must be in the
                    // win set, and one below it must not be.
                    Assert.Equal(count >= Need(kind), step.winSymbols.Contains(kind));
                }

                previous = step;
            }
        }
    }

    [Theory]
    [MemberData(nameof(AllLotTypes))]
    public void A_spin_ends_at_its_first_losing_or_special_step(LotType lotType)
    {
        foreach (var result in Spins(lotType))
        {
            var steps = result.steps;
            // The steps before the last one must win with vegetables only, since either a loss or
            // a special win closes the spin.
            for (int i = 0; i < steps.Count - 1; i++)
            {
                Assert.True(steps[i].IsWin());
                Assert.False(steps[i].IsWinEnergy() || steps[i].IsWinTreasure());
            }

            var last = steps[^1];
            Assert.True(!last.IsWin() || last.IsWinEnergy() || last.IsWinTreasure());
        }
    }

    [Theory]
    [InlineData(LotType.WinNormal1, 1)]
    [InlineData(LotType.WinNormal3, 3)]
    [InlineData(LotType.WinNormal10, 10)]
    public void WinNormal_wins_its_number_of_steps_then_loses(LotType lotType, int chain)
    {
        int plain = 0;
        foreach (var result in Spins(lotType))
        {
            var steps = result.steps;
            bool endedBySpecial = steps[^1].IsWinEnergy() || steps[^1].IsWinTreasure();
            if (endedBySpecial)
            {
                // A special can win only while the chain is still running, so it ends the spin at
                // step number chain or sooner; the closing step after the chain has no win at all.
                Assert.True(steps.Count <= chain);
                continue;
            }

            plain++;
            // The extra step is the losing one: WinNormal3 has three winning steps and a fourth
            // without a win.
            Assert.Equal(chain + 1, steps.Count);
            Assert.False(steps[^1].IsWin());
        }

        // Spins ended by a special skip the checks on the full chain, so more than 150 of the 300
        // must be plain for the test to mean anything.
        Assert.True(plain > Seeds / 2);
    }

    [Theory]
    [InlineData(LotType.WinEnergy, SymbolType.Energy)]
    [InlineData(LotType.WinTreasure, SymbolType.Treasure)]
    public void A_special_lot_type_clears_exactly_its_kind_in_one_step(LotType lotType, SymbolType kind)
    {
        foreach (var result in Spins(lotType))
        {
            var step = Assert.Single(result.steps);
            // Equality, not just membership: no vegetable may reach its threshold in the same
            // step.
            Assert.Equal(SymbolSet.Of(kind), step.winSymbols);
            Assert.True(step.symbolCounter[kind] >= 4);
        }
    }

    [Fact]
    public void Miss_yields_one_step_without_any_win()
    {
        foreach (var result in Spins(LotType.Miss))
        {
            Assert.False(Assert.Single(result.steps).IsWin());
        }
    }

    [Fact]
    public void The_tutorial_forces_only_the_first_step_to_tomatoes()
    {
        // One seed is enough to set this. A later step that wins without Tomato shows that the
        // tutorial's forcing does not carry on past the first step.
        bool laterStepWonOtherwise = false;
        foreach (var result in Spins(LotType.WinNormal2, tutorial: true))
        {
            // Membership only, so other kinds may win beside Tomato.
            Assert.Contains(SymbolType.Tomato, result.steps[0].winSymbols);
            if (result.steps.Count > 1 && !result.steps[1].winSymbols.Contains(SymbolType.Tomato) && result.steps[1].IsWin())
            {
                laterStepWonOtherwise = true;
            }
        }

        Assert.True(laterStepWonOtherwise);
    }

    [Fact]
    public void A_seed_decides_the_same_spins()
    {
        var first = Slot(new Pallun.Randoms.Random(42)).Spin(LotType.Random, false);
        var second = Slot(new Pallun.Randoms.Random(42)).Spin(LotType.Random, false);
        Assert.Equal(first.steps.Count, second.steps.Count);
        for (int i = 0; i < first.steps.Count; i++)
        {
            Assert.Equal(first.steps[i].additionalSymbols, second.steps[i].additionalSymbols);
        }
    }

    /// <summary>
    /// The drops of a seed's first two spins on the game's own table, written down from a run of
    /// the lottery: each step's drop as the kinds' values in falling order, steps apart by spaces.
    /// A change to the draws, their order or the shuffle shows here. A first spin decided in place
    /// writes no drops but must draw the same, so that the second spin falls as written.
    /// </summary>
    [Theory]
    [InlineData(1, LotType.Random, false, "310555024140061020534034421504 31335152", "342311015000442205534553215053")]
    [InlineData(7, LotType.Random, false, "301320453352542553233125432532 132022222 5041321543242 525041045 50131510 11105421105221234 32230204", "434243031552222254455403254101")]
    [InlineData(42, LotType.Random, false, "515042552053303230022035235133 15201130 2414003104550314 3525500543403015 23353451 15013304452251541134221550 13645210", "140222025153554540330101345420")]
    [InlineData(3, LotType.WinNormal3, false, "111125403434521650254022022205 05032303 21044551 20705543", "003233212041333124030301134013 5045134351 4500414520201031 32154613")]
    [InlineData(11, LotType.WinNormal1, false, "454114440732553000552304531442 45041120", "113415042034504034313200353453 23511360")]
    [InlineData(5, LotType.WinEnergy, false, "223453425650163017112563630542", "214033421400354634261661505273")]
    [InlineData(6, LotType.WinTreasure, false, "541511422374450104735725720421", "174575427130302346051372544102")]
    [InlineData(8, LotType.Miss, false, "523400414343167311415541303342", "241400051433104551341625554435")]
    [InlineData(9, LotType.WinNormal2, true, "020450535030110122524213504520 42124023 011025302", "203045035110013450135202530442 55012325 45264557")]
    public void A_seed_decides_these_drops(ulong seed, LotType lotType, bool tutorial, string firstSpin, string secondSpin)
    {
        var table = MasterDataFiles.LoadMasterPackage().LotControlTable;
        var fresh = SpinRules.CreateSlot(table, new Pallun.Randoms.Random(seed));
        // Seed 3 shows how to read a row: its first drop holds eight 2s, which win and are
        // cleared, so the next group has eight digits. WinNormal3 then gives four groups, three
        // wins and a loss.
        Assert.Equal(firstSpin, Drops(fresh.Spin(lotType, tutorial)));
        // The same slot spins again, so this drop depends on how many draws the first spin used
        // up.
        Assert.Equal(secondSpin, Drops(fresh.Spin(lotType, tutorial)));

        var inPlace = SpinRules.CreateSlot(table, new Pallun.Randoms.Random(seed));
        var first = inPlace.SpinInPlace(lotType, tutorial);
        // Without drops to compare, the number of groups in the written text stands for the number
        // of steps.
        Assert.Equal(firstSpin.Split(' ').Length, first.steps.Count);
        Assert.All(first.steps, step => Assert.Empty(step.additionalSymbols));
        Assert.Equal(secondSpin, Drops(inPlace.Spin(lotType, tutorial)));
    }

    /// <summary>
    /// Each kind's value is a single digit, so a group has as many characters as the step dropped
    /// symbols.
    /// </summary>
    private static string Drops(Snd_Slot.Result result) =>
        string.Join(" ", result.steps.Select(step => string.Concat(step.additionalSymbols.Select(kind => (int)kind))));

    [Fact]
    public void The_games_own_table_spins_in_every_lot_type()
    {
        var table = MasterDataFiles.LoadMasterPackage().LotControlTable;
        foreach (var lotType in Enum.GetValues<LotType>())
        {
            // The first 20 seeds of each lot type are enough here; the point is that the shipped
            // table can be drawn from and the spins come to an end.
            foreach (var result in Spins(lotType, table: table).Take(20))
            {
                Assert.NotEmpty(result.steps);
            }
        }
    }
}
