/*
 * Checks that a simulation split into shards and merged again equals the same run done in one
 * process, and that its JSON and report agree with its text. Shards are run in-process with
 * --json, stored through the shared fixture and handed to merge as paths. Comparisons are mostly
 * exact, down to the byte, so output that varies between runs, such as timing, must stay out of
 * merged and whole-run results. The last test alters one shard at a time and expects merge to
 * refuse it with a single line.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Desktop;
using HarvestCascade.Cli;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class ShardAndReportTests : IClassFixture<TempFiles>
{
    /// <summary>
    /// The fixture is shared by the tests of this class, so file tags carry the case's name or
    /// numbers to keep the cases apart.
    /// </summary>
    private readonly TempFiles _files;

    public ShardAndReportTests(TempFiles files)
    {
        _files = files;
    }

    /// <summary>Runs every shard of a run with --json into files and returns their paths.</summary>
    /// <summary><paramref name="json"/> with the first whole number named <paramref name="name"/> raised by <paramref name="delta"/>.</summary>
    private static string AddToFirst(string json, string name, int delta)
    {
        var number = new Regex($"\"{name}\": *(\\d+)");
        // Without a match the replacement would return the text unchanged and the caller would go
        // on with an unaltered shard, so the name must be found first.
        Assert.Matches(number, json);
        // The final argument limits the replacement to the first match. UInt128 leaves room for
        // sums that no longer fit in 64 bits.
        return number.Replace(json, m => $"\"{name}\": {UInt128.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) + (UInt128)delta}", 1);
    }

    /// <summary>
    /// Runs shards 0 to count - 1 with the same spins and seed, so the returned path at index k
    /// holds shard k. The tag must be unique to the caller, as it forms the file names.
    /// </summary>
    private string[] WriteShards(string tag, int spins, int seed, int count, params string[] extra)
    {
        var paths = new string[count];
        for (int k = 0; k < count; k++)
        {
            string[] args = ["simulate", "--spins", spins.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--shard", $"{k}/{count}", "--json", .. extra];
            var (code, output, error) = Run(args);
            Assert.True(code == 0, error);
            paths[k] = _files.Write($"{tag}-{k}.json", output);
        }

        return paths;
    }

    /// <summary>
    /// The cases cover an uneven split (10,001 spins over 4 shards), more shards than spins (5 over
    /// 8, so at least three shards are empty) and a run without the game.
    /// </summary>
    [Theory]
    [InlineData(10_001, 7, 4, true)]
    [InlineData(5, 3, 8, true)]
    [InlineData(3_000, 11, 3, false)]
    public void Shards_merged_are_byte_identical_to_the_threaded_run(int spins, int seed, int count, bool game)
    {
        string[] mode = game ? ["--game"] : [];
        var shards = WriteShards($"same-{spins}-{game}", spins, seed, count, mode);
        // The thread count equals the shard count, so the same division of the spins is made once
        // by threads and once by files.
        string[] threaded = ["simulate", "--spins", spins.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--threads", count.ToString(CultureInfo.InvariantCulture), .. mode];

        // Files in any order: the merge puts them in shard order.
        var reversed = shards.Reverse().ToArray();
        Assert.Equal(Run(threaded).Out, Run(["merge", .. reversed]).Out);
        var mergedJson = Run(["merge", .. reversed, "--json"]);
        Assert.Equal(0, mergedJson.Code);
        Assert.Equal(Run([.. threaded, "--json"]).Out, mergedJson.Out);
    }

    [Fact]
    public void Json_round_trips_and_carries_settings_sums_and_figures()
    {
        // Takes shard 1 of 2, whose index and count differ from each other and from a whole run's;
        // it plays 4,000 / 2 = 2,000 spins.
        string path = WriteShards("round", 4_000, 5, 2, "--game")[1];
        string written = File.ReadAllText(path);

        var result = SimulationJson.Read(written);

        // Shard files carry timing, so it has to be written again for the text to match byte for
        // byte.
        Assert.Equal(written, SimulationJson.Write(result, withTiming: true));
        Assert.Equal(new ShardSpec(1, 2), result.Shard);
        Assert.Equal(2_000, result.Spins);
        Assert.Equal((ulong?)5, result.Settings.Seed);
        Assert.Equal(new[] { "LotControlTable", "PayTable", "ChainBonusTable", "TreasureRewardTable" }, result.Settings.MasterTables.Select(t => t.Name));
        Assert.All(result.Settings.MasterTables, t => Assert.Matches("^[0-9a-f]{64}$", t.Sha256));
        Assert.NotNull(result.Timing);

        using var document = JsonDocument.Parse(written);
        var figures = document.RootElement.GetProperty("game").GetProperty("figures");
        var sums = result.Game!;
        // Compared without a tolerance: the figure must be this same division, and its text must
        // read back as the same double.
        Assert.Equal((double)sums.CoinSum / sums.Spins, figures.GetProperty("meanCoins").GetDouble());
        // The buckets must cover the payouts without gap or overlap, so their spins add up to the
        // total.
        Assert.Equal(sums.Spins, figures.GetProperty("payoutBuckets").EnumerateArray().Sum(b => b.GetProperty("spins").GetInt64()));
    }

    [Fact]
    public void A_whole_run_json_is_the_same_every_time_and_a_table_from_a_file_hashes_like_the_game_s_own()
    {
        // The game's table written by hand in the other file form, lot types by name.
        var entries = Runtime.Scenes.InGame.Master.MasterDataFiles.LoadMasterPackage().LotControlTable.GetEntries();
        // This form has "entries" at the top level and lot types as names. The output must still
        // be identical, so the hash has to depend on the table's contents and not on the file's
        // layout.
        string gameFile = _files.Write("lot-control-copy.json", JsonSerializer.Serialize(new { entries = entries.Select(e => new { lotType = e.lotType.ToString(), weight = e.weight }) }));

        var first = Run("simulate", "--spins", "500", "--seed", "2", "--json");
        var again = Run("simulate", "--spins", "500", "--seed", "2", "--json", "--lot-control", gameFile);

        Assert.Equal(first.Out, again.Out);
        // Timing changes from run to run and would break the equality above, so a whole run's JSON
        // leaves it out.
        Assert.DoesNotContain("\"kernel\"", first.Out);
    }

    [Fact]
    public void The_report_agrees_with_the_text_of_the_same_run_and_draws_real_pictures()
    {
        string directory = _files.PathOf("report");
        string[] run = ["simulate", "--spins", "20000", "--seed", "9", "--threads", "2", "--game"];
        var text = Run(run).Out;
        var (code, output, error) = Run([.. run, "--report", directory]);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, error);
        // Asking for a report must not change what the command prints.
        Assert.Equal(text, output);

        string report = File.ReadAllText(Path.Combine(directory, SimulationOutput.ReportFile));
        // Returns what follows "label: " on its line of the text output. Escape is needed because
        // labels may hold characters that mean something in a regex.
        string Line(string label) => Regex.Match(text, $"^{Regex.Escape(label)}: (.*)$", RegexOptions.Multiline).Groups[1].Value;
        // Returns the value cell of a two-column table row of the report. Commas are dropped
        // because the report groups thousands and the text does not.
        string Cell(string figure) => Regex.Match(report, $@"^\| {Regex.Escape(figure)} \| (.*) \|$", RegexOptions.Multiline).Groups[1].Value.Replace(",", string.Empty);

        Assert.Equal(Line("spins"), Cell("Spins"));
        // Only the first word is the rate; the rest of that line has no place in the cell.
        Assert.Equal(Line("hit rate").Split(' ')[0], Cell("Hit rate (payout above 0)"));
        var mean = Regex.Match(Line("mean coins per spin"), @"^(\d+) \(95% CI (\d+) to (\d+);");
        Assert.Equal(mean.Groups[1].Value, Cell("Mean coins per spin"));
        Assert.Equal($"{mean.Groups[2].Value} to {mean.Groups[3].Value}", Cell("95% confidence interval of the mean"));
        Assert.Equal(Line("longest chain"), Cell("Longest chain"));
        Assert.Equal(Line("mean treasure reward"), Cell("Mean treasure reward (per treasure chance)"));
        // The text gives the three tiers on one line, while the report has a row for each, so they
        // are matched one by one.
        var tiers = Regex.Match(Line("payout tiers of paying spins"), @"small (\S+), medium (\S+), large (\S+)$");
        Assert.Equal(tiers.Groups[1].Value, Regex.Match(report, @"^\| Small \| (\S+) \|", RegexOptions.Multiline).Groups[1].Value);
        Assert.Equal(tiers.Groups[3].Value, Regex.Match(report, @"^\| Large \| (\S+) \|", RegexOptions.Multiline).Groups[1].Value);
        Assert.Contains($"| Treasure chance (4 or more treasure chests) | {Line("treasure chances per 100 spins")}% |", report);
        Assert.Contains($"the largest win of one spin was {ulong.Parse(Line("largest win"), CultureInfo.InvariantCulture):N0} coins", report);
        var median = Regex.Match(text, @"coins per spin at p50 (\d+),").Groups[1].Value;
        Assert.Equal(median, Cell("p50"));

        var reportJson = SimulationJson.Read(File.ReadAllText(Path.Combine(directory, SimulationOutput.ReportJsonFile)));
        // The text has three blocks parted by blank lines: chains, game and breakdown. Splitting
        // takes the newline off the game block, so it is put back; the last block keeps its own.
        Assert.Equal(SimulationReport.GameLines(reportJson.Game!), text.Split("\n\n")[1] + "\n");
        Assert.Equal(SimulationReport.BreakdownLines(GameBreakdown.From(reportJson.Game!, reportJson.Chains)), text.Split("\n\n")[2]);
        Assert.Matches(@"Kernel throughput: [\d,]+ spins per second per core", report);

        // A picture must be linked from the report and hold at least 16 colors, which an empty
        // canvas would not.
        foreach (string picture in new[] { SimulationPlots.CoinsFile, SimulationPlots.ChainsFile, SimulationPlots.RunningMeanFile })
        {
            string path = Path.Combine(directory, picture);
            Assert.Contains($"]({picture})", report);
            Assert.True(Screenshot.CountColors(path, limit: 16) >= 16, $"{picture} is nearly blank");
        }
    }

    /// <summary>
    /// Pairs a kind of odd shard with a part of the expected message. The names in braces are
    /// placeholders that the test fills with real paths, which are known only once the files are
    /// written.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "other-seed", "does not match '{first}': seed 8 instead of 7." },
        { "other-table", "does not match '{first}': other master data (LotControlTable)." },
        { "old-streams", "does not match '{first}': worker streams derived by seed-plus-worker instead of seed-splitmix64/1" },
        { "repeated", "is shard 1/3 again (also in '{second}')." },
        { "missing", "merge: shard 2/3 is missing; given were 0, 1" },
        { "whole", "holds a whole run, not a shard" },
        { "broken", "is not a shard file of simulate --json: not valid JSON at line" },
        { "tampered", "holds 1000 spins, but shard 0/3 of a 3001-spin run plays 1001." },
        { "absent", "merge: file '{file}' does not exist." },
        { "resummed", "is not a shard file of simulate --json: its coinSum " },
        { "squared", "disagree with its coinCounts" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Merge_refuses_shards_that_do_not_make_one_run_in_one_line_naming_the_file(string kind, string message)
    {
        // 3,001 spins over three shards split into 1,001, 1,000 and 1,000. The uneven split
        // matters to the "tampered" case, where a shard of 1,000 spins claims the place of the one
        // with 1,001.
        var shards = WriteShards("refuse-" + kind, 3_001, 7, 3, "--game");
        string table = _files.Write($"table-{kind}.json", """{ "entries": [ { "lotType": "Random", "weight": 1 }, { "lotType": 11, "weight": 1 }, { "lotType": 12, "weight": 1 } ] }""");
        // Makes the file that takes the place of a good shard, with one thing wrong in it, so that
        // the refusal can be traced to that. Other settings match the good shards; "repeated", for
        // instance, is an exact copy of shard 1 under another name.
        string odd = kind switch
        {
            "other-seed" => _files.Write($"{kind}.json", Run("simulate", "--spins", "3001", "--seed", "8", "--shard", "2/3", "--json", "--game").Out),
            "other-table" => _files.Write($"{kind}.json", Run("simulate", "--spins", "3001", "--seed", "7", "--shard", "2/3", "--json", "--game", "--lot-control", table).Out),
            "old-streams" => _files.Write($"{kind}.json", File.ReadAllText(shards[2]).Replace("\"streams\": \"seed-splitmix64/1\",", string.Empty)),
            "repeated" => _files.Write($"{kind}.json", File.ReadAllText(shards[1])),
            "whole" => _files.Write($"{kind}.json", Run("simulate", "--spins", "3001", "--seed", "7", "--json", "--game").Out),
            "broken" => _files.Write($"{kind}.json", File.ReadAllText(shards[2])[..200]),
            "tampered" => _files.Write($"{kind}.json", File.ReadAllText(shards[2]).Replace("\"index\": 2", "\"index\": 0")),
            "absent" => _files.PathOf("no-such-shard.json"),
            "resummed" or "squared" => _files.Write($"{kind}.json", AddToFirst(File.ReadAllText(shards[2]), kind == "resummed" ? "coinSum" : "coinSquareSum", 10)),
            _ => string.Empty,
        };
        // "tampered" claims index 0, so it replaces shard 0; next to the real one it would count
        // as a repeat instead. "missing" leaves shard 2 out and has no odd file.
        string[] files = kind switch
        {
            "missing" => [shards[0], shards[1]],
            "tampered" => [odd, shards[1], shards[2]],
            _ => [shards[0], shards[1], odd],
        };

        var (code, output, error) = Run(["merge", .. files, "--json"]);

        Assert.Equal(2, code);
        // Nothing may reach standard output on a refusal, since a script would take it for a
        // merged result.
        Assert.Equal(string.Empty, output);
        Assert.Equal(1, error.Count(c => c == '\n'));
        Assert.Contains(message.Replace("{first}", shards[0]).Replace("{second}", shards[1]).Replace("{file}", odd), error);
        // The message must name the file at fault, except for a missing shard, which has no file
        // to name.
        if (kind != "missing")
        {
            Assert.Contains($"'{odd}'", error);
        }
    }
}
