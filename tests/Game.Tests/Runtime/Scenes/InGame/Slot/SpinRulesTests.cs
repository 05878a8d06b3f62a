/*
 * Plays whole spins through the rules and compares them with written transcripts, then checks
 * single rules: tiers, credited payouts and when rewards are drawn. A spin goes in two stages:
 * Decide fixes its lot type, steps and payout, then Resolve is called for each step in order and
 * says what that step brings. The slot and the calculator each carry a generator that moves on
 * with use, so a transcript holds only if spins are played in the written order from a new pair.
 * The helpers Slot, Calculator and Play build that pair and turn a spin into one line of text.
 */
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;
using PallunRandom = Pallun.Randoms.Random;

namespace Game.Tests.Runtime.Scenes.InGame.Slot;

/// <summary>
/// Seeded spins decided and resolved by the game's rules, against transcripts worked out once and
/// written down: a change to the lottery, the calculator or the rules' draw order shows here.
/// </summary>
public class SpinRulesTests
{
    private const ulong SlotSeed = 41;
    /// <summary>
    /// The calculator has its own seed and generator, so treasure draws do not shift the lottery.
    /// </summary>
    private const ulong CoinSeed = 42;

    /// <summary>
    /// Must stay above Fixture: static fields are initialized in the order they are written, and
    /// Fixture reads this one.
    /// </summary>
    private static readonly MasterPackage BuiltIn = MasterDataFiles.LoadMasterPackage();

    // The rules' own fixture tables: a change to the shipping balance shows only in the test that records the game's tables.
    private static readonly MasterPackage Fixture = new()
    {
        LotControlTable = BuiltIn.LotControlTable,
        PayTable = PayTable.Create(
        [
            new(SymbolType.Tomato, 3000), new(SymbolType.Eggplant, 4000), new(SymbolType.Cabbage, 5000),
            new(SymbolType.Paprika, 6000), new(SymbolType.Onion, 8000), new(SymbolType.Carrot, 10000),
        ]),
        ChainBonusTable = ChainBonusTable.Create(
        [
            new(1, 1.0f), new(2, 1.5f), new(3, 2.0f), new(4, 2.5f), new(5, 3.0f),
            new(6, 4.0f), new(8, 5.0f), new(10, 6.0f), new(15, 8.0f), new(20, 10.0f),
        ]),
        TreasureRewardTable = TreasureRewardTable.Create(
        [
            new(50000, 100000, 60), new(100000, 300000, 30), new(300000, 1000000, 10),
        ]),
    };

    /// <summary>
    /// Each call starts a new generator from the same seed, so the rewards of every new calculator
    /// begin with the same draws.
    /// </summary>
    private static CoinCalculator Calculator(MasterPackage? tables = null)
    {
        var t = tables ?? Fixture;
        return new(t.PayTable, t.ChainBonusTable, t.TreasureRewardTable, new PallunRandom(CoinSeed));
    }

    /// <summary>The built-in lot-control table, or one that nearly always draws <paramref name="favoured"/>.</summary>
    private static Snd_Slot Slot(LotType? favoured = null)
    {
        // The favoured type gets weight 100000 beside three rows of weight 1, so it comes up at
        // least 100000 times in 100003. It may repeat a type already listed.
        var lots = favoured is { } lot
            ? LotControlTable.Create(new List<LotControlTable.Entry>
            {
                new(LotType.Random, 1), new(LotType.WinEnergy, 1), new(LotType.WinTreasure, 1), new(lot, 100000),
            })
            : BuiltIn.LotControlTable;
        return SpinRules.CreateSlot(lots, new PallunRandom(SlotSeed));
    }

    /// <summary>One line per spin: its lot type, each step's cleared kinds and what it brought, and the credited payout.</summary>
    private static string Play(Snd_Slot slot, CoinCalculator calculator, bool isTutorial) =>
        Play(SpinRules.Decide(slot, calculator, isTutorial), calculator);

    /// <summary>
    /// Resolves each step once and in order. Resolving a treasure step takes a draw from the
    /// calculator, so a skipped or repeated call would change the rewards of later spins.
    /// </summary>
    private static string Play(SpinRules.Decision spin, CoinCalculator calculator)
    {
        var steps = new List<string>();
        for (int i = 0; i < spin.Result.steps.Count; i++)
        {
            var step = spin.Result.steps[i];
            var outcome = SpinRules.Resolve(spin, i, calculator);
            string effect = outcome.Kind switch
            {
                SpinRules.StepKind.Vegetable => $" pays {outcome.Entry!.Value.amount}",
                SpinRules.StepKind.Energy => $" refills {outcome.EnergyRecover}",
                SpinRules.StepKind.Treasure => $" draws {outcome.TreasureReward}",
                _ => string.Empty,
            };
            // A step without a win is written as a dash; it ends the chain and has no effect text.
            steps.Add((step.IsWin() ? string.Join(",", step.winSymbols) : "-") + effect);
        }

        // The last figure is what gets credited, after the chain multiplier, so it can be larger
        // than the sum of the steps.
        return $"{spin.LotType}: {string.Join(" / ", steps)} => {SpinRules.CreditedPayout(spin.Payout)}";
    }

