/*
 * Checks the compare command on runs that the simulate command has just produced. RunFile saves a
 * run's JSON, compare is given two such files, and Row picks one figure's line out of the printed
 * table. The expected values are computed again from the saved JSON by SimulationJsonFigures, so
 * the printed differences and errors are held against the runs themselves.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class CompareCommandTests : IClassFixture<TempFiles>
{
    private readonly TempFiles _files;

    public CompareCommandTests(TempFiles files)
    {
        _files = files;
    }

    /// <summary>
    /// Callers pass a seed in extra, so a run gives the same figures each time.
    /// </summary>
    private string RunFile(string name, params string[] extra) =>
        _files.Write(name, Run(["simulate", "--spins", "20000", "--game", "--json", .. extra]).Out);

    /// <summary>The row of a figure: A, B, B - A, SE and the mark.</summary>
    private static string[] Row(string output, string figure) =>
        Regex.Match(output, $@"^{Regex.Escape(figure)}\s+(.*)$", RegexOptions.Multiline).Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_run_beside_itself_differs_in_nothing_and_says_the_seeds_are_shared()
    {
        string a = RunFile("same.json", "--seed", "5");

        var (code, output, error) = Run("compare", a, a);

        Assert.True(code == 0, error);
        Assert.Contains("both runs used seed 5", output);
        foreach (string figure in new[] { "hit rate (%)", "mean coins per spin", "volatility index (90%)", "large payouts per 100 spins" })
        {
            var row = Row(output, figure);
            Assert.Equal(row[0], row[1]);
            Assert.Equal(0, double.Parse(row[2], CultureInfo.InvariantCulture));
            // Four cells are A, B, the difference and its standard error. A fifth would be the
            // mark, which must be absent when nothing differs.
            Assert.Equal(4, row.Length);
        }
    }

    [Fact]
    public void A_richer_table_s_mean_is_marked_and_its_error_adds_the_runs_errors()
    {
        string a = RunFile("plain.json", "--seed", "6");
        // WinNormal5 has 978 of the 994 total weight, about 98.4% of the draws, which moves the
        // mean far enough to earn the strongest mark checked here.
        string lots = _files.Write("rich-lots.json", """{ "entries": [ { "lotType": "WinNormal5", "weight": 978 }, { "lotType": "WinEnergy", "weight": 10 }, { "lotType": "WinTreasure", "weight": 6 } ] }""");
        string b = RunFile("rich.json", "--seed", "7", "--lot-control", lots);

        var (code, output, error) = Run("compare", a, b);

        Assert.True(code == 0, error);
        Assert.DoesNotContain("both runs used seed", output);
        var mean = Row(output, "mean coins per spin");
        Assert.Equal("***", mean[^1]);
        var ra = SimulationJsonFigures(a);
        var rb = SimulationJsonFigures(b);
        // Dividing a 95% half-width by 1.959964 gives back the standard error. Errors of
        // independent runs add as squares: 3 and 4 would give 5, not 7. The runs use seeds 6 and
        // 7, so neither repeats the other's draws.
        double expected = Math.Sqrt(Math.Pow(ra.HalfWidth / 1.959964, 2) + Math.Pow(rb.HalfWidth / 1.959964, 2));
        // Precision 0 compares to the whole coin, since the table prints rounded numbers.
        Assert.Equal(expected, double.Parse(mean[3], CultureInfo.InvariantCulture), 0);
        Assert.Equal(rb.Mean - ra.Mean, double.Parse(mean[2], CultureInfo.InvariantCulture), 0);
    }

    [Fact]
    public void A_run_without_the_game_is_refused_naming_the_file()
    {
        // Without --game the JSON has chains but no game figures, so there is nothing to set
        // beside the other run.
        string chains = _files.Write("chains.json", Run("simulate", "--spins", "100", "--seed", "1", "--json").Out);
        string game = RunFile("game.json", "--seed", "1");

        var (code, output, error) = Run("compare", game, chains);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Contains($"compare: '{chains}' is a run without --game", error);
    }

    private static (double Mean, double HalfWidth) SimulationJsonFigures(string path)
    {
        var f = HarvestCascade.Cli.GameFigures.From(HarvestCascade.Cli.SimulationJson.Read(File.ReadAllText(path)).Game!);
        return (f.Mean, f.MeanHigh - f.Mean);
    }
}
