/*
 * Checks the figures that GameBreakdown derives from a run's sums and chain counts. The first test
 * adds up 100 hand-made spins whose shares can be worked out on paper, the theory holds the Wilson
 * interval against known values, and the last test takes a real simulated run and checks that its
 * parts add up to the whole.
 */
using HarvestCascade.Cli;
using Runtime.Sandbox;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class GameBreakdownTests
{
    [Fact]
    public void Percentiles_shares_and_the_largest_win_follow_from_the_spins()
    {
        var sums = new GameSums();
        var chains = new ChainCounts();
        // Feeds one spin to both collectors, as From needs them to describe the same spins. A
        // treasure is recorded as a win of its own as well as in the spin's total.
        void Spin(uint payout, ulong treasure, int chain, Snd_Slot.LotType lotType)
        {
            if (treasure > 0)
            {
                sums.AddTreasureWin((uint)treasure);
            }

            sums.AddSpin(payout, treasure, chain, lotType);
            chains.Add(chain);
        }

        // 100 spins: 60 of nothing, 30 of 1,000, 9 of 20,000, one treasure of 500,000 with a chain of 25.
        for (int i = 0; i < 60; i++)
        {
            Spin(0, 0, 0, Snd_Slot.LotType.Miss);
        }

        for (int i = 0; i < 30; i++)
        {
            Spin(1_000, 0, 1, Snd_Slot.LotType.WinNormal1);
        }

        for (int i = 0; i < 9; i++)
        {
            Spin(20_000, 0, 3, Snd_Slot.LotType.Random);
        }

        Spin(0, 500_000, 25, Snd_Slot.LotType.WinTreasure);

        var b = GameBreakdown.From(sums, chains);

        // In rising order, spins 1 to 60 paid 0, 61 to 90 paid 1,000, 91 to 99 paid 20,000 and the
        // 100th paid 500,000. The two highest percentiles both land on that last spin.
        Assert.Equal(new ulong[] { 0, 1_000, 20_000, 500_000, 500_000 }, b.PercentileCoins);
        Assert.Equal(500_000UL, b.LargestWin);
        // The total is 30 * 1,000 + 9 * 20,000 + 500,000 = 710,000 coins, so the treasure's share
        // is about 70.42%.
        Assert.Equal(500_000.0 / 710_000 * 100, b.TreasureShare, 9);
        // Lot types come in enum order, not in the order they were added, and those without spins
        // are left out.
        Assert.Equal([Snd_Slot.LotType.Random, Snd_Slot.LotType.WinNormal1, Snd_Slot.LotType.WinTreasure, Snd_Slot.LotType.Miss], b.LotTypes.Select(t => t.LotType));
        var random = b.LotTypes.Single(t => t.LotType == Snd_Slot.LotType.Random);
        Assert.Equal((9.0, 180_000.0 / 710_000 * 100, 100.0, 20_000.0, 0.0), (random.SpinShare, random.CoinShare, random.HitRate, random.Mean, random.StandardDeviation));
        // The one chain of 25 reaches the threshold of 20 but not that of 30.
        Assert.Equal(1, b.RareChainShares.Single(r => r.Threshold == 20).Spins);
        Assert.Equal(0, b.RareChainShares.Single(r => r.Threshold == 30).Spins);
        // Tuples compare doubles exactly, so both sides are rounded to 9 digits first.
        static double Share(double coins) => Math.Round(coins / 710_000 * 100, 9);
        Assert.Equal([(1, Share(30_000)), (3, Share(180_000)), (25, Share(500_000))], b.ChainCoinShares.Select(c => (c.Chain, Math.Round(c.CoinShare, 9))));
    }

    /// <summary>
    /// For 0 of 1000 the upper end is z² / (n + z²) = 3.8415 / 1003.8415, or 0.3827%. A plain
    /// normal interval would have no width there.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 0, 0.3827)]
    [InlineData(1, 1000, 0.0177, 0.5636)]
    [InlineData(500, 1000, 46.91, 53.09)]
    public void Wilson_intervals_stay_inside_0_to_100_percent_even_for_counts_near_0(long count, long total, double low, double high)
    {
        var share = GameBreakdown.Wilson(count, total);
        Assert.Equal(low, share.Low, 2);
        Assert.Equal(high, share.High, 2);
        Assert.InRange(share.Percent, share.Low, share.High);
    }

    [Fact]
    public void A_game_run_s_breakdowns_add_up_to_its_spins_and_coins()
    {
        var result = SimulationJson.Read(Run("simulate", "--spins", "20000", "--seed", "4", "--game", "--json").Out);
        var b = GameBreakdown.From(result.Game!, result.Chains);

        Assert.Equal(result.Spins, b.LotTypes.Sum(t => t.Spins));
        Assert.Equal(100, b.LotTypes.Sum(t => t.SpinShare), 6);
        Assert.Equal(100, b.LotTypes.Sum(t => t.CoinShare), 6);
        Assert.Equal(100, b.ChainCoinShares.Sum(c => c.CoinShare), 6);

        // Kinds share the payouts rounded down per spin: a hair under the payouts' part, never above it.
        double kinds = b.KindCoins.Sum(k => k.CoinShare);
        // The tiny excess over 100 allows for floating-point rounding in the sums.
        Assert.InRange(kinds + b.TreasureShare, 99.9, 100.000001);
        Assert.All(b.KindCoins, k => Assert.True(k.Coins > 0, $"{k.Kind} brought nothing"));
    }
}
