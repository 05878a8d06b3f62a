/*
 * Checks that the command line can play master tables read from a folder instead of the game's
 * own. The tests write JSON tables under a shared temporary directory, pass the folder as
 * --master, and judge the run by its exit code, its output and the table hashes in its JSON.
 * Tables absent from the folder come from the game's own package, so a folder usually holds just
 * the table under test. The last test skips the command run and reads the same option through the
 * launch options of the game window.
 */
using System.Text.Json;
using Runtime.Scenes.InGame.Master;
using static HarvestCascade.Tests.Cli.CliRun;

namespace HarvestCascade.Tests.Cli;

public class MasterFolderTests : IClassFixture<TempFiles>
{
    /// <summary>
    /// xUnit shares one fixture among the tests of this class, so folder and file names must differ
    /// from test to test or one test would read another's tables.
    /// </summary>
    private readonly TempFiles _files;

    public MasterFolderTests(TempFiles files)
    {
        _files = files;
    }

    /// <summary>
    /// Writes the given tables into a folder of the fixture and returns its path. With no tables
    /// the folder is still created, which the "empty" case needs.
    /// </summary>
    private string Folder(string name, params (string File, string Text)[] tables)
    {
        string folder = _files.PathOf(name);
        Directory.CreateDirectory(folder);
        foreach (var (file, text) in tables)
        {
            File.WriteAllText(Path.Combine(folder, file), text);
        }

        return folder;
    }

    /// <summary>
    /// Maps table name to hash from settings.masterTables. ToDictionary throws on a repeated name,
    /// so this also requires the names to be unique. The strings are taken out before the document
    /// is disposed.
    /// </summary>
    private static Dictionary<string, string> Hashes(string json)
    {
        using var document = JsonDocument.Parse(json);
        return document.RootElement.GetProperty("settings").GetProperty("masterTables").EnumerateArray()
            .ToDictionary(t => t.GetProperty("name").GetString()!, t => t.GetProperty("sha256").GetString()!);
    }

    [Fact]
    public void A_folder_of_the_game_s_own_tables_changes_nothing_and_a_pay_table_of_its_own_changes_payouts_and_its_hash()
    {
        string same = Folder("same", ("PayTable.json", MasterDataFiles.ToJson(MasterDataFiles.LoadMasterPackage().PayTable)));
        string richer = Folder("richer", ("PayTable.json", """
            { "_table": { "entries": [
              { "symbolType": 0, "amount": 30000 }, { "symbolType": 1, "amount": 40000 }, { "symbolType": 2, "amount": 50000 },
              { "symbolType": 3, "amount": 60000 }, { "symbolType": 4, "amount": 80000 }, { "symbolType": 5, "amount": 100000 } ] } }
            """));
        // Spins and seed are the same for the three runs, so a difference in output can come only
        // from the tables.
        string[] run = ["simulate", "--spins", "3000", "--seed", "5", "--game", "--json"];

        var plain = Run(run);
        var withSame = Run([.. run, "--master", same]);
        var withRicher = Run([.. run, "--master", richer]);

        Assert.Equal(0, withRicher.Code);
        // The whole JSON is compared, hashes included: a table that passed through a file must
        // hash like the built-in one, and the folder's path must not show in the output.
        Assert.Equal(plain.Out, withSame.Out);
        var before = Hashes(plain.Out);
        var after = Hashes(withRicher.Out);
        Assert.NotEqual(before["PayTable"], after["PayTable"]);
        Assert.Equal(before["LotControlTable"], after["LotControlTable"]);
        using var a = JsonDocument.Parse(plain.Out);
        using var b = JsonDocument.Parse(withRicher.Out);
        // The raised amounts must reach the payouts and not just the hash, hence the demand for a
        // mean more than five times the plain one.
        Assert.True(
            b.RootElement.GetProperty("game").GetProperty("figures").GetProperty("meanCoins").GetDouble()
            > 5 * a.RootElement.GetProperty("game").GetProperty("figures").GetProperty("meanCoins").GetDouble());
    }

