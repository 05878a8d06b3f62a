using System.Numerics;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>
/// The game figures of another lot table from a run's per-lot-type sums. A spin's outcome depends
/// on its lot type only through that type as long as the symbol weights stay the same (they derive
/// from the table's normal, energy and treasure groups), so each figure is the mixture of the
/// types' own figures by the new table's weights, and its standard error adds up the types'
/// errors, each from the spins the run played of it.
/// </summary>
public static class LotMixture
{
    /// <summary>Below this many spins of a lot type, its part of the figures is flagged as rough.</summary>
    public const long FewSpins = 1000;

    /// <summary>Weights summed per lot type (a table may name a type twice), by lot type value.</summary>
    public static double[] WeightsByType(IEnumerable<(Snd_Slot.LotType LotType, uint Weight)> weights)
    {
        var byType = new double[(int)Snd_Slot.LotType.Miss + 1];
        foreach (var (lotType, weight) in weights)
        {
            byType[(int)lotType] += weight;
        }

        return byType;
    }

    /// <summary>The symbol weights the lottery derives from a table, by kind value, read off a lottery built on it.</summary>
    public static ulong[] SymbolWeights(IEnumerable<(Snd_Slot.LotType LotType, uint Weight)> weights)
    {
        var entries = weights.Select(w => new LotControlTable.Entry(w.LotType, w.Weight)).ToList();
        var slot = SpinRules.CreateSlot(LotControlTable.Create(entries));
        var byKind = new ulong[(int)SymbolType.Treasure + 1];
        for (var kind = 0; kind < byKind.Length; kind++)
        {
            byKind[kind] = slot.SymbolWeight((SymbolType)kind);
        }

        return byKind;
    }

    /// <summary>Whether two tables draw symbols alike: their symbol weights are proportional.</summary>
    public static bool SameSymbolDraws(ulong[] a, ulong[] b)
    {
        BigInteger totalA = a.Aggregate(BigInteger.Zero, (s, w) => s + w);
        BigInteger totalB = b.Aggregate(BigInteger.Zero, (s, w) => s + w);
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] * totalB != b[i] * totalA)
            {
                return false;
            }
        }

        return true;
    }

    public static MixtureFigures Figures(GameSums run, double[] weights)
    {
        var parts = new GameSums?[weights.Length];
        foreach (var (lotType, sums) in run.ByLotType)
        {
            parts[(int)lotType] = sums;
        }

        double total = weights.Sum();
        var p = weights.Select(w => total > 0 ? w / total : 0).ToArray();
        var missing = new List<Snd_Slot.LotType>();
        var few = new List<(Snd_Slot.LotType, long)>();
        for (int t = 0; t < p.Length; t++)
        {
            if (p[t] == 0)
            {
                continue;
            }

            long spins = parts[t]?.Spins ?? 0;
            if (spins == 0)
            {
                missing.Add((Snd_Slot.LotType)t);
            }
            else if (spins < FewSpins)
            {
                few.Add(((Snd_Slot.LotType)t, spins));
            }
        }

        // Sums a per-spin figure over the types: Σ p·mean, and the error from Σ p²·variance / n.
        Estimate Mix(Func<GameSums, double> mean, Func<GameSums, double, double> variance)
        {
            double value = 0;
            double errorSquared = 0;
            for (int t = 0; t < p.Length; t++)
            {
                if (p[t] == 0 || parts[t] is not { Spins: > 0 } part)
                {
                    continue;
                }

                double m = mean(part);
                value += p[t] * m;
                errorSquared += p[t] * p[t] * variance(part, m) / part.Spins;
            }

            return new Estimate(value, Math.Sqrt(errorSquared));
        }

        Estimate Share(Func<GameSums, long> count) =>
            Mix(s => (double)count(s) / s.Spins, (_, m) => m * (1 - m));

        var hit = Share(s => s.Hits);
        var mean = Mix(s => (double)s.CoinSum / s.Spins, (s, _) => GameFigures.SampleVariance(s));
        double second = Mix(s => (double)s.CoinSquareSum / s.Spins, (_, _) => 0).Value;
        double sd = Math.Sqrt(Math.Max(0, second - (mean.Value * mean.Value)));
        var small = Share(s => s.SmallTier);
        var medium = Share(s => s.MediumTier);
        var large = Share(s => s.LargeTier);
        var energy = Share(s => s.EnergyWins);
        var treasure = Share(s => s.TreasureWins);
        double rewards = Mix(s => (double)s.TreasureRewardSum / s.Spins, (_, _) => 0).Value;
        int longest = 0;
        for (int t = 0; t < p.Length; t++)
        {
            if (p[t] > 0 && parts[t] is { } part)
            {
                longest = Math.Max(longest, part.LongestChain);
            }
        }

        return new MixtureFigures
        {
            Weights = weights,
            RunSpins = parts.Select(s => s?.Spins ?? 0).ToArray(),
            Missing = missing,
            Few = few,
            HitRate = Scale(hit, 100),
            Mean = mean,
            StandardDeviation = sd,
            VolatilityIndex = mean.Value > 0 ? GameFigures.Z90 * sd / mean.Value : 0,
            SmallTierShare = hit.Value > 0 ? small.Value / hit.Value * 100 : 0,
            MediumTierShare = hit.Value > 0 ? medium.Value / hit.Value * 100 : 0,
            LargeTierShare = hit.Value > 0 ? large.Value / hit.Value * 100 : 0,
            LargePer100 = Scale(large, 100),
            EnergyPer100 = Scale(energy, 100),
            TreasurePer100 = Scale(treasure, 100),
            MeanTreasureReward = treasure.Value > 0 ? rewards / treasure.Value : 0,
            LongestChain = longest,
        };
    }

    private static Estimate Scale(Estimate e, double by) => new(e.Value * by, e.StandardError * by);
}
