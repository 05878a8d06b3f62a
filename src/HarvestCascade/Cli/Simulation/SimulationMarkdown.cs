/*
 * Turns the result of a finished simulation into one Markdown string and returns it, writing no
 * file itself. Write fills a single StringBuilder from top to bottom, so the order of its
 * statements is the order of the report. It takes derived figures from GameFigures and
 * GameBreakdown, and computes only simple shares itself. Breakdown, RunLine and RunDetails each
 * return a piece of text that Write splices in. The small helpers at the end turn numbers into
 * table cells, and they expect shares as percentages from 0 to 100, not as fractions.
 */
using System.Globalization;
using System.Text;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>
/// The designer's report of a game run as Markdown: the text output's figures and what a PAR
/// sheet adds (spread, volatility, the payout distribution, rare events, cut-in shares), the
/// pictures, the master data used and how every figure is computed.
/// </summary>
public static class SimulationMarkdown
{
    /// <summary>Chain lengths whose share of spins "or longer" the report lists.</summary>
    private static readonly int[] s_chainThresholds = [5, 10, 20, 30, 40, 50, 60];

    /// <summary>
    /// Passed to the number formatting so that grouping commas and decimal points come out the same
    /// on a machine of any locale.
    /// </summary>
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    /// <param name="gameTables">The game's own master tables, to tell them from tables read from other files.</param>
    public static string Write(SimulationResult result, IReadOnlyList<MasterTableHash> gameTables)
    {
        // Game is null when the run kept no game sums. Failing here, before any text is built,
        // means a caller never gets half a report.
        var sums = result.Game ?? throw new ArgumentException("The report needs the sums of a --game run.", nameof(result));
        var f = GameFigures.From(sums);
        var settings = result.Settings;
        var md = new StringBuilder();

        md.Append(s_c, $"# Spin report: {sums.Spins:N0} spins played as the game plays them\n\n");
        md.Append(RunLine(result)).Append("\n\n");
        // A shard is measured against its own share of the spins, not the whole run's count;
        // otherwise a complete shard would be reported as interrupted.
        long wanted = result.Shard is ShardSpec part ? part.Share(settings.Spins) : settings.Spins;
        if (result.Spins < wanted)
        {
            // A kept report must not pass for the run that was asked for.
            md.Append(s_c, $"**Interrupted:** the run was stopped with Ctrl-C after {N0(result.Spins)} of the {N0(wanted)} spins asked for; every figure below is of the spins done.\n\n");
        }

        md.Append("Coins are what a spin credits: its multiplied payout plus any treasure rewards. ");
        md.Append("A spin *pays* when its payout is above 0 (treasure rewards alone do not make it pay). ");
        md.Append("A spin's *chain* is the steps it won before its ending step; the ending step is the first that clears nothing, or the first that clears tanks or chests: ");
        md.Append("that step refills the energy or opens a treasure chance and ends the spin, so a spin refills or opens a chance at most once, and the step is not counted in the chain. ");
        md.Append("Percentages are of all spins unless a line says otherwise.\n\n");

        md.Append("## Summary\n\n");
        md.Append("| Figure | Value |\n|---|---:|\n");
        Row(md, "Spins", N0(sums.Spins));
        Row(md, "Hit rate (payout above 0)", Pct(f.HitRate));
        Row(md, "Mean coins per spin", N0(f.Mean));
        Row(md, "95% confidence interval of the mean", $"{N0(f.MeanLow)} to {N0(f.MeanHigh)}");
        Row(md, "Standard deviation of coins per spin", N0(f.StandardDeviation));
        Row(md, "Volatility index (90%)", f.VolatilityIndex.ToString("F2", s_c));
        Row(md, "Longest chain", N0(f.LongestChain));
        Row(md, "Longest run of spins without a payout", N0(f.LongestDryRun));
        Row(md, "Mean treasure reward (per treasure chance)", N0(f.MeanTreasureReward));
        md.Append('\n');

        md.Append("## Payout tiers\n\n");
        md.Append(s_c, $"Tiers go by the multiplied payout: small below {SpinRules.MediumPayoutFrom:N0}, medium from {SpinRules.MediumPayoutFrom:N0}, ");
        md.Append(s_c, $"large from {SpinRules.LargePayoutFrom:N0} (the tractor crosses the field).\n\n");
        md.Append("| Tier | Share of paying spins | Per 100 spins |\n|---|---:|---:|\n");
        // Scales a count to a rate per 100 spins: 250 hits in 10,000 spins give 250 × 0.01 = 2.50.
        // Math.Max keeps a run of zero spins from dividing by zero, so its rows read 0.00. This
        // table divides by sums.Spins and the chain table by result.Spins, so the two must count
        // the same spins for the tables to agree.
        double per100 = 100.0 / Math.Max(1, sums.Spins);
        md.Append(s_c, $"| Small | {Pct(f.SmallTierShare)} | {sums.SmallTier * per100:F2} |\n");
        md.Append(s_c, $"| Medium | {Pct(f.MediumTierShare)} | {sums.MediumTier * per100:F2} |\n");
        md.Append(s_c, $"| Large | {Pct(f.LargeTierShare)} | {f.LargePer100:F2} |\n\n");

        md.Append("## Payout distribution\n\n");
        md.Append(s_c, $"Spins by the coins they credit, in buckets relative to the mean of {N0(f.Mean)} coins. ");
        md.Append("*Share of coins* is the part of all coins credited that the bucket's spins brought in.\n\n");
        md.Append("| Coins per spin | Range of coins | Spins | Share of spins | Share of coins |\n|---|---|---:|---:|---:|\n");
        foreach (var bucket in f.Buckets)
        {
            // Both shares go through Rare because the outer buckets can hold very few spins, which
            // two decimals would show as 0.00%.
            md.Append(s_c, $"| {BucketName(bucket)} | {BucketRange(bucket, f.Mean)} | {N0(bucket.Spins)} | {Rare(bucket.SpinShare)} | {Rare(bucket.CoinShare)} |\n");
        }

        md.Append('\n');
        md.Append("## Cut-ins and events\n\n");
        md.Append("| Event | Share of spins | About one spin in |\n|---|---:|---:|\n");
        EventRow(md, "Energy cut-in (4 or more energy tanks refill the energy)", f.EnergyCutinRate);
        EventRow(md, "Treasure chance (4 or more treasure chests)", f.TreasureChanceRate);
        EventRow(md, "Tractor across the field (large payout)", f.TractorRate);
        md.Append('\n');
        md.Append("A spin refills or opens a chance at most once, so these shares are also the energy refills and treasure chances per 100 spins of the text output.\n\n");

        md.Append("## Chains\n\n");
        md.Append("Chains as defined at the top: a spin that cleared only tanks or chests, or nothing, has a chain of 0.\n\n");
        md.Append("| Chain length | Spins | Share of spins | About one spin in |\n|---|---:|---:|---:|\n");
        // Chains is indexed by chain length, so entry 0 must exist even for a run without spins;
        // an empty array would throw here.
        md.Append(s_c, $"| 0 (no step won before the ending step) | {N0(result.Chains[0])} | {Pct(result.Chains[0] * 100.0 / Math.Max(1, result.Spins))} | |\n");
        foreach (int threshold in s_chainThresholds)
        {
            // The rows are cumulative, not separate ranges: a chain of 25 is counted under 5, 10
            // and 20, so the shares must not be added up. A threshold past the end of the array
            // skips the loop and leaves 0, which OneIn then prints as "never seen".
            long atLeast = 0;
            for (int chain = threshold; chain < result.Chains.Length; chain++)
            {
                atLeast += result.Chains[chain];
            }

            // With 3 such spins in 40,000 this is 0.0075, shown as 0.0075% and about one spin in
            // 13,333.
            double share = atLeast * 100.0 / Math.Max(1, result.Spins);
            md.Append(s_c, $"| {threshold} or more | {N0(atLeast)} | {Rare(share)} | {OneIn(share)} |\n");
        }

        // The last index stands for the longest chain, which holds only while the array ends at
        // the longest chain seen and isn't padded with zero entries. Math.Max keeps an empty array
        // from giving -1.
        md.Append(s_c, $"\nThe longest in this table was {Math.Max(0, result.Chains.Length - 1)} winning steps. ");
        md.Append("Where a count is small (under about 30), its share is a rough estimate; run more spins (shards) to pin it down.\n\n");

        // The large tier's count is passed separately because Breakdown takes only the share and
        // its interval from GameBreakdown.
        md.Append(Breakdown(GameBreakdown.From(sums, result.Chains), sums.LargeTier));
        md.Append("## Pictures\n\n");
        // Only links are written here; the pictures must be saved elsewhere under the names
        // SimulationPlots declares, or the links lead nowhere.
        md.Append($"![Coins per spin]({SimulationPlots.CoinsFile})\n\n");
        md.Append("Coins per spin on a log scale: each bar is a tenth of a decade of coins; the height is its share of spins, also on a log scale, so rare large payouts stay visible.\n\n");
        md.Append($"![Chain lengths]({SimulationPlots.ChainsFile})\n\n");
        md.Append("Share of spins by chain length, log scale.\n\n");
        md.Append($"![Running mean]({SimulationPlots.RunningMeanFile})\n\n");
        md.Append("The mean coins per spin as spins accumulate, with its 95% interval; where the band is narrow the run is long enough for the mean.\n\n");

        md.Append("## Master data\n\n");
        md.Append("| Table | SHA-256 of its content | Source |\n|---|---|---|\n");
        foreach (var table in settings.MasterTables)
        {
            // The label rests on the equality of MasterTableHash: a table counts as the game's own
            // only if gameTables holds an equal entry.
            string source = gameTables.Contains(table) ? "the game's own" : "another file (--master or --lot-control)";
            md.Append(s_c, $"| {table.Name} | `{table.Sha256}` | {source} |\n");
        }

        md.Append('\n');
        md.Append("## Run\n\n");
        md.Append(RunDetails(result)).Append('\n');

        md.Append("## How the figures are computed\n\n");
        // These lines describe calculations that are done in other types. Apart from Z90 the
        // numbers are typed into the text, so a changed formula, such as another interval width,
        // needs its sentence changed by hand.
        md.Append("- **Mean** coins per spin: all coins credited divided by the spins. Its **95% interval** is the mean ± 1.96 × standard deviation / √spins.\n");
        md.Append("- **Standard deviation**: the sample standard deviation of coins per spin, √((n·Σx² − (Σx)²) / (n(n − 1))), from exact whole-number sums.\n");
        md.Append(s_c, $"- **Volatility index**: {GameFigures.Z90} × standard deviation / mean, the 90% two-sided normal quantile times the spread relative to the mean. ");
        md.Append("PAR sheets give it per unit bet; a spin here costs energy, not coins, so the mean coins per spin takes the bet's place. ");
        md.Append("A higher index means the coins come in rarer, larger wins; it compares table versions at a glance.\n");
        md.Append("- **Payout distribution**: a spin falls in a bucket when its coins are above the lower end and at most the upper end (multiples of the mean); the counts are exact, taken from the histogram of every coin amount seen.\n");
        md.Append("- **Longest run without a payout**: the most spins in a row with a payout of 0 within one generator stream. Each worker or shard is a stream of its own (like one player), and runs are not joined across streams.\n");
        md.Append("- **Longest chain**: the longest chain of any spin, as the chain table counts it.\n");
        md.Append("- **Cut-in shares**: spins whose ending step cleared 4 or more energy tanks (energy cut-in) or treasure chests (treasure chance), and spins whose payout reaches the large tier (tractor).\n");
        md.Append("- **Percentiles** of coins per spin: the least amount that at least that share of spins do not exceed, from the exact histogram.\n");
        md.Append("- **Wilson intervals** on rare shares: the 95% score interval (z = 1.96), which stays inside 0-100% and is honest for counts near 0.\n");
        md.Append("- **Coins by vegetable kind**: each paying spin's multiplied payout shared out by the kinds' part of its pay before the chain bonus (rounded down per spin, so the shares can sum a hair under the payout's share).\n");
        md.Append("- **Master data hashes**: SHA-256 of each table's content written as compact JSON (the data file's fields, no white space), so the same entries give the same hash whatever file they came from.\n");
        return md.ToString();
    }

