/*
 * Checks how GameSums accumulates spins, merges separate streams and feeds GameFigures. Stream
 * turns a list of payouts into one GameSums, and the merge tests combine such objects with Merge
 * in different orders and nestings. The batch test instead drives SpinSimulation.RunGame and
 * compares the JSON of two results. Each expectation is worked out by hand or recomputed from the
 * raw payouts. Order matters in these calls: energy and treasure wins are added before the AddSpin
 * of the spin they belong to.
 */
using HarvestCascade.Cli;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Random = Pallun.Randoms.Random;

namespace HarvestCascade.Tests.Cli;

public class GameSumsTests
{
    /// <summary>
    /// Each payout becomes one AddSpin call with no treasure reward; a paying spin is given chain 1
    /// and a zero payout chain 0, so zeros form the dry runs.
    /// </summary>
    private static GameSums Stream(params uint[] payouts)
    {
        var sums = new GameSums();
        foreach (uint payout in payouts)
        {
            sums.AddSpin(payout, 0, payout > 0 ? 1 : 0);
        }

        return sums;
    }

    [Fact]
    public void Dry_runs_go_on_within_a_stream_but_are_never_joined_across_streams()
    {
        // The longest dry run here is the trailing three misses, after the two that lead; in the
        // second stream it is the leading four.
        var first = Stream(0, 0, 500, 0, 0, 0);
        var second = Stream(0, 0, 0, 0, 700, 0, 0);
        Assert.Equal(3, first.LongestDryRun);
        Assert.Equal(4, second.LongestDryRun);

        var merged = new GameSums();
        merged.Merge(first);
        merged.Merge(second);

        // Joining first's last three misses to second's leading four would give 7.
        Assert.Equal(4, merged.LongestDryRun);
    }

    [Fact]
    public void A_worker_playing_in_batches_sums_exactly_as_in_one_go()
    {
        var master = MasterDataFiles.LoadMasterPackage();
        SimulationResult Play(params int[] batches)
        {
            // The slot and the calculator are rebuilt from the same seeds in each Play call, so
            // both calls draw the same numbers. Within a call they live across the batches, since
            // a fresh generator per batch would repeat spins.
            var slot = SpinRules.CreateSlot(master.LotControlTable, new Random(12));
            var calculator = new CoinCalculator(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, new Random(~12UL));
            var chains = new ChainCounts();
            var sums = new GameSums();
            foreach (int batch in batches)
            {
                SpinSimulation.RunGame(slot, calculator, batch, chains, sums, null);
            }

            // The batches must add up to the same total in both calls, as 1,000 + 150 + 1,850 =
            // 3,000 does, because the settings are written into the JSON being compared.
            var settings = new RunSettings(batches.Sum(), 12, 1, true, Runtime.Sandbox.Snd_Slot.LotType.Random, []);
            return new SimulationResult(settings, null, chains, sums, null);
        }

        Assert.Equal(SimulationJson.Write(Play(3_000), false), SimulationJson.Write(Play(1_000, 150, 1_850), false));
    }

    [Fact]
    public void Checkpoints_sum_each_stream_after_as_many_spins_whatever_the_grouping()
    {
        var rng = new System.Random(3);
        // The three lengths cover a stream that ends between checkpoints, one that passes many,
        // and one that ends before the first.
        var streams = new[] { 150, 1_300, 40 }.Select(n => Enumerable.Range(0, n).Select(_ => (uint)rng.Next(0, 4) * 1_000).ToArray()).ToArray();
        GameSums MergeOf(params int[] order)
        {
            var total = new GameSums();
            foreach (int i in order)
            {
                total.Merge(Stream(streams[i]));
            }

            return total;
        }

        // Merging an already merged total must not be taken for one long stream, so streams 1 and
        // 2 are joined first and then added to stream 0.
        var inner = new GameSums();
        inner.Merge(Stream(streams[1]));
        inner.Merge(Stream(streams[2]));
        var nested = new GameSums();
        nested.Merge(Stream(streams[0]));
        nested.Merge(inner);

        var expected = MergeOf(0, 1, 2).Checkpoints;
        Assert.Equal(expected, MergeOf(2, 1, 0).Checkpoints);
        Assert.Equal(expected, nested.Checkpoints);

        // At 100 spins per stream: the first 100 of the long streams and all 40 of the short one.
        var at100 = expected[0];
        Assert.Equal(100, at100.PerStream);
        // 100 + 100 + 40 = 240, as the 40-spin stream has no more to give.
        Assert.Equal(240, at100.Spins);
        ulong coins = (ulong)(streams[0].Take(100).Sum(p => p) + streams[1].Take(100).Sum(p => p) + streams[2].Sum(p => p));
        Assert.Equal((UInt128)coins, at100.CoinSum);
        // The last checkpoint the longest stream passed: 1,200 of its spins, the short streams in full.
        Assert.Equal(1_200, expected[^1].PerStream);
        Assert.Equal(150 + 1_200 + 40, expected[^1].Spins);
    }

    [Fact]
    public void Figures_bucket_spins_around_the_mean_and_spread_exactly()
    {
        var sums = new GameSums();
        // Both refills are recorded before the first AddSpin and so belong to that one spin; the
        // treasure win below belongs to the second in the same way.
        sums.AddEnergyWin();
        sums.AddEnergyWin();
        sums.AddSpin(0, 0, 0);
        sums.AddTreasureWin(100_000);
        sums.AddSpin(0, 100_000, 0);
        foreach (uint payout in new uint[] { 0, 50, 100, 150, 300 })
        {
            sums.AddSpin(payout, 0, 1);
        }

        var f = GameFigures.From(sums);

        // Coins 0, 100000, 0, 50, 100, 150, 300: mean 100600 / 7.
        double[] coins = [0, 100_000, 0, 50, 100, 150, 300];
        double mean = coins.Average();
        Assert.Equal(mean, f.Mean, 9);
        // Dividing by 6 for seven spins makes this the sample standard deviation.
        Assert.Equal(Math.Sqrt(coins.Sum(c => (c - mean) * (c - mean)) / 6), f.StandardDeviation, 6);
        Assert.Equal(GameFigures.Z90 * f.StandardDeviation / mean, f.VolatilityIndex, 9);
        // Nothing; up to 0.5x the mean (50 to 300); 100000 is 6.96x the mean, in the 5x-to-10x bucket.
        Assert.Equal(new long[] { 2, 4, 0, 0, 0, 1, 0, 0, 0 }, f.Buckets.Select(b => b.Spins));
        Assert.Equal(100, f.Buckets.Sum(b => b.SpinShare), 9);
        Assert.Equal(100_000 / 100_600.0 * 100, f.Buckets[5].CoinShare, 9);

        // Cut-ins count spins, refills count steps: two refills in one spin are one energy cut-in.
        Assert.Equal(2, sums.EnergyWins);
        Assert.Equal(1, sums.EnergyCutinSpins);
        Assert.Equal(1, sums.TreasureChanceSpins);
        Assert.Equal(100 / 7.0, f.EnergyCutinRate, 9);
        // The treasure spin has a payout of 0 and so extends the dry run despite its 100,000
        // reward: the first three spins count as misses.
        Assert.Equal(3, f.LongestDryRun);
    }
}
