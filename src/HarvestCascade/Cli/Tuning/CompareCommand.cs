/*
 * Compares two saved runs figure by figure. Execute loads both files before it writes anything,
 * then Text asks Figures for each run's rows and pairs them by position. Where both rows carry a
 * standard error, Text combines the two and Mark turns the difference into asterisks. Figures
 * takes its values from GameFigures and most of its errors from binomial or moment formulas, with
 * Moments supplying the skew and tail terms.
 */
using System.CommandLine;
using System.Globalization;
using System.Text;

namespace HarvestCascade.Cli;

/// <summary>
/// <c>compare</c>: the game figures of two runs side by side, each difference with its standard
/// error and a significance mark. The errors treat the runs as independent (other seeds).
/// </summary>
public sealed class CompareCommand : Command
{
    private static readonly CultureInfo s_c = CultureInfo.InvariantCulture;

    private readonly CliConsole _console;

    private readonly Argument<string> _first = new("A.json") { Description = "The first run: simulate --game --json (or merge --json)." };

    private readonly Argument<string> _second = new("B.json") { Description = "The second run, compared with the first." };

    public CompareCommand(CliConsole console)
        : base("compare", "Print the game figures of two runs side by side with each difference, its standard error and a significance mark.")
    {
        _console = console;
        Add(_first);
        Add(_second);
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        string pathA = parseResult.GetValue(_first)!;
        string pathB = parseResult.GetValue(_second)!;
        var a = RunFile.Load(pathA, "compare", needLotTypes: false);
        var b = RunFile.Load(pathB, "compare", needLotTypes: false);
        _console.Output.Write(Text(a, b, pathA, pathB));
        _console.Output.Flush();
        return CliApp.ExitOk;
    }

    /// <summary>One figure of a run: its value and standard error (null where none is worked out).</summary>
    public readonly record struct Figure(string Name, double Value, double? StandardError, string Format);

    /// <summary>
    /// The run must carry game sums, as Game is used without a null check. Rows come in a fixed
    /// order whatever the data, and an error that cannot be worked out becomes null instead of
    /// dropping its row; Text relies on this to line up two runs.
    /// </summary>
    public static IReadOnlyList<Figure> Figures(SimulationResult run)
    {
        var sums = run.Game!;
        var f = GameFigures.From(sums);
        var moments = Moments.Of(sums);
        // The floors of 1 keep the divisions below finite when a run has no spins or no paying
        // spins.
        double n = Math.Max(1, sums.Spins);
        double hits = Math.Max(1, sums.Hits);
        // Standard error of a share, in percentage points: 20% of 10000 spins gives √(0.2 * 0.8 /
        // 10000) * 100 = 0.40. Percentages outside 0 to 100 would give NaN.
        double? Binomial(double percent, double of) => Math.Sqrt(percent / 100 * (1 - (percent / 100)) / of) * 100;

        // The spread's error from the fourth central moment, and the volatility's by the delta method.
        double sd = f.StandardDeviation;
        // The variance's error is divided by 2·sd to become the error of its root: sd 10, fourth
        // moment 30000 and 10000 spins give √2 / 20, about 0.07. A zero sd would divide by zero,
        // so it gets no error.
        double? sdError = sd > 0 ? Math.Sqrt(Math.Max(0, moments.Fourth - (sd * sd * sd * sd)) / n) / (2 * sd) : null;
        double? volatilityError = null;
        if (f.Mean > 0 && sd > 0 && sdError is double se)
        {
            double meanError = sd / Math.Sqrt(n);
            // Mean and spread come from the same spins, so they vary together. With a long tail of
            // large payouts the third moment is positive, and subtracting this term narrows the
            // error of sd / mean.
            double covariance = moments.Third / (2 * sd * n);
            double variance = (se * se / (f.Mean * f.Mean)) + (sd * sd * meanError * meanError / Math.Pow(f.Mean, 4)) - (2 * sd * covariance / Math.Pow(f.Mean, 3));
            volatilityError = GameFigures.Z90 * Math.Sqrt(Math.Max(0, variance));
        }

        return
        [
            new("spins", sums.Spins, null, "F0"),
            new("hit rate (%)", f.HitRate, Binomial(f.HitRate, n), "F2"),
            new("mean coins per spin", f.Mean, sd / Math.Sqrt(n), "F0"),
            new("standard deviation of coins per spin", sd, sdError, "F0"),
            new("volatility index (90%)", f.VolatilityIndex, volatilityError, "F3"),
            new("small tier (% of paying spins)", f.SmallTierShare, Binomial(f.SmallTierShare, hits), "F2"),
            new("medium tier (% of paying spins)", f.MediumTierShare, Binomial(f.MediumTierShare, hits), "F2"),
            new("large tier (% of paying spins)", f.LargeTierShare, Binomial(f.LargeTierShare, hits), "F2"),
            new("large payouts per 100 spins", f.LargePer100, Binomial(f.LargePer100, n), "F3"),
            new("energy refills per 100 spins", f.EnergyPer100, Binomial(f.EnergyPer100, n), "F3"),
            new("treasure chances per 100 spins", f.TreasurePer100, Binomial(f.TreasurePer100, n), "F3"),
            new("mean treasure reward", f.MeanTreasureReward, null, "F0"),
            new("longest chain", f.LongestChain, null, "F0"),
        ];
    }