    private static string Breakdown(GameBreakdown b, long largeTierSpins)
    {
        var md = new StringBuilder();
        md.Append("## Where the coins come from\n\n");
        md.Append(s_c, $"Treasure rewards bring in {Pct(b.TreasureShare)} of all coins; the largest win of one spin was {N0(b.LargestWin)} coins.\n\n");
        md.Append("| Percentile of coins per spin | Coins |\n|---|---:|\n");
        // Percentiles and PercentileCoins are read by the same index, so they must keep the same
        // order and PercentileCoins must not be shorter.
        for (int i = 0; i < GameBreakdown.Percentiles.Count; i++)
        {
            md.Append(s_c, $"| p{GameBreakdown.Percentiles[i]} | {N0(b.PercentileCoins[i])} |\n");
        }

        md.Append("\n| Lot type | Spins | Share of spins | Share of coins | Hit rate | Mean coins | SD |\n|---|---:|---:|---:|---:|---:|---:|\n");
        foreach (var t in b.LotTypes)
        {
            md.Append(s_c, $"| {t.LotType} | {N0(t.Spins)} | {Pct(t.SpinShare)} | {Pct(t.CoinShare)} | {Pct(t.HitRate)} | {N0(t.Mean)} | {N0(t.StandardDeviation)} |\n");
        }

        md.Append("\n| Vegetable | Coins | Share of coins |\n|---|---:|---:|\n");
        foreach (var (kind, coins, share) in b.KindCoins)
        {
            // N0 takes a double, hence the cast. Totals above 2^53 may lose their last digits in
            // print, but the share is computed separately and isn't affected.
            md.Append(s_c, $"| {kind} | {N0((double)coins)} | {Pct(share)} |\n");
        }

        md.Append("\n| Chain length | Share of coins |\n|---|---:|\n");
        foreach (var (chain, share) in b.ChainCoinShares)
        {
            md.Append(s_c, $"| {chain} | {Rare(share)} |\n");
        }

        md.Append("\n| Rare event | Spins | Share of spins | 95% Wilson interval |\n|---|---:|---:|---:|\n");
        // These thresholds come from GameBreakdown and not from s_chainThresholds, so changing one
        // list leaves the other table as it was.
        foreach (var (threshold, spins, share) in b.RareChainShares)
        {
            md.Append(s_c, $"| Chain of {threshold} or more | {N0(spins)} | {Rare(share.Percent)} | {Rare(share.Low)} to {Rare(share.High)} |\n");
        }

        md.Append(s_c, $"| Large tier | {N0(largeTierSpins)} | {Rare(b.LargeTierShare.Percent)} | {Rare(b.LargeTierShare.Low)} to {Rare(b.LargeTierShare.High)} |\n\n");
        return md.ToString();
    }

