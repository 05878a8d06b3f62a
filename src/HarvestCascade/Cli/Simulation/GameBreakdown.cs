using Runtime.Sandbox;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>
/// Where a game run's coins come from: per lot type, per chain length and per vegetable kind, the
/// treasure share, percentiles of coins per spin, the largest win, and Wilson intervals on rare
/// shares. Worked out once from the sums, so the text, the JSON and the report agree.
/// </summary>
public sealed class GameBreakdown
{
    /// <summary>The percentiles of coins per spin that are reported.</summary>
    public static IReadOnlyList<double> Percentiles { get; } = [50, 90, 99, 99.9, 99.99];

    /// <summary>Chain lengths whose share of spins "or longer" gets a Wilson interval.</summary>
    public static IReadOnlyList<int> RareChains { get; } = [20, 30, 40, 60];

    private GameBreakdown(GameSums sums, ChainCounts chains)
    {
        double spins = Math.Max(1, sums.Spins);
        double coins = sums.CoinSum == 0 ? 1 : (double)sums.CoinSum;
        LotTypes = sums.ByLotType.Select(p => new LotTypeFigures(
            p.LotType,
            p.Sums.Spins,
            p.Sums.Spins / spins * 100,
            (double)p.Sums.CoinSum / coins * 100,
            p.Sums.Hits / (double)p.Sums.Spins * 100,
            (double)p.Sums.CoinSum / p.Sums.Spins,
            Math.Sqrt(GameFigures.SampleVariance(p.Sums)))).ToList();
        ChainCoinShares = Enumerable.Range(0, sums.CoinsByChain.Count)
            .Where(c => sums.CoinsByChain[c] != 0)
            .Select(c => (c, (double)sums.CoinsByChain[c] / coins * 100)).ToList();
        KindCoins = Enumerable.Range(0, GameSums.VegetableKinds)
            .Select(k => ((SymbolType)k, sums.CoinsByKind[k], (double)sums.CoinsByKind[k] / coins * 100)).ToList();
        TreasureShare = (double)sums.TreasureRewardSum / coins * 100;
        LargestWin = sums.LargestWin;
        PercentileCoins = CoinPercentiles(sums);
        RareChainShares = RareChains.Select(threshold =>
        {
            long atLeast = 0;
            for (int chain = threshold; chain < chains.Length; chain++)
            {
                atLeast += chains[chain];
            }

            return (threshold, atLeast, Wilson(atLeast, chains.Total));
        }).ToList();
        LargeTierShare = Wilson(sums.LargeTier, sums.Spins);
    }

    public IReadOnlyList<LotTypeFigures> LotTypes { get; }

    /// <summary>Share of all coins (percent) brought in by the spins of each chain length.</summary>
    public IReadOnlyList<(int Chain, double CoinShare)> ChainCoinShares { get; }

    /// <summary>Coins each vegetable kind brought in, and their share of all coins (percent).</summary>
    public IReadOnlyList<(SymbolType Kind, UInt128 Coins, double CoinShare)> KindCoins { get; }

    /// <summary>Treasure rewards' share of all coins (percent).</summary>
    public double TreasureShare { get; }

    public ulong LargestWin { get; }

    /// <summary>Coins per spin at each of <see cref="Percentiles"/>: the least amount that at least that share of spins do not exceed.</summary>
    public IReadOnlyList<ulong> PercentileCoins { get; }

    /// <summary>Spins with a chain of at least each of <see cref="RareChains"/>, with the 95% Wilson interval of their share.</summary>
    public IReadOnlyList<(int Threshold, long Spins, Share Share)> RareChainShares { get; }

    /// <summary>The large tier's share of all spins, with its 95% Wilson interval.</summary>
    public Share LargeTierShare { get; }

    public static GameBreakdown From(GameSums sums, ChainCounts chains) => new(sums, chains);

    /// <summary>A percentage to four significant digits (at least two decimals), so rare shares keep their digits.</summary>
    public static string Percent(double percent)
    {
        int digits = percent > 0 ? Math.Clamp(3 - (int)Math.Floor(Math.Log10(percent)), 2, 15) : 2;
        return percent.ToString("F" + digits.ToString(System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>A share in percent with its 95% Wilson score interval, which stays inside 0-100% for rare events.</summary>
    public static Share Wilson(long count, long total)
    {
        if (total == 0)
        {
            return new Share(0, 0, 0);
        }

        double n = total;
        double p = count / n;
        double z2 = GameFigures.Z95 * GameFigures.Z95;
        double centre = (p + (z2 / (2 * n))) / (1 + (z2 / n));
        double half = GameFigures.Z95 / (1 + (z2 / n)) * Math.Sqrt((p * (1 - p) / n) + (z2 / (4 * n * n)));
        // At 0 or all, the interval's end is the count's own share; rounding must not move it past.
        double low = count == 0 ? 0 : Math.Max(0, centre - half);
        double high = count == total ? 1 : Math.Min(1, centre + half);
        return new Share(p * 100, low * 100, high * 100);
    }

    private static ulong[] CoinPercentiles(GameSums sums)
    {
        var counts = sums.CoinCounts.OrderBy(p => p.Key).ToList();
        var result = new ulong[Percentiles.Count];
        for (int i = 0; i < Percentiles.Count; i++)
        {
            // The rank in whole spins: ⌈q·n⌉, so p50 of 3 spins is the second.
            long rank = Math.Max(1, (long)Math.Ceiling(Percentiles[i] / 100 * sums.Spins - 1e-9));
            long seen = 0;
            foreach (var (coins, count) in counts)
            {
                seen += count;
                if (seen >= rank)
                {
                    result[i] = coins;
                    break;
                }
            }
        }

        return result;
    }

    /// <summary>A lot type's part of a run: its spins and their share, its share of coins, its hit rate, mean and SD.</summary>
    public readonly record struct LotTypeFigures(Snd_Slot.LotType LotType, long Spins, double SpinShare, double CoinShare, double HitRate, double Mean, double StandardDeviation);

    /// <summary>A share in percent and its 95% interval.</summary>
    public readonly record struct Share(double Percent, double Low, double High);
}