    public static string Text(SimulationResult a, SimulationResult b, string pathA, string pathB)
    {
        var text = new StringBuilder();
        text.Append(s_c, $"A: {pathA}\nB: {pathB}\n");
        // The type pattern demands a real seed first, because two runs without one would also
        // compare as equal.
        if (a.Settings.Seed is ulong seed && a.Settings.Seed == b.Settings.Seed)
        {
            text.Append(s_c, $"note: both runs used seed {seed}; their spins are not independent, so the standard errors overstate the noise of the difference.\n");
        }

        text.Append(s_c, $"{"figure",-38} {"A",12} {"B",12} {"B - A",12} {"SE",10}\n");
        var figuresA = Figures(a);
        var figuresB = Figures(b);
        for (int i = 0; i < figuresA.Count; i++)
        {
            var (x, y) = (figuresA[i], figuresB[i]);
            double difference = y.Value - x.Value;
            string error = string.Empty;
            string mark = string.Empty;
            // A row with an error missing on either side, such as the longest chain, keeps its SE
            // and mark columns blank.
            if (x.StandardError is double ex && y.StandardError is double ey)
            {
                // Errors of independent runs add as squares: 3 and 4 combine to 5.
                double se = Math.Sqrt((ex * ex) + (ey * ey));
                error = se.ToString(x.Format, s_c);
                mark = Mark(difference, se);
            }

            text.Append(string.Create(s_c, $"{x.Name,-38} {x.Value.ToString(x.Format, s_c),12} {y.Value.ToString(y.Format, s_c),12} {difference.ToString(x.Format, s_c),12} {error,10} {mark}").TrimEnd()).Append('\n');
        }

        text.Append("SE: standard error of the difference, √(SE_A² + SE_B²); * |B - A| above 1.96 SE (p < 0.05), ** above 2.58 (p < 0.01), *** above 3.29 (p < 0.001).\n");
        return text.ToString();
    }

    private static string Mark(double difference, double se)
    {
        // Zero error arises for instance when one run hits on 0% of spins and the other on 100%.
        // Dividing by it is avoided: any difference then gets the top mark, and equality gets
        // none.
        if (se <= 0)
        {
            return difference == 0 ? string.Empty : "***";
        }

        double z = Math.Abs(difference) / se;
        // Strictest limit first, so the highest mark that applies wins: a difference of 5 with SE
        // 2 gives z = 2.5 and one asterisk.
        return z > 3.290527 ? "***" : z > 2.575829 ? "**" : z > GameFigures.Z95 ? "*" : string.Empty;
    }

    /// <summary>The third and fourth central moments of coins per spin, from the exact histogram.</summary>
    private readonly record struct Moments(double Third, double Fourth)
    {
        public static Moments Of(GameSums sums)
        {
            if (sums.Spins == 0)
            {
                return default;
            }

            // The cast keeps the fraction of the mean. For three spins of 0 coins and one of 4,
            // the mean is 1, the third moment (3 * -1 + 27) / 4 = 6 and the fourth (3 * 1 + 81) /
            // 4 = 21. The histogram's counts must add up to Spins for this to hold.
            double mean = (double)sums.CoinSum / sums.Spins;
            double third = 0;
            double fourth = 0;
            foreach (var (coins, count) in sums.CoinCounts)
            {
                double d = coins - mean;
                third += count * d * d * d;
                fourth += count * d * d * d * d;
            }

            return new Moments(third / sums.Spins, fourth / sums.Spins);
        }
    }
}
