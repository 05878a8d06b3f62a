/*
 * Checks the simulate command at two levels: through Run, which gives back the exit code and the
 * two output texts, and directly on the classes that count spins and format the report.
 * ParseChainLines turns the chain section back into numbers, so tests can recompute sums and
 * percentages instead of comparing fixed text. Several tests rest on seeding: they play the same
 * spins by two routes and require equal reports. The tests share no changing state, and the one
 * that needs a file writes its own and deletes it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using HarvestCascade.Cli;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using static HarvestCascade.Tests.Cli.CliRun;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace HarvestCascade.Tests.Cli;

public class SimulateCommandTests
{
    /// <summary>
    /// The classes accept digits or padding spaces, and the widths are part of the format: exactly
    /// two characters for the chain, at least five for the rate, at least four for the count. A
    /// line that lost its padding, such as "win:0", does not match.
    /// </summary>
    private static readonly Regex ChainLine = new(@"^win:(?<chain>[ \d]{2}), rate:(?<rate>[ \d.]{5,})%, num:(?<num>[ \d]{4,})$");

    private static List<(int Chain, string Rate, long Num)> ParseChainLines(string text)
    {
        var lines = text.Split('\n');
        var parsed = new List<(int, string, long)>();
        // Reading stops at the first empty piece, which is either what follows the last newline or
        // the blank line before the game figures, so both report shapes can be passed in.
        foreach (var line in lines.TakeWhile(l => l.Length > 0))
        {
            var match = ChainLine.Match(line);
            Assert.True(match.Success, $"not a chain line: '{line}'");
            // The parsers accept leading spaces, so " 0" becomes 0. The rate stays text so that
            // its padding and two decimals can be compared as printed.
            parsed.Add((int.Parse(match.Groups["chain"].Value, CultureInfo.InvariantCulture), match.Groups["rate"].Value, long.Parse(match.Groups["num"].Value, CultureInfo.InvariantCulture)));
        }

        return parsed;
    }

    [Fact]
    public void The_report_has_one_line_per_chain_length_in_ascending_order()
    {
        var (code, output, error) = Run("simulate", "--spins", "2000", "--seed", "5");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        Assert.EndsWith("\n", output);
        var lines = ParseChainLines(output);
        Assert.Equal(2000, lines.Sum(l => l.Num));
        Assert.Equal(lines.Select(l => l.Chain).Order(), lines.Select(l => l.Chain));
        foreach (var (_, rate, num) in lines)
        {
            // The expected rate is worked out from the printed count in float arithmetic, then
            // padded to five characters: 100 of 2000 gives " 5.00".
            Assert.Equal(((float)num / 2000 * 100f).ToString("F2", CultureInfo.InvariantCulture).PadLeft(5), rate);
        }

        // ParseChainLines ignores what follows a blank line, so this check is what catches an
        // unwanted second section in a run without --game.
        Assert.DoesNotContain("\n\n", output);
    }

    [Fact]
    public void Report_lines_pad_chain_rate_and_count_on_the_left()
    {
        var counts = new ChainCounts();
        for (int i = 0; i < 620; i++)
        {
            counts.Add(0);
        }

        for (int i = 0; i < 380; i++)
        {
            counts.Add(12);
        }

        // With 620 + 380 = 1000 spins the rates are exact, and each count of three digits gets one
        // space to fill four places.
        Assert.Equal(
            "win: 0, rate:62.00%, num: 620\nwin:12, rate:38.00%, num: 380\n",
            SimulationReport.ChainLines(counts, 1000));
    }

    [Fact]
    public void A_seed_repeats_the_run_and_implies_one_thread()
    {
        var first = Run("simulate", "--spins", "3000", "--seed", "9");
        var second = Run("simulate", "--spins", "3000", "--seed", "9", "--threads", "1");
        Assert.Equal(first.Out, second.Out);
    }

    [Fact]
    public void Seeded_workers_draw_from_their_derived_streams_and_are_merged()
    {
        var (_, output, _) = Run("simulate", "--spins", "1001", "--seed", "20", "--threads", "2", "--lot-type", "Random");

        var table = MasterDataFiles.LoadMasterPackage().LotControlTable;
        // The 1001 spins do not halve evenly: the first worker takes 501 on the seed itself and
        // the second takes 500 on the stream derived for index 1. Changing who gets the odd spin,
        // or how the stream is derived, changes the seeded report and fails here.
        var merged = SpinSimulation.RunChains(SpinRules.CreateSlot(table, new Pallun.Randoms.Random(20)), LotType.Random, 501, null);
        merged.Merge(SpinSimulation.RunChains(SpinRules.CreateSlot(table, new Pallun.Randoms.Random(WorkerStreams.SeedOf(20, 1))), LotType.Random, 500, null));
        Assert.Equal(SimulationReport.ChainLines(merged, 1001), output);
    }

    [Fact]
    public void Runs_of_nearby_seeds_share_no_worker_stream()
    {
        // With seed + k, worker 1 of seed 11 was worker 0 of seed 12; with the game's calculator on ~stream, also no overlap.
        var streams = new HashSet<ulong>();
        for (ulong seed = 0; seed < 200; seed++)
        {
            for (int worker = 0; worker < 64; worker++)
            {
                ulong stream = WorkerStreams.SeedOf(seed, worker);
                Assert.True(streams.Add(stream), $"seed {seed} worker {worker} repeats a stream");
                // Looking only at the streams added so far is enough: of two complementary values,
                // the later one finds the earlier. A stream cannot match itself, since no number
                // equals its own complement.
                Assert.DoesNotContain(~stream, streams);
            }
        }

        // Worker 0 keeps the plain seed, which is why the merge test above can pass 20 directly
        // for its first part.
        Assert.Equal(11UL, WorkerStreams.SeedOf(11, 0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_that_can_be_stopped_counts_the_same_seeded_spins(bool game)
    {
        // Stoppable, a fixed share runs in batches; on one generator they are the same spins in the same order.
        var master = MasterDataFiles.LoadMasterPackage();
        // 10,007 is prime, so neither equal worker shares nor equal batches can cover it without a
        // remainder. A batch loop that drops or repeats the last partial batch would show up in
        // the counts.
        var settings = new SimulationSettings(10_007, 31, LotType.Random, master.LotControlTable, 2, game);
        using var stop = new CancellationTokenSource();
        var whole = SpinSimulation.Run(settings, master, null);
        var batched = SpinSimulation.Run(settings, master, null, stop.Token);

        Assert.Equal(SimulationReport.ChainLines(whole.Chains, 10_007), SimulationReport.ChainLines(batched.Chains, 10_007));
        // Null on both sides counts as equal, while null on one side only fails, so the token must
        // not change whether game figures exist.
        Assert.Equal(whole.Stats is null ? null : SimulationReport.GameLines(whole.Stats), batched.Stats is null ? null : SimulationReport.GameLines(batched.Stats));
    }

    [Fact]
    public void A_stopped_run_counts_only_the_spins_it_did()
    {
        var master = MasterDataFiles.LoadMasterPackage();
        using var stop = new CancellationTokenSource();
        // Cancelling before the run starts makes the outcome certain: zero spins, with the
        // statistics still returned rather than null.
        stop.Cancel();
        var (chains, stats, _) = SpinSimulation.Run(new SimulationSettings(100_000, 2, LotType.Random, master.LotControlTable, 3, true), master, null, stop.Token);
        Assert.Equal(0, chains.Total);
        Assert.Equal(0, stats!.Spins);
    }

    [Theory]
    [InlineData("Miss")]
    [InlineData("13")]
    [InlineData("miss")]
    public void A_lot_type_is_taken_by_name_or_value(string lotType)
    {
        var (code, output, _) = Run("simulate", "--spins", "50", "--seed", "1", "--lot-type", lotType);
        Assert.Equal(0, code);
        // Fifty spins without a chain give one line, with the count padded to four places.
        Assert.Equal("win: 0, rate:100.00%, num:  50\n", output);
    }

    [Fact]
    public void WinNormal_spins_report_their_forced_chain()
    {
        var lines = ParseChainLines(Run("simulate", "--spins", "500", "--seed", "2", "--lot-type", "WinNormal4").Out);
        // The forced chain need not come out every time, so more than 400 of 500 is enough, but no
        // spin may go beyond 4. Single also fails if chain 4 has no line.
        Assert.True(lines.Single(l => l.Chain == 4).Num > 400);
        Assert.All(lines, l => Assert.InRange(l.Chain, 0, 4));
    }

    [Fact]
    public void Game_mode_adds_its_figures_after_one_blank_line()
    {
        var (code, output, error) = Run("simulate", "--spins", "4000", "--seed", "3", "--game");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        var parts = output.Split("\n\n");
        Assert.Equal(3, parts.Length);
        Assert.Equal(4000, ParseChainLines(parts[0] + "\n").Sum(l => l.Num));
        string[] labels =
        {
            "spins: 4000", "hit rate: ", "mean coins per spin: ", "payout tiers of paying spins: small ",
            "large payouts per 100 spins: ", "energy refills per 100 spins: ", "treasure chances per 100 spins: ",
            "mean treasure reward: ", "longest chain: ",
        };
        var lines = parts[1].TrimEnd('\n').Split('\n');
        // This section is fixed, so its line count must match the labels. The breakdown below is
        // checked from its start and from its last two lines, leaving the number of lot type rows
        // between them open.
        Assert.Equal(labels.Length, lines.Length);
        for (int i = 0; i < labels.Length; i++)
        {
            Assert.StartsWith(labels[i], lines[i]);
        }

        string[] breakdown =
        {
            "treasure rewards' share of coins: ", "coins per spin at p50 ", "largest win: ", "chains of 20 or more: ",
            "chains of 30 or more: ", "chains of 40 or more: ", "chains of 60 or more: ", "large tier: ",
            "by lot type: share of spins, share of coins, hit rate, mean coins, SD",
        };
        var breakdownLines = parts[2].TrimEnd('\n').Split('\n');
        for (int i = 0; i < breakdown.Length; i++)
        {
            Assert.StartsWith(breakdown[i], breakdownLines[i]);
        }

        Assert.StartsWith("share of coins by vegetable kind: Tomato ", breakdownLines[^2]);
        Assert.StartsWith("share of coins by chain length: 0 ", breakdownLines[^1]);
    }

    [Theory]
    [InlineData("WinTreasure")]
    [InlineData("WinEnergy")]
    public void A_spin_that_clears_only_tanks_or_chests_has_a_chain_of_0_in_every_figure(string special)
    {
        // The random part of the name keeps the two cases, and test runs at the same time, from
        // writing to one file.
        string path = Path.Combine(Path.GetTempPath(), $"hc-only-{special}-{Guid.NewGuid():N}.json");
        string other = special == "WinEnergy" ? "WinTreasure" : "WinEnergy";
        // Only the special lot has weight, so each spin draws it. The doubled dollar sign makes
        // double braces the placeholders and leaves single braces as JSON.
        File.WriteAllText(path, $$"""{ "entries": [ { "lotType": "{{special}}", "weight": 100 }, { "lotType": "{{other}}", "weight": 0 }, { "lotType": "Miss", "weight": 0 } ] }""");
        try
        {
            var (code, output, error) = Run("simulate", "--spins", "300", "--seed", "1", "--game", "--lot-control", path);

            Assert.True(code == 0, error);
            Assert.StartsWith("win: 0, rate:100.00%, num: 300\n\n", output);
            Assert.Contains("\nlongest chain: 0\n", output);
            // The hit rate looks at the payout alone, so even a treasure spin leaves it at zero.
            Assert.Contains("\nhit rate: 0.00% (payout above 0)\n", output);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void On_a_terminal_progress_goes_to_stderr_and_erases_itself()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CliApp.Run(["simulate", "--spins", "100000", "--seed", "4"], new CliConsole(output, error, errorIsTerminal: true));

        Assert.Equal(0, code);
        Assert.Equal(Run("simulate", "--spins", "100000", "--seed", "4").Out, output.ToString());
        // Progress is redrawn with carriage returns: a newline would leave old progress on the
        // screen, and the final return puts the cursor back at the line's start.
        Assert.DoesNotContain("\n", error.ToString());
        Assert.EndsWith("\r", error.ToString());
    }

    /// <summary>
    /// Five spins feed the figures. Payouts of 49,999, 50,000 and 300,000 fall one in each tier,
    /// and three paying spins of five make 60%. The coins are 49,999 + 50,000 + 300,000 + 100,000 =
    /// 499,999, and a fifth of that rounds to 100000.
    /// </summary>
    [Fact]
    public void Game_figures_follow_from_the_spins()
    {
        var stats = new GameSums();
        stats.AddSpin(0, 0, 0);
        stats.AddSpin(49_999, 0, 1);
        stats.AddSpin(50_000, 0, 2);
        stats.AddSpin(300_000, 0, 7);
        // The treasure reward is passed both here and to the next AddSpin, but the mean must count
        // it once; counted twice, it would be about 120000.
        stats.AddTreasureWin(100_000);
        stats.AddSpin(0, 100_000, 1);
        stats.AddEnergyWin();

        string text = SimulationReport.GameLines(stats);

        Assert.Contains("spins: 5\n", text);
        Assert.Contains("hit rate: 60.00% (payout above 0)\n", text);
        Assert.Contains("mean coins per spin: 100000 (95% CI", text);
        Assert.Contains("small 33.33%, medium 33.33%, large 33.33%\n", text);
        Assert.Contains("large payouts per 100 spins: 20.00\n", text);
        Assert.Contains("energy refills per 100 spins: 20.00\n", text);
        Assert.Contains("treasure chances per 100 spins: 20.00\n", text);
        Assert.Contains("mean treasure reward: 100000\n", text);
        Assert.Contains("longest chain: 7\n", text);
    }
}
