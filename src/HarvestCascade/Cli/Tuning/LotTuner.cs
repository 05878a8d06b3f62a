using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>
/// Finds lot-control weights whose mixture meets targets for the mean coins per spin, the hit rate
/// and the volatility index. Only the normal group's lot types move: WinEnergy and WinTreasure,
/// and the normal group's total, set the symbol weights, which every lot type's spins depend on.
/// The weights minimise Σ ((figure − target) / target)² over the targets (the volatility enters as
/// the second moment it implies at the target mean), and among equal fits the one nearest the run's
/// own table; they are then rounded to whole numbers with the run's total.
/// </summary>
public static class LotTuner
{
    private const int Iterations = 200_000;

    // Weight of the tie-break toward the run's own table, against the targets' relative misses.
    private const double Nearness = 1e-6;

    public sealed record Targets(double? Mean, double? HitRatePercent, double? Volatility);

    /// <summary>
    /// The tuned weights by lot type value (<paramref name="kept"/> pins types to a weight), and
    /// whether weights that are not whole numbers would meet every target exactly.
    /// </summary>
    public static (uint[] Weights, bool Reachable) Tune(GameSums run, IReadOnlyList<(Snd_Slot.LotType LotType, uint Weight)> runWeights, Targets targets, IReadOnlyDictionary<Snd_Slot.LotType, uint> kept)
    {
        int types = (int)Snd_Slot.LotType.Miss + 1;
        var start = LotMixture.WeightsByType(runWeights);
        double total = start.Sum();
        var parts = new GameSums?[types];
        foreach (var (lotType, sums) in run.ByLotType)
        {
            parts[(int)lotType] = sums;
        }

        // Fixed: the special types, the kept ones, and the types the run has no spins of (nothing is known of them).
        var fixedWeights = new double[types];
        var free = new List<int>();
        for (int t = 0; t < types; t++)
        {
            var lotType = (Snd_Slot.LotType)t;
            if (kept.TryGetValue(lotType, out uint w))
            {
                fixedWeights[t] = w;
            }
            else if (lotType is Snd_Slot.LotType.WinEnergy or Snd_Slot.LotType.WinTreasure)
            {
                fixedWeights[t] = start[t];
            }
            else if (parts[t] is { Spins: > 0 })
            {
                free.Add(t);
            }
        }

        double freeTotal = total - fixedWeights.Sum();
        if (freeTotal < 0)
        {
            throw new CliInputException($"tune: the kept weights add up to {fixedWeights.Sum():F0}, more than the table's total of {total:F0}.");
        }

        if (free.Count == 0)
        {
            throw new CliInputException("tune: every lot type is kept; nothing is left to tune.");
        }

        // Rows: one per target, a·p = b in shares p of the total, each divided by its target.
        var rows = new List<(double[] A, double B)>();
        void Target(Func<GameSums, double> perSpin, double value)
        {
            var a = new double[types];
            double constant = 0;
            for (int t = 0; t < types; t++)
            {
                if (parts[t] is { Spins: > 0 } part)
                {
                    a[t] = perSpin(part) / value;
                    constant += fixedWeights[t] / total * a[t];
                }
            }

            rows.Add((a, 1 - constant));
        }

        if (targets.Mean is double mean)
        {
            Target(s => (double)s.CoinSum / s.Spins, mean);
        }

        if (targets.HitRatePercent is double hit)
        {
            Target(s => (double)s.Hits / s.Spins, hit / 100);
        }

        if (targets.Volatility is double volatility && targets.Mean is double m)
        {
            double ratio = volatility / GameFigures.Z90;
            Target(s => (double)s.CoinSquareSum / s.Spins, m * m * (1 + (ratio * ratio)));
        }

        var p = Solve(rows, free, start.Select(w => w / total).ToArray(), freeTotal / total);
        double worst = rows.Count == 0 ? 0 : rows.Max(r => Math.Abs(free.Select((t, i) => r.A[t] * p[i]).Sum() - r.B));
        var weights = Round(p, free, freeTotal, total);
        for (int t = 0; t < types; t++)
        {
            if (!free.Contains(t))
            {
                weights[t] = (uint)fixedWeights[t];
            }
        }

        return (weights, worst < 1e-4);
    }

    /// <summary>Accelerated projected gradient on {p ≥ 0, Σ free p = share}; the problem is small and convex.</summary>
    private static double[] Solve(List<(double[] A, double B)> rows, List<int> free, double[] start, double share)
    {
        int n = free.Count;
        var p0 = free.Select(t => start[t]).ToArray();
        double lipschitz = 2 * Nearness;
        foreach (var (a, _) in rows)
        {
            lipschitz += 2 * free.Sum(t => a[t] * a[t]);
        }

        double step = 1 / lipschitz;
        var x = Project(p0, share);
        var y = (double[])x.Clone();
        var gradient = new double[n];
        double momentum = 1;
        for (int iteration = 0; iteration < Iterations; iteration++)
        {
            Array.Clear(gradient);
            foreach (var (a, b) in rows)
            {
                double residual = -b;
                for (int i = 0; i < n; i++)
                {
                    residual += a[free[i]] * y[i];
                }

                for (int i = 0; i < n; i++)
                {
                    gradient[i] += 2 * residual * a[free[i]];
                }
            }

            var next = new double[n];
            for (int i = 0; i < n; i++)
            {
                next[i] = y[i] - (step * (gradient[i] + (2 * Nearness * (y[i] - p0[i]))));
            }

            next = Project(next, share);
            double nextMomentum = (1 + Math.Sqrt(1 + (4 * momentum * momentum))) / 2;
            for (int i = 0; i < n; i++)
            {
                y[i] = next[i] + ((momentum - 1) / nextMomentum * (next[i] - x[i]));
            }

            x = next;
            momentum = nextMomentum;
        }

        return x;
    }

    /// <summary>The nearest point with non-negative entries summing to <paramref name="sum"/>.</summary>
    private static double[] Project(double[] v, double sum)
    {
        var sorted = v.OrderByDescending(x => x).ToArray();
        double cumulative = 0;
        double theta = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            cumulative += sorted[i];
            double candidate = (cumulative - sum) / (i + 1);
            if (i == sorted.Length - 1 || sorted[i + 1] <= candidate)
            {
                theta = candidate;
                break;
            }
        }

        return v.Select(x => Math.Max(0, x - theta)).ToArray();
    }

    /// <summary>Whole weights summing to the free total: floors, then the largest remainders get one more.</summary>
    private static uint[] Round(double[] p, List<int> free, double freeTotal, double total)
    {
        var weights = new uint[(int)Snd_Slot.LotType.Miss + 1];
        var exact = p.Select(x => x * total).ToArray();
        long left = (long)Math.Round(freeTotal);
        for (int i = 0; i < free.Count; i++)
        {
            weights[free[i]] = (uint)Math.Floor(exact[i]);
            left -= weights[free[i]];
        }

        foreach (int i in Enumerable.Range(0, free.Count).OrderByDescending(i => exact[i] - Math.Floor(exact[i])).ThenBy(i => i).Take((int)Math.Max(0, left)))
        {
            weights[free[i]]++;
        }

        return weights;
    }
}
