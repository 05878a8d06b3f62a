using System.Numerics;

namespace HarvestCascade.Cli;

/// <summary>
/// The figures of a game run, derived once from its sums so the text, the JSON and the report
/// all show the same numbers. Rates are percentages; "per 100" figures count per 100 spins.
/// </summary>
public sealed class GameFigures
{
    /// <summary>Two-sided 95% quantile of the normal distribution (the mean's interval).</summary>
    public const double Z95 = 1.959964;

    /// <summary>Two-sided 90% quantile of the normal distribution (the volatility index).</summary>
    public const double Z90 = 1.644854;

    /// <summary>Upper ends of the payout buckets, as multiples of the mean coins per spin.</summary>
    public static IReadOnlyList<double> BucketMultiples { get; } = [0.5, 1, 2, 5, 10, 20, 50];

    private GameFigures(GameSums sums)
    {
        Spins = sums.Spins;
        double spins = Math.Max(1, sums.Spins);
        double hits = Math.Max(1, sums.Hits);
        HitRate = sums.Hits / spins * 100;
        Mean = sums.Spins == 0 ? 0 : (double)sums.CoinSum / sums.Spins;
        double variance = SampleVariance(sums);
        StandardDeviation = Math.Sqrt(variance);
        double halfWidth = Z95 * Math.Sqrt(variance / spins);
        MeanLow = Mean - halfWidth;
        MeanHigh = Mean + halfWidth;
        VolatilityIndex = Mean > 0 ? Z90 * StandardDeviation / Mean : 0;
        SmallTierShare = sums.SmallTier / hits * 100;
        MediumTierShare = sums.MediumTier / hits * 100;
        LargeTierShare = sums.LargeTier / hits * 100;
        LargePer100 = sums.LargeTier / spins * 100;
        EnergyPer100 = sums.EnergyWins / spins * 100;
        TreasurePer100 = sums.TreasureWins / spins * 100;
        EnergyCutinRate = sums.EnergyCutinSpins / spins * 100;
        TreasureChanceRate = sums.TreasureChanceSpins / spins * 100;
        TractorRate = sums.LargeTier / spins * 100;
        MeanTreasureReward = sums.TreasureWins == 0 ? 0 : (double)sums.TreasureRewardSum / sums.TreasureWins;
        LongestChain = sums.LongestChain;
        LongestDryRun = sums.LongestDryRun;
        Buckets = CountBuckets(sums, Mean);
    }

    public long Spins { get; }

    /// <summary>Share of spins with a payout above 0.</summary>
    public double HitRate { get; }

    /// <summary>Mean coins credited per spin (payout plus treasure rewards).</summary>
    public double Mean { get; }

    public double MeanLow { get; }

    public double MeanHigh { get; }

    /// <summary>Sample standard deviation of coins per spin.</summary>
    public double StandardDeviation { get; }

    /// <summary>1.645 standard deviations relative to the mean: how far one spin strays from the mean at 90% confidence.</summary>
    public double VolatilityIndex { get; }

    public double SmallTierShare { get; }

    public double MediumTierShare { get; }

    public double LargeTierShare { get; }

    public double LargePer100 { get; }

    public double EnergyPer100 { get; }

    public double TreasurePer100 { get; }

    /// <summary>Share of spins that play the energy cut-in (at least one energy win).</summary>
    public double EnergyCutinRate { get; }

    /// <summary>Share of spins that play the treasure chance (at least one treasure win).</summary>
    public double TreasureChanceRate { get; }

    /// <summary>Share of spins whose payout sends the tractor across the field (the large tier).</summary>
    public double TractorRate { get; }

    public double MeanTreasureReward { get; }

    public int LongestChain { get; }

    public long LongestDryRun { get; }

    /// <summary>Spins by coins credited relative to the mean; the first bucket holds the spins that credit nothing.</summary>
    public IReadOnlyList<PayoutBucket> Buckets { get; }

    public static GameFigures From(GameSums sums) => new(sums);

    /// <summary>
    /// (n·Σx² − (Σx)²) / (n(n − 1)) in whole numbers, so the variance does not lose its digits to
    /// cancellation however many spins are summed.
    /// </summary>
    internal static double SampleVariance(GameSums sums)
    {
        if (sums.Spins < 2)
        {
            return 0;
        }

        BigInteger n = sums.Spins;
        BigInteger sum = (BigInteger)sums.CoinSum;
        BigInteger numerator = (n * (BigInteger)sums.CoinSquareSum) - (sum * sum);
        return (double)numerator / ((double)sums.Spins * (sums.Spins - 1));
    }

    private static PayoutBucket[] CountBuckets(GameSums sums, double mean)
    {
        // Bucket i > 0 holds coins in (lower, upper]; the last has no upper end.
        var buckets = new PayoutBucket[BucketMultiples.Count + 2];
        var spins = new long[buckets.Length];
        var coins = new UInt128[buckets.Length];
        foreach (var (value, count) in sums.CoinCounts)
        {
            int index = value == 0 ? 0 : BucketOf(value, mean);
            spins[index] += count;
            coins[index] += (UInt128)value * (ulong)count;
        }

        double total = Math.Max(1, sums.Spins);
        double coinTotal = sums.CoinSum == 0 ? 1 : (double)sums.CoinSum;
        for (int i = 0; i < buckets.Length; i++)
        {
            double? lower = i == 0 ? null : i == 1 ? 0 : BucketMultiples[i - 2];
            double? upper = i == 0 ? 0 : i - 1 < BucketMultiples.Count ? BucketMultiples[i - 1] : null;
            buckets[i] = new PayoutBucket(lower, upper, spins[i], spins[i] / total * 100, (double)coins[i] / coinTotal * 100);
        }

        return buckets;
    }

    private static int BucketOf(ulong coins, double mean)
    {
        for (int i = 0; i < BucketMultiples.Count; i++)
        {
            if (coins <= BucketMultiples[i] * mean)
            {
                return i + 1;
            }
        }

        return BucketMultiples.Count + 1;
    }
}
