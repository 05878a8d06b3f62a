/*
 * Checks how the command line treats bad arguments and bad lot control files: exit code 2, nothing
 * on stdout and a message on stderr that names the option or file at fault. Two tables of cases
 * feed the theories, and single facts cover a missing file, an unreadable one and one past the
 * size cap. The remaining facts are the counterpart and show which files must be accepted. Tests
 * get their paths from one shared TempFiles fixture and start the program through CliRun's Run.
 */
using Runtime.Scenes.InGame.Master;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class BadInputTests : IClassFixture<TempFiles>
{
    /// <summary>
    /// xUnit hands the same fixture to the tests of this class, so files written by one test can
    /// still be there for the next. That is why the tests use different file names.
    /// </summary>
    private readonly TempFiles _files;

    public BadInputTests(TempFiles files)
    {
        _files = files;
    }

    /// <summary>
    /// Each row holds an argument list and the beginning of the expected stderr line. Several rows
    /// break a rule about a combination of options, such as --shard without --seed, where every
    /// option is valid by itself. Rows in pairs probe a limit from both sides: --threads 0 is under
    /// the minimum of 1, and 100000 is over the maximum of 256.
    /// </summary>
    public static TheoryData<string[], string> BadArguments => new()
    {
        { new[] { "simulate" }, "Option '--spins' is required (or, with --game, --sessions N)." },
        { new[] { "simulate", "--sessions", "5" }, "--sessions plays the game; add --game." },
        { new[] { "simulate", "--sessions", "5", "--spins", "5", "--game" }, "--spins and --sessions cannot be combined" },
        { new[] { "simulate", "--sessions", "5", "--game", "--threads", "2" }, "--sessions prints its figures (text or --json) on one thread; leave out --threads." },
        { new[] { "simulate", "--sessions", "5", "--game", "--seconds-per-spin", "0" }, "--seconds-per-spin must be a number of seconds above 0" },
        { new[] { "simulate", "--spins", "5", "--seconds-per-spin", "3" }, "--seconds-per-spin is for --sessions." },
        { new[] { "simulate", "--spins", "0" }, "--spins must be at least 1, got 0." },
        { new[] { "simulate", "--spins", "-4" }, "--spins must be at least 1, got -4." },
        { new[] { "simulate", "--spins", "many" }, "--spins must be a whole number, got 'many'." },
        { new[] { "simulate", "--spins", "1.5" }, "--spins must be a whole number, got '1.5'." },
        { new[] { "simulate", "--spins", "99999999999" }, "--spins must be at most 2147483647, got 99999999999." },
        { new[] { "simulate", "--spins", "5", "--threads", "0" }, "--threads must be at least 1, got 0." },
        { new[] { "simulate", "--spins", "5", "--threads", "100000" }, "--threads must be at most 256, got 100000." },
        { new[] { "simulate", "--spins", "5", "--seed", "-1" }, "--seed must be a whole number from 0 to 18446744073709551615, got '-1'." },
        {
            new[] { "simulate", "--spins", "5", "--lot-type", "Jackpot" },
            "--lot-type: unknown lot type 'Jackpot'; valid lot types are Random, WinNormal1, WinNormal2, WinNormal3, WinNormal4, WinNormal5, WinNormal6, WinNormal7, WinNormal8, WinNormal9, WinNormal10, WinEnergy, WinTreasure, Miss (or their values 0-13)."
        },
        { new[] { "spin", "--lot-type", "14" }, "--lot-type: unknown lot type '14'" },
        { new[] { "spin", "--lot-type", "Jack\u001b[31m\npot" }, "--lot-type: unknown lot type 'Jack\\u001b[31m\\npot'" },
        { new[] { "spin", "--frob\r\u001b[2Jnicate" }, "Unrecognized command or argument '--frob\\r\\u001b[2Jnicate'." },
        { new[] { "spin", "--count", "0" }, "--count must be at least 1, got 0." },
        { new[] { "spin", "--count", "x" }, "--count must be a whole number, got 'x'." },
        { new[] { "spin", "--frobnicate" }, "Unrecognized command or argument '--frobnicate'." },
        { new[] { "simulate", "--spins" }, "Required argument missing for option: '--spins'." },
        { new[] { "simulate", "--spins", "5", "--shard", "1/4" }, "--shard needs --seed: every shard of a run draws from the same seed." },
        { new[] { "simulate", "--spins", "5", "--seed", "1", "--shard", "4/4" }, "--shard: shard 4 does not exist in 4 shards (they are 0 to 3)." },
        { new[] { "simulate", "--spins", "5", "--seed", "1", "--shard", "1-4" }, "--shard must be K/N (shard K of N, counted from 0), got '1-4'." },
        { new[] { "simulate", "--spins", "5", "--seed", "1", "--shard", "0/0" }, "--shard: the shard count must be from 1 to 65536, got 0." },
        { new[] { "simulate", "--spins", "5", "--seed", "1", "--shard", "0/2", "--threads", "2" }, "--shard runs one worker of N; leave out --threads." },
        { new[] { "simulate", "--spins", "5", "--report", "out" }, "--report reports the game's figures; add --game." },
        { new[] { "merge" }, "Required argument 'FILE' missing for command: 'merge'." },
        { new[] { "icon", "--size", "Infinity", "--output", "icon.png" }, "Cannot parse argument 'Infinity' for option '--size'" },
        { new[] { "icon", "--size", "4096", "--output", "icon.png" }, "--size must be between 16 and 1024, got 4096." },
    };

    /// <summary>
    /// The message is compared as a prefix, so a row may stop before the tail of the line, as the
    /// one for lot type '14' does without listing the valid types.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_arguments_give_one_line_and_exit_code_two(string[] args, string message)
    {
        var (code, output, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.StartsWith(message, error);
        // Exactly one line break is allowed, the one that ends the message. This matters for the
        // rows whose argument holds a line break or an escape character: printed raw, 'Jack…\npot'
        // would split the message in two, so the program must print such characters in escaped
        // form.
        Assert.Equal(1, error.Count(c => c == '\n'));
    }

    public static TheoryData<string, string> BadTables => new()
    {
        { "{ \"entries\": [ { \"lotType\": \"Random\", \"weight\": 1 },\n  { \"lotType\": 12 \"weight\": 1 } ] }", "is not valid JSON at line 2, position 19." },
        { "", "is not valid JSON at line 1, position 1." },
        { "[1, 2]", "must hold a JSON object with an \"entries\" array." },
        { "{ \"rows\": [] }", "has no \"entries\" array." },
        { "{ \"entries\": [ { \"lotType\": \"Random\", \"weight\": 1 }, { \"lotType\": \"WinTreasure\", \"weight\": 1 } ] }", "has no WinEnergy entry (the \"energy\" group is missing)." },
        { "{ \"entries\": [ { \"lotType\": \"Random\", \"weight\": 1 }, { \"lotType\": 11, \"weight\": 1 } ] }", "has no WinTreasure entry (the \"treasure\" group is missing)." },
        { "{ \"entries\": [ { \"lotType\": \"WinEnergy\", \"weight\": 1 }, { \"lotType\": \"WinTreasure\", \"weight\": 1 } ] }", "has no entry besides WinEnergy and WinTreasure (the \"normal\" group is missing)." },
        { "{ \"entries\": [ { \"lotType\": 0, \"weight\": 0 }, { \"lotType\": 11, \"weight\": 0 }, { \"lotType\": 12, \"weight\": 0 } ] }", "every weight in" },
        { "{ \"entries\": [ { \"lotType\": 0, \"weight\": 5 }, { \"lotType\": 11, \"weight\": 0 }, { \"lotType\": 12, \"weight\": 0 } ] }", "gives every symbol a weight of 0" },
        { "{ \"entries\": [ { \"lotType\": \"Big\", \"weight\": 5 } ] }", "entry 0 of" },
        { "{ \"entries\": [ { \"lotType\": \"Big\\u001b[2J\\nerror: forged\", \"weight\": 5 } ] }", "unknown lot type 'Big\\u001b[2J\\nerror: forged'" },
        { "{ \"entries\": [ { \"lotType\": 0, \"weight\": -5 } ] }", "\"weight\" must be a whole number from 0 to 4294967295, got -5." },
        { "{ \"entries\": [ { \"weight\": 5 } ] }", "has no \"lotType\"." },
        {
            "{ \"entries\": [ { \"lotType\": 1, \"weight\": 4294967295 }, { \"lotType\": 2, \"weight\": 2 }, { \"lotType\": 11, \"weight\": 1 }, { \"lotType\": 12, \"weight\": 1 } ] }",
            "the weights in '{0}' add up to 4294967299, past the 32-bit range (at most 4294967295)."
        },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void Bad_lot_control_files_are_refused_naming_the_file(string json, string message)
    {
        // A fresh GUID in the name keeps the rows apart in the shared folder.
        string path = _files.Write($"table-{Guid.NewGuid():N}.json", json);
        // Both commands take --lot-control, and both must refuse the same file with the same
        // message.
        foreach (var args in new[] { new[] { "simulate", "--spins", "10", "--lot-control", path }, new[] { "spin", "--lot-control", path } })
        {
            var (code, output, error) = Run(args);
            Assert.Equal(2, code);
            Assert.Equal(string.Empty, output);
            Assert.StartsWith("--lot-control: ", error);
            Assert.Contains($"'{path}'", error);
            // The rows are built before the path is known, so a message that quotes it carries
            // {0}, filled in here. Replace is used and not string.Format because other rows may
            // hold braces of their own; a row without {0} passes through unchanged.
            Assert.Contains(message.Replace("{0}", path, StringComparison.Ordinal), error);
            Assert.Equal(1, error.Count(c => c == '\n'));
        }
    }

    [Fact]
    public void A_missing_lot_control_file_is_named()
    {
        // Nothing is written at this path, so the file is absent when the program looks for it.
        string path = _files.PathOf("absent.json");
        var (code, output, error) = Run("simulate", "--spins", "10", "--lot-control", path);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Equal($"--lot-control: file '{path}' does not exist.\n", error);
    }

    [Fact]
    public void An_unreadable_lot_control_file_is_named()
    {
        var (code, output, error) = Run("simulate", "--spins", "10", "--lot-control", _files.PathOf(string.Empty));
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // The path is reported as unreadable and not as missing, which is a separate message. The
        // comparison stops after the path, leaving the reason that follows open.
        Assert.StartsWith($"--lot-control: cannot read '{_files.PathOf(string.Empty)}'", error);
    }

    [Fact]
    public void A_lot_control_file_may_start_with_a_byte_order_mark()
    {
        string path = _files.PathOf("bom.json");
        File.WriteAllText(path, "{ \"entries\": [ { \"lotType\": \"Miss\", \"weight\": 60 }, { \"lotType\": 11, \"weight\": 0 }, { \"lotType\": 12, \"weight\": 0 } ] }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Confirms the test's own setup: 0xEF is the first byte of the UTF-8 byte order mark. If
        // the mark were not written, the run below would pass without proving anything.
        Assert.Equal(0xEF, File.ReadAllBytes(path)[0]);
        var (code, output, error) = Run("simulate", "--spins", "10", "--seed", "1", "--game", "--lot-control", path);
        Assert.True(code == 0, error);
        // Miss holds the whole weight of 60, so each of the 10 spins must win 0, which gives the
        // single row of 100.00%. The blank line straight after it shows that no other win was
        // counted.
        Assert.StartsWith("win: 0, rate:100.00%, num:  10\n\n", output);
    }

    [Fact]
    public void A_lot_control_file_past_the_size_cap_is_refused_unread()
    {
        // Valid JSON, padded past the cap: refused by its size, not by its contents.
        string path = _files.Write("big.json", "{ \"entries\": [ { \"lotType\": \"Miss\", \"weight\": 1 } ] }" + new string(' ', 2 * 1024 * 1024));
        var (code, output, error) = Run("spin", "--lot-control", path);
        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // The cap is 1024 * 1024 = 1048576 bytes, and the padding alone is twice that, 2097152
        // bytes. The JSON in front is valid and would give a different message if its contents
        // were judged first.
        Assert.Equal($"--lot-control: cannot read '{path}': it is larger than 1048576 bytes.\n", error);
    }

    /// <summary>
    /// The first two files say the same thing in two notations: Miss is 13, WinEnergy 11,
    /// WinTreasure 12 and Random 0. Both must give the same outcome, 40 spins without a win. The
    /// third file is the game's own table.
    /// </summary>
    [Fact]
    public void Lot_control_files_take_names_values_and_the_games_own_format()
    {
        string byName = _files.Write("names.json", """
            { "entries": [ { "lotType": "Miss", "weight": 60 }, { "lotType": "WinEnergy", "weight": 0 }, { "lotType": "WinTreasure", "weight": 0 },
                           { "lotType": "Random", "weight": 0 } ] }
            """);
        string byValue = _files.Write("values.json", """
            { "entries": [ { "lotType": 13, "weight": 60 }, { "lotType": 11, "weight": 0 }, { "lotType": 12, "weight": 0 }, { "lotType": 0, "weight": 0 } ] }
            """);
        string missOnly = "win: 0, rate:100.00%, num:  40\n\n";
        foreach (var path in new[] { byName, byValue })
        {
            var (code, output, error) = Run("simulate", "--spins", "40", "--seed", "1", "--game", "--lot-control", path);
            Assert.True(code == 0, error);
            Assert.StartsWith(missOnly, output);
            Assert.Contains("hit rate: 0.00%", output);
        }

        // The table is read from the resources embedded in the game's assembly, so the test
        // follows the real data when it changes. If the resource name no longer matches, the
        // stream is null and the StreamReader constructor throws.
        using var stream = typeof(MasterDataFiles).Assembly.GetManifestResourceStream("Data/Master/LotControlTable.json")!;
        using var reader = new StreamReader(stream);
        string gameFile = _files.Write("game.json", reader.ReadToEnd());
        var own = Run("simulate", "--spins", "500", "--seed", "6", "--game", "--lot-control", gameFile);
        var builtIn = Run("simulate", "--spins", "500", "--seed", "6", "--game");
        Assert.Equal(0, own.Code);
        // With the same seed and spin count, the two outputs can be compared as whole texts. Any
        // difference in how the file and the built-in table are read would be likely to shift the
        // draws and show up here.
        Assert.Equal(builtIn.Out, own.Out);
    }
}
