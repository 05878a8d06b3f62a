/*
 * Turns the counts and sums of a run into three PNG files in the report directory. WriteAll works
 * the figures out once and shares them between the two coin plots; the chain plot needs only the
 * counts. The axes themselves stay linear: a log scale comes from passing log10 of a value and
 * letting LogTicks label position v as 10^v. A quantity placed on such an axis must therefore be
 * above zero and already converted. Bars on a share axis start from LogFloor, because a log scale
 * has no zero to stand on.
 */
using System.Globalization;
using Runtime.Scenes.InGame.Slot;
using ScottPlot;
using ScottPlot.TickGenerators;

namespace HarvestCascade.Cli;

/// <summary>
/// The report's pictures: coins per spin and chain lengths on log scales (rare outcomes stay
/// visible next to common ones), and the running mean with its 95% band as spins accumulate.
/// </summary>
public static class SimulationPlots
{
    public const string CoinsFile = "coins-per-spin.png";
    public const string ChainsFile = "chain-lengths.png";
    public const string RunningMeanFile = "running-mean.png";

    private const int Width = 1000;
    private const int Height = 560;

    // Ten bins to a decade of coins.
    private const double BinsPerDecade = 10;

    // The library's own pick of a sans-serif font takes whatever comes first on some Linux systems.
    private static readonly Lazy<string> s_fontName = new(() =>
    {
        // Looked up once, on the first plot, and kept for the rest. The first listed family that
        // is installed wins, ignoring case; with none of them installed the library's default is
        // used.
        var installed = SkiaSharp.SKFontManager.Default.FontFamilies.ToHashSet(StringComparer.OrdinalIgnoreCase);
        return new[] { "DejaVu Sans", "Liberation Sans", "Noto Sans", "Segoe UI", "Arial", "Helvetica" }
            .FirstOrDefault(installed.Contains) ?? Fonts.Default;
    });

    private static readonly Color s_barColor = Color.FromHex("#4E9A3A");
    private static readonly Color s_meanColor = Color.FromHex("#C0392B");
    private static readonly Color s_bandColor = Color.FromHex("#E3A857");
    private static readonly Color s_mediumColor = Color.FromHex("#2E86C1");
    private static readonly Color s_largeColor = Color.FromHex("#7D3C98");

    /// <summary>Draws all three into <paramref name="directory"/>.</summary>
    public static void WriteAll(string directory, ChainCounts chains, GameSums sums)
    {
        var figures = GameFigures.From(sums);
        Save(CoinsPerSpin(sums, figures), Path.Combine(directory, CoinsFile));
        Save(ChainLengths(chains), Path.Combine(directory, ChainsFile));
        Save(RunningMean(sums, figures), Path.Combine(directory, RunningMeanFile));
    }