    private static string RunLine(SimulationResult result)
    {
        var settings = result.Settings;
        string seed = settings.Seed is ulong s ? string.Create(s_c, $"seed {s}") : "a fresh secure seed";
        // The shard case is tested first, since a shard has only part of the run's spins and must
        // say so whatever the worker count is.
        string split = result.Shard is ShardSpec shard
            ? string.Create(s_c, $"shard {shard} only ({N0(result.Spins)} of the run's {N0(settings.Spins)} spins)")
            : settings.Workers == 1 ? "one worker" : string.Create(s_c, $"split over {settings.Workers} workers (or shards), worker 0 drawing from the seed and worker k from a hash of the seed and k");
        return $"Run with {seed}, {split}.";
    }

    private static string RunDetails(SimulationResult result)
    {
        var settings = result.Settings;
        var md = new StringBuilder();
        md.Append(s_c, $"- Spins: {N0(result.Spins)}\n");
        md.Append(s_c, $"- Seed: {(settings.Seed is ulong s ? s.ToString(s_c) : "none (fresh secure seeds; the run cannot be repeated)")}\n");
        md.Append(s_c, $"- Workers: {settings.Workers}{(result.Shard is ShardSpec shard ? string.Create(s_c, $" (this is shard {shard})") : string.Empty)}\n");
        // Throughput is printed only when timing exists and its CPU time is above zero, because a
        // rate over no time means nothing.
        if (result.Timing is KernelTiming timing && timing.CpuSeconds > 0)
        {
            md.Append(s_c, $"- Kernel throughput: {N0(timing.SpinsPerCoreSecond)} spins per second per core ");
            md.Append(s_c, $"({N0(timing.Spins)} spins in {timing.CpuSeconds:F2} CPU seconds");
            // A missing wall time is reported as a sum over shards: CPU seconds of separate runs
            // can be added, while their wall clocks can't.
            md.Append(timing.WallSeconds is double wall ? string.Create(s_c, $", {wall:F2} s wall clock") : ", summed over the shards");
            md.Append("; CPU time of the whole process while the spins ran, so other work in it counts against the kernel)\n");
        }
        else
        {
            md.Append("- Kernel throughput: not measured (a shard file without timing was merged)\n");
        }

        return md.ToString();
    }