    /// <summary>
    /// Holds the folder's name, its single table as "file=text", and a part of the expected
    /// message. An empty second value stands for a folder with no tables.
    /// </summary>
    public static TheoryData<string, string, string> BadFolders => new()
    {
        { "empty", "", "holds none of PayTable.json" },
        { "shape", "ChainBonusTable.json={\"chain\": 1}", "has no entries" },
        { "json", "PayTable.json={ not json", "is not valid" },
        { "lots", "LotControlTable.json={\"_table\": {\"entries\": [{\"lotType\": 0, \"weight\": 1}]}}", "has no WinEnergy entry" },
        { "treasure", "TreasureRewardTable.json={\"_table\": {\"entries\": [{\"minAmount\": 9, \"maxAmount\": 1, \"weight\": 1}]}}", "minAmount 9 above maxAmount 1" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_master_folder_that_cannot_be_played_is_refused_in_one_line_naming_the_file(string name, string table, string message)
    {
        // Splits at the first '=', so "PayTable.json={ not json" gives the file PayTable.json with
        // the text "{ not json". The empty case is taken first because IndexOf would return -1
        // there and the range would throw.
        string folder = table.Length == 0 ? Folder("bad-" + name) : Folder("bad-" + name, (table[..table.IndexOf('=')], table[(table.IndexOf('=') + 1)..]));

        var (code, output, error) = Run("simulate", "--spins", "10", "--seed", "1", "--game", "--master", folder);

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        Assert.Contains("--master", error);
        Assert.Contains(message, error);
        // Exactly one newline means the message is a single finished line, with no stack trace
        // after it.
        Assert.Equal(1, error.Count(c => c == '\n'));
    }

    [Fact]
    public void Merge_refuses_shards_run_with_other_tables_than_its_master_folder()
    {
        string richer = Folder("merge-richer", ("ChainBonusTable.json", """{ "_table": { "entries": [ { "chain": 1, "multiplier": 3.0 } ] } }"""));
        // Shard 0/1 is a complete run in one shard, so merge has no missing shard to complain
        // about and the differing table is what it must refuse.
        var shard = _files.Write("plain-shard.json", Run("simulate", "--spins", "100", "--seed", "3", "--game", "--shard", "0/1", "--json").Out);

        var (code, _, error) = Run("merge", shard, "--master", richer);

        Assert.Equal(2, code);
        Assert.Contains("ChainBonusTable differ", error);
    }

    [Fact]
    public void The_game_window_plays_the_master_folder_with_the_lot_control_file_over_it()
    {
        string pay = """{ "_table": { "entries": [ { "symbolType": 0, "amount": 1 } ] } }""";
        string folder = Folder("window", ("PayTable.json", pay));
        string lots = _files.Write("window-lots.json", """{ "entries": [ { "lotType": "Random", "weight": 1 }, { "lotType": 11, "weight": 1 }, { "lotType": 12, "weight": 1 } ] }""");
        // The options are built on this root before it parses, and Read takes the parse result of
        // the same root.
        var root = new System.CommandLine.RootCommand();
        var options = new HarvestCascade.Cli.LaunchOptions(root);

        // The three tables checked below have three sources: the pay table comes from the folder,
        // the lot control table from its own file, and the chain bonus table from the game. The
        // lot file also shows that lot types may be given by name or by number.
        var master = options.Read(root.Parse(["--master", folder, "--lot-control", lots])).Master;
        var plain = options.Read(root.Parse([])).Master;

        Assert.NotNull(master);
        Assert.Null(plain);
        // Tables are compared as JSON text, which compares their contents rather than object
        // identity.
        Assert.Equal(MasterDataFiles.ToJson(MasterDataFiles.FromJson<PayTable>(pay, "pay")), MasterDataFiles.ToJson(master.PayTable));
        Assert.Equal(3, master.LotControlTable.GetEntries().Count);
        Assert.Equal(MasterDataFiles.ToJson(MasterDataFiles.LoadMasterPackage().ChainBonusTable), MasterDataFiles.ToJson(master.ChainBonusTable));
    }
}