    internal static Plot CoinsPerSpin(GameSums sums, GameFigures figures)
    {
        var plot = NewPlot();
        // At least 1, so a run without spins divides by one instead of zero.
        double spins = Math.Max(1, sums.Spins);
        var bins = new SortedDictionary<int, long>();
        long nothing = 0;
        foreach (var (coins, count) in sums.CoinCounts)
        {
            // Zero has no logarithm, so these spins get no bar. They stay in the divisor, which
            // keeps the bars as shares of all spins, and the title gives their percentage.
            if (coins == 0)
            {
                nothing += count;
                continue;
            }

            // Bin b covers coins from 10^(b/10) up to, not including, 10^((b+1)/10). For 250 coins
            // log10 is 2.398, times ten is 23.98, so the bin is 23, about 200 to 251 coins.
            int bin = (int)Math.Floor(Math.Log10(coins) * BinsPerDecade);
            bins[bin] = bins.GetValueOrDefault(bin) + count;
        }

        var bars = new List<Bar>();
        double floor = LogFloor(bins.Values.Select(c => c / spins));
        foreach (var (bin, count) in bins)
        {
            // The bar is centred in its bin and fills nine tenths of it: bin 23 sits at 2.35 on
            // the log axis. Its top is log10 of the share, so 1 spin in 100 reaches -2.
            bars.Add(new Bar
            {
                Position = (bin + 0.5) / BinsPerDecade,
                Value = Math.Log10(count / spins),
                ValueBase = floor,
                Size = 0.9 / BinsPerDecade,
                FillColor = s_barColor,
                LineWidth = 0,
            });
        }

        plot.Add.Bars(bars);
        // A mean of zero has no place on a log axis, so the line is left out.
        if (figures.Mean > 0)
        {
            var mean = plot.Add.VerticalLine(Math.Log10(figures.Mean), 2, s_meanColor);
            mean.LinePattern = LinePattern.Dashed;
            mean.LegendText = string.Format(CultureInfo.InvariantCulture, "mean {0:N0} coins", figures.Mean);
        }

        // The two tier lines differ in colour and pattern as well as place, so the legend tells them apart.
        foreach (var (from, name, color, pattern) in new[]
        {
            (SpinRules.MediumPayoutFrom, "medium", s_mediumColor, LinePattern.Dotted),
            (SpinRules.LargePayoutFrom, "large", s_largeColor, LinePattern.DenselyDashed),
        })
        {
            var tier = plot.Add.VerticalLine(Math.Log10(from), 2, color);
            tier.LinePattern = pattern;
            tier.LegendText = string.Format(CultureInfo.InvariantCulture, "{0} payout tier from {1:N0}", name, from);
        }

        plot.Title(string.Format(
            CultureInfo.InvariantCulture,
            "Coins per spin ({0:F2}% of spins credit nothing and are not drawn)",
            nothing / spins * 100));
        plot.XLabel("coins credited in one spin (payout plus treasure rewards), log scale");
        plot.YLabel("share of spins per bin (a tenth of a decade), log scale");
        plot.Axes.Bottom.TickGenerator = LogTicks(v => string.Format(CultureInfo.InvariantCulture, "{0:N0}", v));
        plot.Axes.Left.TickGenerator = LogTicks(Percent);
        plot.Axes.Margins(bottom: 0);
        // Set in log10 units: a share of 100% lies at 0, and the 0.2 above it leaves headroom.
        plot.Axes.SetLimitsY(floor, 0.2);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    internal static Plot ChainLengths(ChainCounts chains)
    {
        var plot = NewPlot();
        double spins = Math.Max(1, chains.Total);
        var shares = new List<(int Chain, double Share)>();
        // Lengths no spin reached are passed over, since log10 of a zero share is negative
        // infinity.
        for (int chain = 0; chain < chains.Length; chain++)
        {
            if (chains[chain] > 0)
            {
                shares.Add((chain, chains[chain] / spins));
            }
        }

        double floor = LogFloor(shares.Select(s => s.Share));
        plot.Add.Bars(shares.Select(s => new Bar
        {
            Position = s.Chain,
            Value = Math.Log10(s.Share),
            ValueBase = floor,
            Size = 0.8,
            FillColor = s_barColor,
            LineWidth = 0,
        }).ToList());
        plot.Title(string.Format(CultureInfo.InvariantCulture, "Chain lengths of {0:N0} spins", chains.Total));
        plot.XLabel("chain length: steps a spin won before its ending step");
        plot.YLabel("share of spins, log scale");
        plot.Axes.Left.TickGenerator = LogTicks(Percent);
        plot.Axes.Bottom.TickGenerator = new NumericAutomatic { IntegerTicksOnly = true };
        plot.Axes.SetLimitsY(floor, 0.2);
        // Starting at -1 keeps the whole bar of chain length 0 in view, and a run of short chains
        // still gets an axis up to 10.
        plot.Axes.SetLimitsX(-1, Math.Max(chains.Length, 10));
        return plot;
    }

    internal static Plot RunningMean(GameSums sums, GameFigures figures)
    {
        var plot = NewPlot();
        // One spin alone has no spread to build an interval from, so points begin at two spins.
        var points = sums.Checkpoints.Where(p => p.Spins >= 2).ToList();
        // The curve has to end on the run's own totals, so they are added unless the last
        // checkpoint already stands there. This also guarantees at least one point, without which
        // the Min and Max calls below would throw.
        if (points.Count == 0 || points[^1].Spins != sums.Spins)
        {
            points.Add(new CoinCheckpoint(0, sums.Spins, sums.CoinSum, sums.CoinSquareSum));
        }

        var xs = new double[points.Count];
        var means = new double[points.Count];
        var lows = new double[points.Count];
        var highs = new double[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            // Only the three sums a checkpoint holds are filled in, so of the resulting figures
            // only the mean and its two bounds may be used. Going through GameFigures keeps the
            // curve on the same formula as the final mean.
            var partial = new GameSums { Spins = points[i].Spins, CoinSum = points[i].CoinSum, CoinSquareSum = points[i].CoinSquareSum };
            var f = GameFigures.From(partial);
            xs[i] = Math.Log10(Math.Max(1, points[i].Spins));
            means[i] = f.Mean;
            lows[i] = f.MeanLow;
            highs[i] = f.MeanHigh;
        }

        var band = plot.Add.FillY(xs, lows, highs);
        band.FillColor = s_bandColor.WithAlpha(0.45);
        band.LineWidth = 0;
        band.LegendText = "95% interval of the mean";
        var line = plot.Add.ScatterLine(xs, means, s_barColor);
        line.LineWidth = 2;
        line.LegendText = "mean coins per spin so far";
        // Drawn from the whole run's figures, at the height where the curve ends.
        var final = plot.Add.HorizontalLine(figures.Mean, 1.5f, s_meanColor);
        final.LinePattern = LinePattern.Dashed;
        final.LegendText = string.Format(CultureInfo.InvariantCulture, "final mean {0:N0}", figures.Mean);
        plot.Title("Running mean of coins per spin as spins accumulate");
        plot.XLabel("spins played, log scale");
        plot.YLabel("coins per spin");
        plot.Axes.Bottom.TickGenerator = LogTicks(v => string.Format(CultureInfo.InvariantCulture, "{0:N0}", v));
        plot.Axes.Left.TickGenerator = new NumericAutomatic { LabelFormatter = v => string.Format(CultureInfo.InvariantCulture, "{0:N0}", v) };

        // The whole band is shown, the early wide part too: cutting it off would hide how unsure the first spins are.
        double low = Math.Max(0, Math.Min(lows.Min(), means.Min()));
        double high = Math.Max(highs.Max(), means.Max());
        // Five percent of the range, but at least one coin, so the limits stay apart even when the
        // values are all equal. A range of 900 to 1100 gives a margin of 10 and an axis from 890
        // to 1110.
        double margin = Math.Max(1, (high - low) * 0.05);
        plot.Axes.SetLimitsY(Math.Max(0, low - margin), high + margin);
        plot.ShowLegend(Alignment.UpperRight);
        return plot;
    }

    /// <summary>
    /// Common look of the three plots. The font is set before the label sizes and weight, which
    /// then adjust the labels one by one.
    /// </summary>
    private static Plot NewPlot()
    {
        var plot = new Plot();
        plot.Font.Set(s_fontName.Value);
        plot.Axes.Title.Label.Bold = true;
        plot.Axes.Title.Label.FontSize = 18;
        plot.Axes.Bottom.Label.FontSize = 14;
        plot.Axes.Left.Label.FontSize = 14;
        plot.Grid.MajorLineColor = Color.FromHex("#E5E5E5");
        return plot;
    }

    private static void Save(Plot plot, string path) => plot.SavePng(path, Width, Height);

    /// <summary>Ticks at the powers of ten of a log10 axis, with minor ticks between them.</summary>
    private static NumericAutomatic LogTicks(Func<double, string> label) => new()
    {
        MinorTickGenerator = new LogMinorTickGenerator(),
        IntegerTicksOnly = true,
        LabelFormatter = log => label(Math.Pow(10, log)),
    };

    /// <summary>
    /// Shares of 1% and up are rounded to whole percents; smaller ones keep up to nine decimals
    /// without trailing zeros, so rare ticks do not all read 0%. A share of 0.1 gives 10%, and
    /// 0.0001 gives 0.01%.
    /// </summary>
    private static string Percent(double share)
    {
        double percent = share * 100;
        return percent >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:0}%", percent)
            : string.Format(CultureInfo.InvariantCulture, "{0:0.#########}%", percent);
    }

    /// <summary>The log10 value a bar starts from: half a decade under the rarest share.</summary>
    private static double LogFloor(IEnumerable<double> shares)
    {
        // Rounds down to a whole power of ten before taking off the half, so even the rarest bar
        // is at least half a decade tall. A least share of 0.0003 has log10 -3.52, which floors to
        // -4 and gives -4.5. With no shares the 1 stands in and the result is -0.5.
        double least = shares.Where(s => s > 0).DefaultIfEmpty(1).Min();
        return Math.Floor(Math.Log10(least)) - 0.5;
    }
}