    /// <summary>
    /// The figures can be checked by hand. The first Random spin has eight wins adding up to 60000,
    /// and the row for chain 8 multiplies by 5, giving 300000. WinNormal3 pays 18000 * 2 = 36000.
    /// Energy and treasure spins credit 0, because refills and drawn rewards are not part of the
    /// payout.
    /// </summary>
    public static TheoryData<LotType, string[]> FavouredSpins => new()
    {
        {
            LotType.Random,
            [
                "Random: Paprika pays 6000 / Onion pays 8000 / Eggplant pays 4000 / Paprika pays 6000 / Tomato,Carrot pays 13000 / Cabbage,Onion pays 13000 / Paprika pays 6000 / Eggplant pays 4000 / - => 300000",
                "Random: Eggplant pays 4000 / Tomato,Paprika pays 9000 / Cabbage pays 5000 / Onion,Carrot pays 18000 / Tomato,Eggplant pays 7000 / Cabbage pays 5000 / Paprika pays 6000 / Onion pays 8000 / Eggplant,Carrot pays 14000 / Tomato,Cabbage pays 8000 / - => 504000",
                "Random: Onion pays 8000 / - => 8000",
            ]
        },
        {
            LotType.WinNormal3,
            [
                "WinNormal3: Paprika pays 6000 / Onion pays 8000 / Eggplant pays 4000 / - => 36000",
                "WinNormal3: Cabbage pays 5000 / Tomato pays 3000 / Carrot pays 10000 / - => 36000",
                "WinNormal3: Paprika pays 6000 / Eggplant pays 4000 / Tomato,Cabbage pays 8000 / - => 36000",
            ]
        },
        {
            LotType.WinEnergy,
            ["WinEnergy: Energy refills 5 => 0", "WinEnergy: Energy refills 5 => 0", "WinEnergy: Energy refills 5 => 0"]
        },
        {
            LotType.WinTreasure,
            ["WinTreasure: Treasure draws 80000 => 0", "WinTreasure: Treasure draws 90000 => 0", "WinTreasure: Treasure draws 580000 => 0"]
        },
        {
            LotType.Miss,
            ["Miss: - => 0", "Miss: - => 0", "Miss: - => 0"]
        },
    };

    [Theory]
    [MemberData(nameof(FavouredSpins))]
    public void Seeded_spins_of_each_lot_type_play_as_written_down(LotType favoured, string[] expected)
    {
        var slot = Slot(favoured);
        var calculator = Calculator();
        // The three spins share one slot and one calculator, so each line depends on the draws
        // before it and the lines cannot be reordered.
        Assert.Equal(expected, expected.Select(_ => Play(slot, calculator, isTutorial: false)));
    }

    /// <summary>
    /// Uses the game's own tables instead of the fixture, so a balance change alters these lines
    /// and they must then be worked out again.
    /// </summary>
    [Fact]
    public void On_the_game_tables_the_opening_board_then_tutorial_then_drawn_spins_play_as_written_down()
    {
        var slot = Slot();
        var calculator = Calculator(BuiltIn);

        // The opening board comes from the same slot as the spins below, so it has to be made
        // first, as the transcript assumes.
        var opening = SpinRules.DecideOpeningBoard(slot);
        Assert.Equal(
            "Tomato:7, Eggplant:6, Cabbage:3, Paprika:6, Onion:5, Carrot:2, Energy:1, Treasure:0, ",
            Assert.Single(opening.steps).Dump());
        // The opening board must not clear anything, as no spin has been made that could pay for
        // it.
        Assert.False(opening.steps[0].IsWin());

        string[] expected =
        [
            "WinNormal2: Tomato pays 3000 / Paprika pays 6000 / - => 13500",
            "WinNormal2: Tomato pays 3000 / Paprika pays 6000 / - => 13500",
            "Random: Onion pays 8000 / Carrot pays 10000 / Paprika pays 6000 / - => 48000",
            "WinNormal1: Tomato pays 3000 / - => 3000",
            "WinNormal1: Cabbage pays 5000 / - => 5000",
            "WinNormal1: Eggplant pays 4000 / - => 4000",
            "Miss: - => 0",
            "Random: - => 0",
            "Miss: - => 0",
            "WinNormal2: Tomato,Paprika pays 9000 / Cabbage pays 5000 / - => 21000",
        ];
        // The first two spins are decided as tutorial spins and the rest are drawn from the
        // lot-control table.
        Assert.Equal(expected, expected.Select((_, i) => Play(slot, calculator, isTutorial: i < 2)));
    }

