/*
 * Checks the game's master tables, which are JSON resources embedded in its assembly, and the
 * MasterDataFiles code that reads and writes them. The data tests share one loaded package and
 * only read it, while the format tests build small tables of their own or feed in broken text. The
 * engine's JsonUtility serves as a second reader whose result must match the package.
 */
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Scenes.InGame.Master;

public class MasterDataFilesTests
{
    /// <summary>
    /// Loaded once for the class; if loading throws, the tests that use it fail with a type
    /// initialisation error wrapping the real cause.
    /// </summary>
    private static readonly MasterPackage Package = MasterDataFiles.LoadMasterPackage();

    [Fact]
    public void The_lot_control_data_holds_every_group_the_lottery_needs()
    {
        var lotTypes = Package.LotControlTable.GetEntries().Select(e => e.lotType).ToList();
        Assert.Contains(LotType.WinEnergy, lotTypes);
        Assert.Contains(LotType.WinTreasure, lotTypes);
        Assert.Contains(LotType.Random, lotTypes);
        Assert.Equal(lotTypes.Distinct().Count(), lotTypes.Count);
        // Enum.GetValues lists values in ascending order, so the file must hold one entry for each
        // LotType in that order. A new enum value needs a new entry.
        Assert.Equal(Enum.GetValues<LotType>(), lotTypes);
    }

    [Fact]
    public void Every_vegetable_pays()
    {
        // Listed by hand, so a new vegetable is checked only once it is added here.
        foreach (var kind in new[] { SymbolType.Tomato, SymbolType.Eggplant, SymbolType.Cabbage, SymbolType.Paprika, SymbolType.Onion, SymbolType.Carrot })
        {
            Assert.True(Package.PayTable.GetAmount(kind) > 0, kind.ToString());
        }
    }

    [Fact]
    public void The_chain_bonus_starts_at_chain_one_and_never_falls()
    {
        Assert.Equal(1f, Package.ChainBonusTable.GetMultipulier(1));
        // Compares each chain from 2 to 39 with the one before it; equal neighbours pass, so the
        // bonus may level off.
        for (uint chain = 2; chain < 40; chain++)
        {
            Assert.True(Package.ChainBonusTable.GetMultipulier(chain) >= Package.ChainBonusTable.GetMultipulier(chain - 1));
        }
    }

    [Fact]
    public void Treasure_ranges_are_drawable()
    {
        var entries = Package.TreasureRewardTable.Entries;
        Assert.NotEmpty(entries);
        Assert.All(entries, e =>
        {
            Assert.True(e.minAmount <= e.maxAmount);
            // The amount must fit an int, and the weight below must be positive for the entry ever
            // to be drawn.
            Assert.True(e.maxAmount <= int.MaxValue);
            Assert.True(e.weight > 0);
        });
    }

    [Fact]
    public void Tables_write_back_as_compact_json_that_reads_to_the_same_table()
    {
        foreach (Engine.DataAsset table in new Engine.DataAsset[] { Package.LotControlTable, Package.PayTable, Package.ChainBonusTable, Package.TreasureRewardTable })
        {
            string json = MasterDataFiles.ToJson(table);
            Assert.StartsWith("{\"_table\":{\"entries\":[{", json);
            Assert.DoesNotContain(" ", json);
            // The table's type is known only at run time, so the generic FromJson is closed over
            // it by reflection. The line breaks and spaces put after each comma show that layout
            // does not affect reading.
            var reread = typeof(MasterDataFiles).GetMethod(nameof(MasterDataFiles.FromJson))!.MakeGenericMethod(table.GetType())
                .Invoke(null, [json.Replace(",", ",\n  "), "test"])!;
            Assert.Equal(json, MasterDataFiles.ToJson((Engine.DataAsset)reread));
        }

        // Pins the exact text: a whole float is written as 1, not 1.0.
        Assert.Equal(
            "{\"_table\":{\"entries\":[{\"chain\":1,\"multiplier\":1},{\"chain\":2,\"multiplier\":1.5}]}}",
            MasterDataFiles.ToJson(ChainBonusTable.Create([new(1, 1f), new(2, 1.5f)])));
    }

    [Fact]
    public void Files_keep_list_order_and_read_serialised_private_fields()
    {
        const string json = """{ "_table": { "entries": [ { "chain": 4, "multiplier": 2.5 }, { "chain": 1, "multiplier": 1 } ] } }""";
        var table = MasterDataFiles.FromJson<ChainBonusTable>(json, "test");
        // Chain 4 stands before chain 1 in the text and must stay there, as reading does not sort.
        Assert.Equal(new uint[] { 4, 1 }, table.Entries.Select(e => e.chain));
        Assert.Equal(2.5f, table.GetMultipulier(4));
    }

    /// <summary>
    /// One case for each stage: text that does not parse because of a trailing comma, a root that
    /// is not an object, and a null field. Only the start of the message is compared, so the
    /// position may vary.
    /// </summary>
    [Theory]
    [InlineData("{ \"_table\": { \"entries\": [ { \"chain\": 1, } ] } }", "'bad.json' is not valid (line 1, position")]
    [InlineData("[]", "'bad.json' must hold a JSON object.")]
    [InlineData("{ \"_table\": null }", "'bad.json': field '_table' is null.")]
    public void Broken_files_name_themselves(string json, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => MasterDataFiles.FromJson<ChainBonusTable>(json, "bad.json"));
        Assert.StartsWith(message, error.Message);
    }

    [Fact]
    public void The_engines_json_utility_reads_the_same_tables_from_the_files()
    {
        // Reads the embedded text without going through MasterDataFiles, so the two readers share
        // only the source.
        static string Text(string path)
        {
            using var stream = typeof(MasterDataFiles).Assembly.GetManifestResourceStream($"Data/{path}.json")!;
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }

        var lotControl = new LotControlTable();
        // FromJsonOverwrite fills an existing object, hence the empty table made first; the
        // entries are then compared one by one, in order.
        Engine.JsonUtility.FromJsonOverwrite(Text(MasterDataFiles.LotControlTablePath), lotControl);
        Assert.Equal(Package.LotControlTable.GetEntries(), lotControl.GetEntries());

        var pay = new PayTable();
        Engine.JsonUtility.FromJsonOverwrite(Text(MasterDataFiles.PayTablePath), pay);
        Assert.Equal(Package.PayTable.Entries, pay.Entries);

        var bonus = new ChainBonusTable();
        Engine.JsonUtility.FromJsonOverwrite(Text(MasterDataFiles.ChainBonusTablePath), bonus);
        Assert.Equal(Package.ChainBonusTable.Entries, bonus.Entries);

        var treasure = new TreasureRewardTable();
        Engine.JsonUtility.FromJsonOverwrite(Text(MasterDataFiles.TreasureRewardTablePath), treasure);
        Assert.Equal(Package.TreasureRewardTable.Entries, treasure.Entries);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var error = Assert.Throws<FileNotFoundException>(() => MasterDataFiles.Load<PayTable>("Master/Nope"));
        // The caller passes a path without root folder or extension, and the message must give the
        // full resource name.
        Assert.Contains("Data/Master/Nope.json", error.Message);
    }
}