    /// <summary>
    /// Both texts go into the row as they are, so neither may contain a pipe or a line break, which
    /// would break the table.
    /// </summary>
    private static void Row(StringBuilder md, string name, string value) => md.Append(s_c, $"| {name} | {value} |\n");

    /// <summary>
    /// Takes a percentage and shows it in two ways: 0.5 becomes "0.50%" and one spin in 200.
    /// </summary>
    private static void EventRow(StringBuilder md, string name, double share) =>
        md.Append(s_c, $"| {name} | {Rare(share)} | {OneIn(share)} |\n");

    /// <summary>
    /// The order of the arms matters. A null lower bound marks the bucket of spins without coins
    /// and is caught first; a lower bound of 0 must come before the general range, or it would read
    /// "0× to ...". A null upper bound means open-ended, so (2, null) gives "Above 2×".
    /// </summary>
    private static string BucketName(PayoutBucket bucket) => (bucket.LowerMultiple, bucket.UpperMultiple) switch
    {
        (null, _) => "Nothing",
        (0, double upper) => string.Create(s_c, $"Up to {upper:0.##}× the mean"),
        (double lower, double upper) => string.Create(s_c, $"{lower:0.##}× to {upper:0.##}×"),
        (double lower, null) => string.Create(s_c, $"Above {lower:0.##}×"),
    };