    /// <summary>
    /// Takes one reward by hand between deciding and resolving. Resolve then gets the second
    /// reward, 90000; had Decide drawn already, the figures would be shifted.
    /// </summary>
    [Fact]
    public void A_treasure_reward_is_drawn_when_its_step_is_resolved_not_when_the_spin_is_decided()
    {
        var slot = Slot(LotType.WinTreasure);
        var calculator = Calculator();
        var spin = SpinRules.Decide(slot, calculator, isTutorial: false);

        // The seeded calculator's first two rewards are 80000 and 90000 (see the transcripts above).
        Assert.Equal(80000u, calculator.LotTreasureReward());
        var outcome = SpinRules.Resolve(spin, 0, calculator);

        Assert.Equal(SpinRules.StepKind.Treasure, outcome.Kind);
        Assert.Equal(90000u, outcome.TreasureReward);
        Assert.Equal(0u, outcome.EnergyRecover);
        Assert.Null(outcome.Entry);
    }

    /// <summary>
    /// When one step clears both kinds, energy takes precedence and the treasure gives nothing. The
    /// decision is put together by hand to get this mix without searching for a seed.
    /// </summary>
    [Fact]
    public void A_step_that_clears_tanks_and_chests_refills_the_energy_and_draws_no_reward()
    {
        var calculator = Calculator();
        var step = new Snd_Slot.Step(new List<SymbolType>(), SymbolSet.Of(SymbolType.Energy, SymbolType.Treasure), default);
        var result = new Snd_Slot.Result([step]);
        var spin = new SpinRules.Decision(LotType.Random, result, calculator.Calculate(result));

        var outcome = SpinRules.Resolve(spin, 0, calculator);

        Assert.Equal(SpinRules.StepKind.Energy, outcome.Kind);
        Assert.Equal(5u, outcome.EnergyRecover);
        Assert.Equal(0u, outcome.TreasureReward);
        // The next reward is still the first of the seed, which shows that resolving the step took
        // no draw.
        Assert.Equal(80000u, calculator.LotTreasureReward());
    }

    /// <summary>
    /// Each tier includes its lower limit: 50000 is already Medium and 300000 already Large. The
    /// tractor check must agree with the tier for each amount, so the two limits have to change
    /// together.
    /// </summary>
    [Theory]
    [InlineData(0u, SpinRules.PayoutTier.None)]
    [InlineData(1u, SpinRules.PayoutTier.Small)]
    [InlineData(49999u, SpinRules.PayoutTier.Small)]
    [InlineData(50000u, SpinRules.PayoutTier.Medium)]
    [InlineData(299999u, SpinRules.PayoutTier.Medium)]
    [InlineData(300000u, SpinRules.PayoutTier.Large)]
    [InlineData(uint.MaxValue, SpinRules.PayoutTier.Large)]
    public void Payouts_fall_into_tiers_and_the_large_tier_moves_the_tractor(uint amount, SpinRules.PayoutTier tier)
    {
        Assert.Equal(tier, SpinRules.TierOf(amount));
        Assert.Equal(tier == SpinRules.PayoutTier.Large, SpinRules.MovesCargoTractor(amount));
    }

    /// <summary>
    /// A default payout has no entries, and an entry of 0 stays 0 whatever its multiplier. The paid
    /// one has the sum 10000 at 1.5, which gives 15000.
    /// </summary>
    [Fact]
    public void Only_a_spin_that_paid_credits_its_multiplied_total()
    {
        var nothing = new CoinCalculator.Payout([new CoinCalculator.Entry(0, 0, 3f, 1)]);
        var paid = new CoinCalculator.Payout([new CoinCalculator.Entry(4000, 4000, 1f, 1), new CoinCalculator.Entry(6000, 10000, 1.5f, 2)]);

        Assert.Equal(0u, SpinRules.CreditedPayout(default));
        Assert.Equal(0u, SpinRules.CreditedPayout(nothing));
        Assert.Equal(15000u, SpinRules.CreditedPayout(paid));
    }

    /// <summary>
    /// Runs two slot and calculator pairs from equal seeds side by side, one per way of deciding.
    /// Both must take the same draws in the same order, or the texts part and stay apart in later
    /// rounds.
    /// </summary>
    [Fact]
    public void Spins_decided_in_place_are_the_spins_decided_fresh()
    {
        var freshSlot = Slot();
        var freshCalculator = Calculator();
        var inPlaceSlot = Slot();
        var inPlaceCalculator = Calculator();
        List<CoinCalculator.Entry>? entries = null;
        for (int i = 0; i < 500; i++)
        {
            bool tutorial = i < 3;
            string expected = Play(freshSlot, freshCalculator, tutorial);
            var spin = SpinRules.DecideInPlace(inPlaceSlot, inPlaceCalculator, tutorial);

            // The spin is played before the next one is decided, because its entry list is reused
            // by the following call.
            Assert.Equal(expected, Play(spin, inPlaceCalculator));
            // In the first round the list is compared with itself; from then on it must be the
            // same object. A caller that keeps a payout past the next in-place spin would see its
            // entries change.
            Assert.Same(entries ?? spin.Payout.entries, spin.Payout.entries);
            entries = spin.Payout.entries;
        }
    }
}
