/*
 * Tests whatif, which predicts a lot table's figures from a saved run of another table, and tune,
 * which searches for a table that meets target figures. Both start from one seeded game run on
 * FlatTable, written to disk through _run. Predictions are then compared with direct simulations
 * of the new table, using AssertAgree to allow for the chance error on both sides. The remaining
 * tests cover report folders, targets that cannot be reached and the one-line refusals.
 */
using System.Globalization;
using System.Text.Json;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class WhatIfAndTuneTests : IClassFixture<TempFiles>
{
    /// <summary>
    /// Kept as text because it is passed as a command argument; the tests parse it where they need
    /// the number. The half-widths shrink with its square root, so fewer spins make the agreement
    /// checks looser.
    /// </summary>
    private const string Spins = "400000";

    // Every normal lot type at the same weight, with the game's normal total, WinEnergy and WinTreasure:
    // the symbols drop as with the game's table, and every lot type gets spins.
    private const string FlatTable = """
        { "entries": [
          { "lotType": "Random", "weight": 82 }, { "lotType": "WinNormal1", "weight": 82 }, { "lotType": "WinNormal2", "weight": 82 },
          { "lotType": "WinNormal3", "weight": 82 }, { "lotType": "WinNormal4", "weight": 82 }, { "lotType": "WinNormal5", "weight": 82 },
          { "lotType": "WinNormal6", "weight": 82 }, { "lotType": "WinNormal7", "weight": 82 }, { "lotType": "WinNormal8", "weight": 82 },
          { "lotType": "WinNormal9", "weight": 82 }, { "lotType": "WinNormal10", "weight": 82 }, { "lotType": "Miss", "weight": 82 },
          { "lotType": "WinEnergy", "weight": 10 }, { "lotType": "WinTreasure", "weight": 6 } ] }
        """;

    // Another split of the same normal total: what the designer asks about.
    private const string OtherTable = """
        { "entries": [
          { "lotType": "Random", "weight": 300 }, { "lotType": "WinNormal1", "weight": 100 }, { "lotType": "WinNormal3", "weight": 150 },
          { "lotType": "WinNormal6", "weight": 80 }, { "lotType": "WinNormal10", "weight": 54 }, { "lotType": "Miss", "weight": 300 },
          { "lotType": "WinEnergy", "weight": 10 }, { "lotType": "WinTreasure", "weight": 6 } ] }
        """;

    private readonly TempFiles _files;
    /// <summary>
    /// Holds the path of the saved run, not its JSON. xUnit builds a new instance for each test, so
    /// the simulation is played at most once per test, however often the test reads Value, and not
    /// at all if it is never read.
    /// </summary>
    private readonly Lazy<string> _run;

    public WhatIfAndTuneTests(TempFiles files)
    {
        _files = files;
        _run = new Lazy<string>(() =>
        {
            // Seed 11 belongs to this run. The direct simulations use 12 and 13, so their chance
            // errors are independent of the prediction's, which the combined interval in
            // AssertAgree relies on.
            var (code, output, error) = Run("simulate", "--spins", Spins, "--seed", "11", "--game", "--json", "--lot-control", _files.Write("flat.json", FlatTable));
            Assert.True(code == 0, error);
            return _files.Write("flat-run.json", output);
        });
    }

    private static JsonElement Figures(string json, string section)
    {
        using var document = JsonDocument.Parse(json);
        var root = document.RootElement;
        // Clone is needed because the document is disposed on return, and an element still tied to
        // it could no longer be read. Only "game" selects the nested figures; any other section
        // name reads them from the root.
        return (section == "game" ? root.GetProperty("game").GetProperty("figures") : root.GetProperty("figures")).Clone();
    }

    /// <summary>Half the 95% interval of a figure, from its low and high ends.</summary>
    private static double HalfWidth(JsonElement figures, string name) =>
        (figures.GetProperty(name + "95High").GetDouble() - figures.GetProperty(name + "95Low").GetDouble()) / 2;

    // Each seeded run is one draw: 95% intervals would fail one figure in twenty by chance alone, so
    // the checks widen the combined 95% half-width to 99.9% (3.29 / 1.96).
    private const double Widen = 3.29 / 1.96;

    /// <summary>
    /// The two errors are independent, so their half-widths add as squares: 300 and 400 combine to
    /// 500, and widening makes that about 839. The predicted figures must hold the low and high
    /// ends under the same name, since HalfWidth reads them.
    /// </summary>
    private static void AssertAgree(JsonElement predicted, string name, double simulated, double simulatedHalfWidth)
    {
        double value = predicted.GetProperty(name).GetDouble();
        double allowed = Widen * Math.Sqrt((HalfWidth(predicted, name) * HalfWidth(predicted, name)) + (simulatedHalfWidth * simulatedHalfWidth));
        Assert.True(Math.Abs(value - simulated) <= allowed, string.Create(CultureInfo.InvariantCulture, $"{name}: predicted {value}, simulated {simulated}, allowed ±{allowed}"));
    }

    [Fact]
    public void Whatif_agrees_with_a_direct_simulation_of_the_same_table_within_their_intervals()
    {
        string other = _files.Write("other.json", OtherTable);
        var whatif = Run("whatif", _run.Value, "--lot-control", other, "--json");
        var direct = Run("simulate", "--spins", Spins, "--seed", "12", "--game", "--json", "--lot-control", other);

        Assert.True(whatif.Code == 0, whatif.Err);
        var predicted = Figures(whatif.Out, "whatif");
        var simulated = Figures(direct.Out, "game");
        double spins = double.Parse(Spins, CultureInfo.InvariantCulture);
        double mean = simulated.GetProperty("meanCoins").GetDouble();
        // The distance from the mean to its low end serves as the half-width, which takes the
        // interval to be symmetric.
        AssertAgree(predicted, "meanCoins", mean, mean - simulated.GetProperty("meanCoins95Low").GetDouble());
        foreach (var (name, simulatedName) in new[] { ("hitRatePercent", "hitRatePercent"), ("largePayoutsPer100Spins", "largePayoutsPer100Spins"), ("energyRefillsPer100Spins", "energyRefillsPer100Spins") })
        {
            double share = simulated.GetProperty(simulatedName).GetDouble() / 100;
            // These figures are treated as yes-or-no events per spin, so the half-width comes from
            // the binomial formula. A share of 0.5 over 400,000 spins gives about 0.155 percentage
            // points.
            AssertAgree(predicted, name, share * 100, 1.96 * Math.Sqrt(share * (1 - share) / spins) * 100);
        }
    }

    [Fact]
    public void A_tuned_table_simulated_lands_on_its_targets_within_the_intervals()
    {
        string tuned = _files.PathOf("tuned.json");
        var tune = Run("tune", _run.Value, "--target", "mean=40000", "--target", "hit-rate=70", "--target", "volatility=4.5", "--keep", "Random=100", "--out", tuned);
        Assert.True(tune.Code == 0, tune.Err);
        Assert.Contains("the targets can all be met", tune.Out);
        using (var table = JsonDocument.Parse(File.ReadAllText(tuned)))
        {
            var entries = table.RootElement.GetProperty("entries").EnumerateArray().ToList();
            // Tuning may move weight only between the normal lot types: the total stays 1000,
            // Random stays where --keep put it, and WinEnergy keeps the run's 10 without being
            // asked.
            Assert.Equal(1000, entries.Sum(e => e.GetProperty("weight").GetInt32()));
            Assert.Equal(100, entries.Single(e => e.GetProperty("lotType").GetString() == "Random").GetProperty("weight").GetInt32());
            Assert.Equal(10, entries.Single(e => e.GetProperty("lotType").GetString() == "WinEnergy").GetProperty("weight").GetInt32());
        }

        var direct = Run("simulate", "--spins", Spins, "--seed", "13", "--game", "--json", "--lot-control", tuned);
        var predicted = Figures(Run("whatif", _run.Value, "--lot-control", tuned, "--json").Out, "whatif");
        var simulated = Figures(direct.Out, "game");
        double spins = double.Parse(Spins, CultureInfo.InvariantCulture);
        // The factor 196 is 1.96 times 100, which puts the half-width in percentage points. For
        // the 70% target it is about 0.14.
        foreach (var (name, target, simulatedHalfWidth) in new[]
        {
            ("meanCoins", 40000.0, simulated.GetProperty("meanCoins").GetDouble() - simulated.GetProperty("meanCoins95Low").GetDouble()),
            ("hitRatePercent", 70.0, 196 * Math.Sqrt(0.7 * 0.3 / spins)),
        })
        {
            // The whole-number weights' prediction is the target up to rounding; the simulation lands on both.
            double value = predicted.GetProperty(name).GetDouble();
            // Whole-number weights cannot hit a target exactly, so half a percent is allowed: 200
            // coins on 40,000, or 0.35 points on 70.
            Assert.True(Math.Abs(value - target) <= 0.005 * target, $"{name}: predicted {value} for target {target}");
            AssertAgree(predicted, name, simulated.GetProperty(name).GetDouble(), simulatedHalfWidth);
            double combined = Widen * Math.Sqrt((HalfWidth(predicted, name) * HalfWidth(predicted, name)) + (simulatedHalfWidth * simulatedHalfWidth));
            // The simulation is centred on the prediction, not on the target, so the prediction's
            // own rounding distance is added to the allowance.
            Assert.True(Math.Abs(simulated.GetProperty(name).GetDouble() - target) <= combined + Math.Abs(value - target), $"{name} simulated off target {target}");
        }

        // Volatility gets a plain 5% band, from 4.275 to 4.725, instead of an interval.
        Assert.InRange(simulated.GetProperty("volatilityIndex").GetDouble(), 4.5 * 0.95, 4.5 * 1.05);
    }

    [Fact]
    public void Whatif_reports_into_a_folder_and_takes_the_table_of_a_master_folder_whose_payouts_are_the_run_s()
    {
        // The folder holds only the lot table at first, and whatif must accept it without a
        // PayTable. One that differs is added at the end to provoke the refusal.
        string master = _files.PathOf("whatif-master");
        Directory.CreateDirectory(master);
        File.WriteAllText(Path.Combine(master, "LotControlTable.json"), OtherTable);
        string report = _files.PathOf("whatif-report");

        var byFile = Run("whatif", _run.Value, "--lot-control", _files.Write("other-again.json", OtherTable));
        var byMaster = Run("whatif", _run.Value, "--master", master, "--report", report);

        Assert.True(byMaster.Code == 0, byMaster.Err);
        // Equal text shows that the table's source does not matter and that --report leaves the
        // printed output unchanged.
        Assert.Equal(byFile.Out, byMaster.Out);
        string markdown = File.ReadAllText(Path.Combine(report, "report.md"));
        // The console prints the mean as bare digits while the markdown groups thousands, so the
        // number is captured, parsed and formatted again. Multiline lets the pattern match a line
        // that is not the first.
        string mean = System.Text.RegularExpressions.Regex.Match(byFile.Out, @"^mean coins per spin: (\d+) ", System.Text.RegularExpressions.RegexOptions.Multiline).Groups[1].Value;
        Assert.Contains($"| Mean coins per spin | {int.Parse(mean, CultureInfo.InvariantCulture):N0} |", markdown);
        Assert.Equal(
            Figures(File.ReadAllText(Path.Combine(report, "report.json")), "whatif").GetProperty("meanCoins").GetDouble(),
            Figures(Run("whatif", _run.Value, "--master", master, "--json").Out, "whatif").GetProperty("meanCoins").GetDouble());

        File.WriteAllText(Path.Combine(master, "PayTable.json"), """{ "_table": { "entries": [ { "symbolType": 0, "amount": 1 } ] } }""");
        var otherPay = Run("whatif", _run.Value, "--master", master);
        // The saved run's coins were won under its own payouts, and whatif changes only lot
        // weights, so another pay table has to be refused rather than ignored.
        Assert.Equal(2, otherPay.Code);
        Assert.Contains("was not played with the PayTable of --master; whatif changes only the lot table", otherPay.Err);
    }

    [Fact]
    public void Targets_out_of_reach_get_the_nearest_table_and_say_so()
    {
        var (code, output, error) = Run("tune", _run.Value, "--target", "mean=400000", "--target", "hit-rate=70", "--out", _files.PathOf("far.json"));

        // Missing the targets is still an answer: the exit code is 0 and the output carries the
        // warning.
        Assert.True(code == 0, error);
        Assert.Contains("the targets cannot all be met", output);
        Assert.Contains("outside the interval", output);
    }

    /// <summary>
    /// The data is static and cannot use the instance's temporary files, so names in braces stand
    /// for paths that the test fills in. The 5016 in the last case is the kept 5000 plus
    /// WinEnergy's 10 and WinTreasure's 6.
    /// </summary>
    public static TheoryData<string[], string> Refusals => new()
    {
        { ["whatif", "{run}", "--lot-control", "{symbols}"], "draws symbols with other weights than the run" },
        { ["whatif", "{run}", "--lot-control", "{narrow}"], "has no spins of WinNormal10, which the table draws" },
        { ["whatif", "{run}"], "whatif needs the table to work out" },
        { ["whatif", "{chains}", "--lot-control", "{symbols}"], "is a run without --game" },
        { ["tune", "{run}", "--target", "volatility=3", "--out", "{out}"], "needs --target mean=N too" },
        { ["tune", "{run}", "--target", "speed=3", "--out", "{out}"], "unknown figure 'speed'" },
        { ["tune", "{run}", "--target", "mean=1", "--keep", "WinEnergy=20", "--out", "{out}"], "WinEnergy keeps the run's weight of 10" },
        { ["tune", "{run}", "--target", "mean=1", "--keep", "Random=5000", "--out", "{out}"], "the kept weights add up to 5016, more than the table's total of 1000" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Whatif_and_tune_refuse_what_the_run_cannot_answer_in_one_line(string[] args, string message)
    {
        // Moving WinNormal10's weight of 54 to WinNormal9 keeps the normal total, so the symbol
        // weights still agree and only the missing lot type can cause the refusal. The replaced
        // text must match OtherTable character for character, or nothing changes.
        var narrowRun = Run("simulate", "--spins", "2000", "--seed", "3", "--game", "--json", "--lot-control", _files.Write("narrow.json", OtherTable.Replace("\"WinNormal10\", \"weight\": 54", "\"WinNormal9\", \"weight\": 54", StringComparison.Ordinal)));
        string narrow = _files.Write("narrow-run.json", narrowRun.Out);
        // The {symbols} table raises WinEnergy from 10 to 40, which is what makes its symbol
        // weights differ from the run's.
        var replacements = new Dictionary<string, string>
        {
            ["{run}"] = _run.Value,
            ["{chains}"] = _files.Write("chains-run.json", Run("simulate", "--spins", "100", "--seed", "3", "--json").Out),
            ["{symbols}"] = _files.Write("symbols.json", FlatTable.Replace("\"WinEnergy\", \"weight\": 10", "\"WinEnergy\", \"weight\": 40", StringComparison.Ordinal)),
            ["{narrow}"] = _files.Write("other-for-narrow.json", OtherTable),
            ["{out}"] = _files.PathOf("refused.json"),
        };
        // Only an argument that is a placeholder as a whole is replaced; the others fall back to
        // themselves.
        string[] resolved = args.Select(a => replacements.GetValueOrDefault(a, a)).ToArray();
        if (message.Contains("WinNormal10", StringComparison.Ordinal))
        {
            // The missing lot type is a property of the run, not of the table, so this case also
            // needs its run path, the second argument, swapped.
            resolved[1] = narrow;
        }

        var (code, output, error) = Run(resolved);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Contains(message, error);
        // One newline in total means one line of error text, and stdout stays empty so a script
        // cannot take a refusal for a result.
        Assert.Equal(1, error.Count(c => c == '\n'));
    }
}