    /// <summary>
    /// With a mean of 150, the bucket from 0.5 to 1 gives floor(75) + 1 = 76 up to 150, and the
    /// next one starts at 151. Neighbours share a bound and round it the same way, so their ranges
    /// neither overlap nor leave a gap.
    /// </summary>
    private static string BucketRange(PayoutBucket bucket, double mean)
    {
        if (bucket.LowerMultiple is null)
        {
            return "0";
        }

        // Coins are whole numbers: a bucket (a, b] holds floor(a) + 1 up to floor(b).
        ulong from = (ulong)Math.Floor(bucket.LowerMultiple.Value * mean) + 1;
        if (bucket.UpperMultiple is not double upper)
        {
            return $"{N0(from)} and more";
        }

        ulong to = (ulong)Math.Floor(upper * mean);
        // With a small mean a bucket can contain no whole number: for a mean of 0.3, the bucket
        // from 1 to 2 runs from 1 to 0.
        return to < from ? "none possible" : $"{N0(from)} to {N0(to)}";
    }

    /// <summary>
    /// The test for zero avoids printing infinity. The result is rounded to a whole number, so 30%
    /// reads as one in 3.
    /// </summary>
    private static string OneIn(double percent) => percent > 0 ? N0(100 / percent) : "never seen";

    /// <summary>
    /// The value is already a percentage, so the sign is appended by hand; the "P2" format would
    /// multiply by 100 again.
    /// </summary>
    private static string Pct(double percent) => percent.ToString("F2", s_c) + "%";

    /// <summary>A share that may be tiny: two decimals, or two significant digits below 0.01%.</summary>
    private static string Rare(double percent)
    {
        // Zero must stay out of this branch because its logarithm is minus infinity; it is printed
        // as 0.00% below.
        if (percent is > 0 and < 0.01)
        {
            // For 0.000347 the logarithm is about -3.46, its floor -4, so 5 decimals are used and
            // the text is 0.00035%. The cap of 12 limits the width, so shares below about 10^-11
            // show fewer significant digits.
            int digits = Math.Min(12, 1 - (int)Math.Floor(Math.Log10(percent)));
            return percent.ToString("F" + digits.ToString(s_c), s_c) + "%";
        }

        return Pct(percent);
    }

    /// <summary>
    /// Rounds to a whole number with grouping commas: 1234567.8 becomes "1,234,568". Integer counts
    /// are widened to double on the way in, which is exact up to 2^53.
    /// </summary>
    private static string N0(double value) => value.ToString("N0", s_c);
}
