/*
 * Checks how the steps of a spin become coins and how treasure rewards are drawn. Calculate makes
 * one entry per winning step, with its amount from the pay table, the running sum and the
 * multiplier for its place in the chain; the multiplied total is the last sum times the last
 * multiplier. LotTreasureReward works apart from that: it picks a table row by weight, draws a
 * value in its range and rounds it down to ten thousands. The helpers build calculators and spins
 * from small tables, so the results can be worked out by hand.
 */
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;

namespace Game.Tests.Runtime.Scenes.InGame.Slot;

public class CoinCalculatorTests
{
    /// <summary>
    /// Holds two kinds only; a win of another kind finds no price here and pays 0.
    /// </summary>
    private static readonly PayTable Pay = PayTable.Create(new List<PayTable.Entry>
    {
        new(SymbolType.Tomato, 100), new(SymbolType.Onion, 50),
    });

    private static readonly ChainBonusTable Bonus = ChainBonusTable.Create(new List<ChainBonusTable.Entry>
    {
        new(1, 1f), new(2, 1.5f), new(3, 2f),
    });

    /// <summary>
    /// The default treasure table is empty, so a test that draws a reward has to pass its own.
    /// </summary>
    private static CoinCalculator Calculator(
        ChainBonusTable? bonus = null,
        TreasureRewardTable? treasure = null,
        Pallun.Randoms.IRandom? random = null) =>
        new(Pay, bonus ?? Bonus, treasure ?? TreasureRewardTable.Create(new List<TreasureRewardTable.Entry>()), random ?? new Pallun.Randoms.Random(0));

    /// <summary>
    /// The board list is left empty because the payout is worked out from the winning kinds alone.
    /// </summary>
    private static Snd_Slot.Step Step(params SymbolType[] wins) => new(new List<SymbolType>(), SymbolSet.Of(wins), default);

    private static Snd_Slot.Result Spin(params Snd_Slot.Step[] steps) => new(steps.ToList());

    /// <summary>
    /// The second step wins two kinds, 100 + 50 = 150, and brings the sum to 250. The last step
    /// wins nothing and gets no entry. The total is 300, and the multiplier of chain 3 doubles it
    /// to 600; earlier multipliers are not applied step by step.
    /// </summary>
    [Fact]
    public void Each_winning_step_gets_an_entry_with_its_running_sum_and_chain()
    {
        var payout = Calculator().Calculate(Spin(
            Step(SymbolType.Tomato), Step(SymbolType.Tomato, SymbolType.Onion), Step(SymbolType.Onion), Step()));

        Assert.Equal(
            new[] { (100u, 100u, 1f, 1u), (150u, 250u, 1.5f, 2u), (50u, 300u, 2f, 3u) },
            payout.entries.Select(e => (e.amount, e.sumAmount, e.multiplier, e.chain)));
        Assert.Equal(300u, payout.totalAmount());
        Assert.Equal(600u, payout.multipliedTotalAmount());
    }

    [Fact]
    public void A_spin_without_wins_pays_nothing()
    {
        var payout = Calculator().Calculate(Spin(Step()));
        Assert.Empty(payout.entries);
        Assert.Equal(0u, payout.totalAmount());
        Assert.Equal(0u, payout.multipliedTotalAmount());
        // A default payout was never given an entry list, and its total must still be 0.
        Assert.Equal(0u, default(CoinCalculator.Payout).multipliedTotalAmount());
    }

    /// <summary>
    /// The treasure step pays 0 but still lengthens the chain, so the 50 from the onion is paid at
    /// the chain 2 rate: 50 * 1.5 = 75.
    /// </summary>
    [Fact]
    public void Special_wins_get_entries_and_pay_what_the_table_says()
    {
        var payout = Calculator().Calculate(Spin(Step(SymbolType.Onion), Step(SymbolType.Treasure)));
        Assert.Equal(new[] { 50u, 0u }, payout.entries.Select(e => e.amount));
        Assert.Equal(75u, payout.multipliedTotalAmount());
    }

    /// <summary>
    /// A chain shorter than the lowest threshold gets multiplier 0, not 1, so the 100 coins won
    /// come to nothing. A table therefore needs a row for chain 1 if single wins are to pay.
    /// </summary>
    [Fact]
    public void Without_a_chain_one_threshold_a_single_win_multiplies_to_zero()
    {
        var bonus = ChainBonusTable.Create(new List<ChainBonusTable.Entry> { new(2, 1.5f) });
        var payout = Calculator(bonus).Calculate(Spin(Step(SymbolType.Tomato), Step()));
        Assert.Equal(0f, payout.entries[0].multiplier);
        Assert.Equal(100u, payout.totalAmount());
        Assert.Equal(0u, payout.multipliedTotalAmount());
    }

    /// <summary>
    /// 333 * 1.5 is 499.5, and the fraction is dropped.
    /// </summary>
    [Fact]
    public void The_multiplied_total_truncates()
    {
        var payout = new CoinCalculator.Payout(new List<CoinCalculator.Entry> { new(333, 333, 1.5f, 1) });
        Assert.Equal(499u, payout.multipliedTotalAmount());
    }

    /// <summary>
    /// Rounding down comes after the draw, so values from 25000 to 29999 give 20000, below the
    /// row's minimum. The upper end is exclusive, so 60000 does not appear.
    /// </summary>
    [Fact]
    public void Treasure_rewards_are_whole_multiples_of_ten_thousand_inside_the_range()
    {
        var treasure = TreasureRewardTable.Create(new List<TreasureRewardTable.Entry> { new(25000, 60000, 1) });
        var calculator = Calculator(treasure: treasure, random: new Pallun.Randoms.Random(3));
        var seen = Enumerable.Range(0, 2000).Select(_ => calculator.LotTreasureReward()).ToHashSet();
        Assert.Equal(new HashSet<uint> { 20000, 30000, 40000, 50000 }, seen);
    }

    [Fact]
    public void A_single_point_range_always_pays_that_amount()
    {
        var treasure = TreasureRewardTable.Create(new List<TreasureRewardTable.Entry> { new(50000, 50000, 1) });
        var calculator = Calculator(treasure: treasure);
        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(50000u, calculator.LotTreasureReward()));
    }

    /// <summary>
    /// The first draw is bounded by the total weight 2, and 1 picks the second row. The next is
    /// bounded by the row's width 100000: 100000 + 54321 = 154321, rounded down to 150000.
    /// </summary>
    [Fact]
    public void The_reward_draws_the_range_then_a_value_inside_it()
    {
        var treasure = TreasureRewardTable.Create(new List<TreasureRewardTable.Entry>
        {
            new(10000, 20000, 1), new(100000, 200000, 1),
        });
        var random = new ScriptedRandom([1, 54321]);
        Assert.Equal(150000u, Calculator(treasure: treasure, random: random).LotTreasureReward());
        Assert.Equal(new ulong[] { 2, 100000 }, random.Bounds);
    }

    /// <summary>
    /// Creating a table does not check it: an empty one or a row with its ends reversed throws only
    /// when a reward is drawn.
    /// </summary>
    [Fact]
    public void Bad_treasure_tables_fail_only_when_drawn()
    {
        var empty = Calculator();
        Assert.Throws<InvalidOperationException>(() => empty.LotTreasureReward());

        var reversed = Calculator(treasure: TreasureRewardTable.Create(new List<TreasureRewardTable.Entry> { new(60000, 50000, 1) }));
        Assert.Throws<ArgumentOutOfRangeException>(() => reversed.LotTreasureReward());
    }

    /// <summary>
    /// Compares the computed bounds with 4000 seeded draws. For 125000 to 150000 they are 120000
    /// and 140000, because the upper end is exclusive; for 120000 to 120000 both are that amount.
    /// </summary>
    [Theory]
    [InlineData(50000u, 100000u)]
    [InlineData(300000u, 1000000u)]
    [InlineData(5000u, 777777u)]
    [InlineData(120000u, 120000u)]
    [InlineData(125000u, 150000u)]
    public void Treasure_reward_bounds_are_the_least_and_most_the_draw_gives(uint min, uint max)
    {
        var calculator = Calculator(
            treasure: TreasureRewardTable.Create(new List<TreasureRewardTable.Entry> { new(min, max, 1) }),
            random: new Pallun.Randoms.Random(42));
        var drawn = Enumerable.Range(0, 4000).Select(_ => calculator.LotTreasureReward()).ToList();

        var (least, most) = CoinCalculator.TreasureRewardBounds(min, max);

        Assert.Equal(drawn.Min(), least);
        Assert.Equal(drawn.Max(), most);
    }
}
