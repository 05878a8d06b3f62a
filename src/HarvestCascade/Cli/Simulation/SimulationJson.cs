/*
 * Turns a simulation result into a JSON document and back without losing a digit of its sums.
 * Write emits settings, shard, chain counts and game sums, then figures and breakdowns derived
 * from those sums, which Read ignores. Read checks the format marker, rebuilds the settings and
 * sums, and cross-checks totals that the document states more than once, so an inconsistent file
 * ends as a FormatException. SettingsText reuses the settings writer to give merge a text to
 * compare. The write and read methods mirror each other by property name, so a change to a stored
 * field has to be made on both sides.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>
/// The JSON form of a simulate run: its settings, the shard it is (if any), the raw sums, the game
/// figures derived from them and, where asked, what the kernel cost. Sums are whole numbers written
/// in full, so a file read back and merged gives exactly the figures of the run.
/// </summary>
public static class SimulationJson
{
    /// <summary>Marks the files this writes, so a merge can tell them from other JSON.</summary>
    public const string Format = "harvest-cascade-simulation/1";

    /// <summary>
    /// Used for documents meant to be kept and read: indented, and with characters such as
    /// apostrophes left unescaped. SettingsText uses the compact default, so the two texts are not
    /// comparable with each other.
    /// </summary>
    private static readonly JsonWriterOptions s_writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The document of <paramref name="result"/>. Timing is left out unless asked for: it differs
    /// between runs of the same spins, and a whole run's JSON should be the same every time.
    /// </summary>
    public static string Write(SimulationResult result, bool withTiming)
    {
        using var stream = new MemoryStream();
        // The writer has its own scope because disposing it flushes its buffer; the stream must
        // not be turned into text before that.
        using (var writer = new Utf8JsonWriter(stream, s_writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("format", Format);
            WriteSettings(writer, result.Settings);
            // A document without this block is a whole run to Read, and merge then refuses it.
            if (result.Shard is ShardSpec shard)
            {
                writer.WriteStartObject("shard");
                writer.WriteNumber("index", shard.Index);
                writer.WriteNumber("count", shard.Count);
                writer.WriteEndObject();
            }

            writer.WriteStartObject("chains");
            // The total repeats what the pairs below add up to, which lets Read notice a missing
            // or altered pair.
            writer.WriteNumber("spins", result.Spins);
            writer.WriteStartArray("counts");
            for (int chain = 0; chain < result.Chains.Length; chain++)
            {
                // Lengths that did not occur are skipped. Seven spins of chain 0 and three of
                // chain 2 give [0, 7] and [2, 3]; writing the pair raw keeps it on one line in the
                // indented document.
                if (result.Chains[chain] > 0)
                {
                    writer.WriteRawValue(Pair(chain, result.Chains[chain]));
                }
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
            if (result.Game is not null)
            {
                // The chain counts go along because the breakdown is computed from them together
                // with the game sums.
                WriteGame(writer, result.Game, result.Chains);
            }

            // Needs both the request and a measured timing, so a merged result that lost its
            // timing simply has no kernel block.
            if (withTiming && result.Timing is KernelTiming timing)
            {
                writer.WriteStartObject("kernel");
                writer.WriteNumber("spins", timing.Spins);
                writer.WriteNumber("cpuSeconds", timing.CpuSeconds);
                if (timing.WallSeconds is double wall)
                {
                    writer.WriteNumber("wallSeconds", wall);
                }

                // Derived from the other values for people reading the file; Read takes the spins
                // and seconds and leaves this one out.
                writer.WriteNumber("spinsPerCoreSecond", timing.SpinsPerCoreSecond);
                writer.WriteEndObject();
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>The settings alone, as written in a document; equal text means equal settings.</summary>
    public static string SettingsText(RunSettings settings)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            // Tables and lot weights are written in list order, so the same entries in another
            // order give another text.
            writer.WriteStartObject();
            WriteSettings(writer, settings);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a document back; anything that is not one ends as a <see cref="FormatException"/> saying what is wrong.</summary>
    public static SimulationResult Read(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON at line {(e.LineNumber ?? 0) + 1}");
        }

        // Elements are views into the document and become unusable once it is disposed, so
        // everything is turned into plain values inside this block.
        using (document)
        {
            var root = document.RootElement;
            // Sorts out JSON that has nothing to do with a simulation before any member is asked
            // for, so the user gets this message and not one about a missing setting.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String)
            {
                throw new FormatException("not the JSON of a simulate run");
            }

            // The whole marker must match, version suffix included; a document marked with another
            // version is refused, not read in part.
            if (format.GetString() != Format)
            {
                throw new FormatException($"format '{format.GetString()}' is not {Format}");
            }

            var settings = ReadSettings(Member(root, "settings", JsonValueKind.Object));
            ShardSpec? shard = null;
            if (root.TryGetProperty("shard", out var shardElement))
            {
                // The bounds keep the casts to int exact: the index is at most 65,535 and the
                // count at most 65,536.
                int index = (int)Whole(shardElement, "index", 0, ShardSpec.MaxCount - 1);
                int count = (int)Whole(shardElement, "count", 1, ShardSpec.MaxCount);
                if (index >= count)
                {
                    throw new FormatException($"shard {index} of {count} does not exist");
                }

                // Merge sizes its slots by the worker count in the settings and indexes them by
                // shard, so the two counts have to agree.
                if (count != settings.Workers)
                {
                    throw new FormatException($"it is a shard of {count}, but its settings split the run in {settings.Workers}");
                }

                shard = new ShardSpec(index, count);
            }

            var chainsElement = Member(root, "chains", JsonValueKind.Object);
            var chains = new ChainCounts();
            foreach (var (chain, count) in Pairs(chainsElement, "counts"))
            {
                // Keeps the cast to int below exact, since Pairs hands over 128-bit values without
                // a limit of its own.
                if (chain > int.MaxValue - 1)
                {
                    throw new FormatException($"chain length {chain} is out of range");
                }

                chains.Add((int)chain, (long)count);
            }

            // The stated spins have to equal the total rebuilt from the pairs.
            if ((ulong)chains.Total != (ulong)Whole(chainsElement, "spins", 0, long.MaxValue))
            {
                throw new FormatException("the chain counts do not add up to its spins");
            }

            GameSums? game = null;
            // The settings decide whether game sums are expected: with game true a missing block
            // is an error, and with game false a block that is present is not looked at.
            if (settings.Game)
            {
                game = ReadGame(Member(root, "game", JsonValueKind.Object));
                // Chains and game sums describe the same spins, so [0, 7] and [2, 3] in the chain
                // counts demand 10 spins in the game sums.
                if (game.Spins != chains.Total)
                {
                    throw new FormatException("its game sums and chain counts hold different numbers of spins");
                }
            }

            KernelTiming? timing = null;
            if (root.TryGetProperty("kernel", out var kernel))
            {
                // Timing is optional, and so is its wall time; an absent wall time stays null and
                // is not read as 0.
                timing = new KernelTiming(
                    (long)Whole(kernel, "spins", 0, long.MaxValue),
                    NonNegative(kernel, "cpuSeconds"),
                    kernel.TryGetProperty("wallSeconds", out _) ? NonNegative(kernel, "wallSeconds") : null);
            }

            return new SimulationResult(settings, shard, chains, game, timing);
        }
    }

    private static void WriteSettings(Utf8JsonWriter writer, RunSettings settings)
    {
        // Shared by Write and SettingsText, so a property added here also becomes something that
        // shards must agree on to be merged.
        writer.WriteStartObject("settings");
        writer.WriteNumber("spins", settings.Spins);
        if (settings.Seed is ulong seed)
        {
            writer.WriteNumber("seed", seed);
        }
        else
        {
            // An unseeded run writes an explicit null, because ReadSettings demands the property
            // and treats its absence as a damaged file.
            writer.WriteNull("seed");
        }

        writer.WriteNumber("workers", settings.Workers);
        writer.WriteString("streams", settings.Streams);
        writer.WriteBoolean("game", settings.Game);
        // Game runs draw their lot types, so a fixed one would mean nothing there and is left out.
        if (!settings.Game)
        {
            writer.WriteString("lotType", settings.LotType.ToString());
        }

        writer.WriteStartArray("masterTables");
        foreach (var table in settings.MasterTables)
        {
            writer.WriteStartObject();
            writer.WriteString("name", table.Name);
            writer.WriteString("sha256", table.Sha256);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        // Written only when the run recorded its weights, and an absent list is read back as null
        // and not as an empty one.
        if (settings.LotWeights is { } weights)
        {
            writer.WriteStartArray("lotControl");
            foreach (var (lotType, weight) in weights)
            {
                writer.WriteStartObject();
                writer.WriteString("lotType", lotType.ToString());
                writer.WriteNumber("weight", weight);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
        }

        writer.WriteEndObject();
    }

    private static void WriteGame(Utf8JsonWriter writer, GameSums sums, ChainCounts chains)
    {
        writer.WriteStartObject("game");
        // The sums block is the part that Read restores. Figures and breakdown after it are
        // computed anew from the sums at each writing, so they need no reader.
        writer.WriteStartObject("sums");
        WriteSumsFields(writer, sums, whole: true);
        writer.WriteNumber("longestDryRun", sums.LongestDryRun);
        writer.WriteStartArray("checkpoints");
        foreach (var point in sums.Checkpoints)
        {
            // Four whole numbers in the order that ReadGame takes them by position; swapping two
            // of them would still parse and give wrong sums.
            writer.WriteRawValue(string.Create(CultureInfo.InvariantCulture, $"[{point.PerStream}, {point.Spins}, {point.CoinSum}, {point.CoinSquareSum}]"));
        }

        writer.WriteEndArray();
        writer.WriteStartArray("coinsByKind");
        for (int kind = 0; kind < GameSums.VegetableKinds; kind++)
        {
            // Kinds without coins are written as well, unlike empty chain lengths, so the array
            // has one entry per kind.
            writer.WriteRawValue(string.Create(CultureInfo.InvariantCulture, $"[{kind}, {sums.CoinsByKind[kind]}]"));
        }

        writer.WriteEndArray();
        writer.WriteStartArray("lotTypes");
        foreach (var (lotType, part) in sums.ByLotType)
        {
            writer.WriteStartObject();
            writer.WriteString("lotType", lotType.ToString());
            // A lot type's part has the same counters as the run but no histogram, which is what
            // whole: false leaves out.
            WriteSumsFields(writer, part, whole: false);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
        WriteFigures(writer, GameFigures.From(sums));
        WriteBreakdown(writer, GameBreakdown.From(sums, chains));
        writer.WriteEndObject();
    }

    private static void WriteBreakdown(Utf8JsonWriter writer, GameBreakdown b)
    {
        writer.WriteStartObject("breakdown");
        writer.WriteNumber("treasureCoinsPercent", b.TreasureShare);
        writer.WriteNumber("largestWin", b.LargestWin);
        writer.WriteStartObject("coinsPerSpinPercentiles");
        for (int i = 0; i < GameBreakdown.Percentiles.Count; i++)
        {
            // The property name is built from the percentile, so 50 becomes p50. Names and values
            // are matched by position, so both lists must keep the same order.
            writer.WriteNumber(string.Create(CultureInfo.InvariantCulture, $"p{GameBreakdown.Percentiles[i]}"), b.PercentileCoins[i]);
        }

        writer.WriteEndObject();
        writer.WriteStartArray("rareChains");
        foreach (var (threshold, spins, share) in b.RareChainShares)
        {
            writer.WriteStartObject();
            writer.WriteNumber("atLeast", threshold);
            writer.WriteNumber("spins", spins);
            WriteShare(writer, share);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartObject("largeTierOfSpins");
        // The share has no fields beside it here, so it gets an object of its own to hold the
        // percentage and its two bounds.
        WriteShare(writer, b.LargeTierShare);
        writer.WriteEndObject();
        writer.WriteStartArray("lotTypes");
        foreach (var t in b.LotTypes)
        {
            writer.WriteStartObject();
            writer.WriteString("lotType", t.LotType.ToString());
            writer.WriteNumber("spins", t.Spins);
            writer.WriteNumber("spinsPercent", t.SpinShare);
            writer.WriteNumber("coinsPercent", t.CoinShare);
            writer.WriteNumber("hitRatePercent", t.HitRate);
            writer.WriteNumber("meanCoins", t.Mean);
            writer.WriteNumber("standardDeviation", t.StandardDeviation);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray("vegetableKinds");
        foreach (var (kind, coins, share) in b.KindCoins)
        {
            writer.WriteStartObject();
            writer.WriteString("kind", kind.ToString());
            // Coins per kind are 128-bit sums, hence the raw writer and not WriteNumber.
            WriteWhole(writer, "coins", coins);
            writer.WriteNumber("coinsPercent", share);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteStartArray("chainLengths");
        foreach (var (chain, share) in b.ChainCoinShares)
        {
            writer.WriteStartObject();
            writer.WriteNumber("chain", chain);
            writer.WriteNumber("coinsPercent", share);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    private static void WriteShare(Utf8JsonWriter writer, GameBreakdown.Share share)
    {
        // Writes into the object the caller has open, so the caller must have started one, and
        // these three names must not be used beside it.
        writer.WriteNumber("percent", share.Percent);
        writer.WriteNumber("percent95Low", share.Low);
        writer.WriteNumber("percent95High", share.High);
    }

    /// <param name="whole">The run's own sums, with the histogram and coins per chain; a lot type's have neither.</param>
    private static void WriteSumsFields(Utf8JsonWriter writer, GameSums sums, bool whole)
    {
        // The names here are the ones ReadSumsFields asks for, and it treats a missing one as an
        // error.
        writer.WriteNumber("spins", sums.Spins);
        writer.WriteNumber("hits", sums.Hits);
        writer.WriteNumber("smallTier", sums.SmallTier);
        writer.WriteNumber("mediumTier", sums.MediumTier);
        writer.WriteNumber("largeTier", sums.LargeTier);
        writer.WriteNumber("energyWins", sums.EnergyWins);
        writer.WriteNumber("treasureWins", sums.TreasureWins);
        writer.WriteNumber("energyCutinSpins", sums.EnergyCutinSpins);
        writer.WriteNumber("treasureChanceSpins", sums.TreasureChanceSpins);
        // These three sums are 128 bits wide, as squares of coin amounts outgrow 64 bits quickly:
        // one win of 5,000,000,000 coins already squares to 25 followed by 18 zeros, above the
        // largest ulong.
        WriteWhole(writer, "treasureRewardSum", sums.TreasureRewardSum);
        WriteWhole(writer, "coinSum", sums.CoinSum);
        WriteWhole(writer, "coinSquareSum", sums.CoinSquareSum);
        writer.WriteNumber("longestChain", sums.LongestChain);
        if (!whole)
        {
            return;
        }

        writer.WriteStartArray("coinCounts");
        // Sorted by coin amount, so that equal sums give equal text whatever order the collection
        // yields its entries in.
        foreach (var (coins, count) in sums.CoinCounts.OrderBy(p => p.Key))
        {
            writer.WriteRawValue(Pair(coins, count));
        }

        writer.WriteEndArray();
        writer.WriteStartArray("coinsByChain");
        for (int chain = 0; chain < sums.CoinsByChain.Count; chain++)
        {
            // Chain lengths that brought no coins are skipped, and the length is written with its
            // coins, so gaps do not shift the entries after them.
            if (sums.CoinsByChain[chain] != 0)
            {
                writer.WriteRawValue(string.Create(CultureInfo.InvariantCulture, $"[{chain}, {sums.CoinsByChain[chain]}]"));
            }
        }

        writer.WriteEndArray();
    }

    private static void WriteFigures(Utf8JsonWriter writer, GameFigures f)
    {
        writer.WriteStartObject("figures");
        writer.WriteNumber("spins", f.Spins);
        writer.WriteNumber("hitRatePercent", f.HitRate);
        writer.WriteNumber("meanCoins", f.Mean);
        writer.WriteNumber("meanCoins95Low", f.MeanLow);
        writer.WriteNumber("meanCoins95High", f.MeanHigh);
        writer.WriteNumber("standardDeviation", f.StandardDeviation);
        writer.WriteNumber("volatilityIndex", f.VolatilityIndex);
        writer.WriteNumber("smallTierPercent", f.SmallTierShare);
        writer.WriteNumber("mediumTierPercent", f.MediumTierShare);
        writer.WriteNumber("largeTierPercent", f.LargeTierShare);
        writer.WriteNumber("largePayoutsPer100Spins", f.LargePer100);
        writer.WriteNumber("energyRefillsPer100Spins", f.EnergyPer100);
        writer.WriteNumber("treasureChancesPer100Spins", f.TreasurePer100);
        writer.WriteNumber("energyCutinSpinsPercent", f.EnergyCutinRate);
        writer.WriteNumber("treasureChanceSpinsPercent", f.TreasureChanceRate);
        writer.WriteNumber("tractorSpinsPercent", f.TractorRate);
        writer.WriteNumber("meanTreasureReward", f.MeanTreasureReward);
        writer.WriteNumber("longestChain", f.LongestChain);
        writer.WriteNumber("longestDryRun", f.LongestDryRun);
        writer.WriteStartArray("payoutBuckets");
        foreach (var bucket in f.Buckets)
        {
            writer.WriteStartObject();
            // A bucket that is open at one end has a null multiple there, and the document says so
            // with an explicit null.
            WriteOptional(writer, "aboveTimesMean", bucket.LowerMultiple);
            WriteOptional(writer, "upToTimesMean", bucket.UpperMultiple);
            writer.WriteNumber("spins", bucket.Spins);
            writer.WriteNumber("spinsPercent", bucket.SpinShare);
            writer.WriteNumber("coinsPercent", bucket.CoinShare);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// Writes the property in both cases, so a consumer can rely on its presence and has to handle
    /// null instead of a missing name.
    /// </summary>
    private static void WriteOptional(Utf8JsonWriter writer, string name, double? value)
    {
        if (value is double v)
        {
            writer.WriteNumber(name, v);
        }
        else
        {
            writer.WriteNull(name);
        }
    }

    /// <summary>
    /// Utf8JsonWriter has no overload for UInt128, so the digits are written raw as a JSON number.
    /// This keeps the value exact, but a consumer that parses numbers as doubles loses digits above
    /// 2^53.
    /// </summary>
    private static void WriteWhole(Utf8JsonWriter writer, string name, UInt128 value)
    {
        writer.WritePropertyName(name);
        writer.WriteRawValue(value.ToString(CultureInfo.InvariantCulture));
    }

    private static string Pair(long first, long second) => string.Create(CultureInfo.InvariantCulture, $"[{first}, {second}]");

    /// <summary>
    /// Takes coin amounts over the full ulong range, which the long overload could not hold; chain
    /// lengths are ints and bind to the other one.
    /// </summary>
    private static string Pair(ulong first, long second) => string.Create(CultureInfo.InvariantCulture, $"[{first}, {second}]");

    private static RunSettings ReadSettings(JsonElement element)
    {
        // The --spins option is an int, so a larger number cannot come from a run and is refused.
        // At least one spin is required, as the option does.
        long spins = (long)Whole(element, "spins", 1, int.MaxValue);
        // No kind is demanded here because both a number and null are allowed; the switch below
        // sorts them out. A negative or fractional number fails TryGetUInt64 and falls through to
        // the refusal.
        var seedElement = Member(element, "seed", null);
        ulong? seed = seedElement.ValueKind switch
        {
            JsonValueKind.Null => null,
            JsonValueKind.Number when seedElement.TryGetUInt64(out ulong s) => s,
            _ => throw new FormatException("settings.seed must be a whole number or null"),
        };
        int workers = (int)Whole(element, "workers", 1, ShardSpec.MaxCount);
        // JSON booleans have two kinds, True and False, so Member cannot check this one with a
        // single expected kind.
        var gameElement = Member(element, "game", null);
        if (gameElement.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw new FormatException("settings.game must be true or false");
        }

        bool game = gameElement.GetBoolean();
        // Stays at Random for game runs, whose documents carry no lot type.
        var lotType = Snd_Slot.LotType.Random;
        if (!game)
        {
            string? name = Member(element, "lotType", JsonValueKind.String).GetString();
            // Enum.TryParse also accepts digits, so IsDefined is needed to refuse a number that
            // stands for no member.
            if (!Enum.TryParse(name, ignoreCase: false, out lotType) || !Enum.IsDefined(lotType))
            {
                throw new FormatException($"settings.lotType '{name}' is no lot type");
            }
        }

        // The order of the file is kept, since merge compares settings through a text that depends
        // on it.
        var tables = new List<MasterTableHash>();
        foreach (var table in Member(element, "masterTables", JsonValueKind.Array).EnumerateArray())
        {
            tables.Add(new MasterTableHash(
                Member(table, "name", JsonValueKind.String).GetString()!,
                Member(table, "sha256", JsonValueKind.String).GetString()!));
        }

        IReadOnlyList<(Snd_Slot.LotType, uint)>? weights = null;
        if (element.TryGetProperty("lotControl", out var lotControl))
        {
            var list = new List<(Snd_Slot.LotType, uint)>();
            foreach (var entry in Member(element, "lotControl", JsonValueKind.Array).EnumerateArray())
            {
                string? name = Member(entry, "lotType", JsonValueKind.String).GetString();
                if (!Enum.TryParse(name, ignoreCase: false, out Snd_Slot.LotType entryType) || !Enum.IsDefined(entryType))
                {
                    throw new FormatException($"settings.lotControl names no lot type: '{name}'");
                }

                // The upper bound is that of uint, so the cast cannot cut a weight short; a weight
                // of 0 is accepted.
                list.Add((entryType, (uint)Whole(entry, "weight", 0, uint.MaxValue)));
            }

            weights = list;
        }

        // Files written before the derivation was named drew worker k from seed + k.
        string streams = element.TryGetProperty("streams", out var streamsElement) && streamsElement.ValueKind == JsonValueKind.String
            ? streamsElement.GetString()!
            : WorkerStreams.OldDerivation;
        return new RunSettings(spins, seed, workers, game, lotType, tables) { LotWeights = weights, Streams = streams };
    }

    private static GameSums ReadGame(JsonElement game)
    {
        var element = Member(game, "sums", JsonValueKind.Object);
        var sums = new GameSums();
        ReadSumsFields(element, sums, "its game sums", whole: true);
        // Read here and not in ReadSumsFields, because the parts of the lot types are written
        // without a dry run.
        sums.LongestDryRun = (long)Whole(element, "longestDryRun", 0, long.MaxValue);
        sums.EndStream();
        foreach (var point in Member(element, "checkpoints", JsonValueKind.Array).EnumerateArray())
        {
            // Numbers has already refused a first or second value above the range of long, so the
            // casts below are exact. The coin sum and square sum stay 128 bits wide.
            var values = Numbers(point, 4, "a checkpoint");
            sums.RestoreCheckpoint(new CoinCheckpoint((long)values[0], (long)values[1], values[2], values[3]));
        }

        // Files of older builds have no breakdowns; their figures are still whole.
        if (element.TryGetProperty("coinsByKind", out _))
        {
            foreach (var (kind, coins) in Pairs(element, "coinsByKind"))
            {
                // UInt128 has no negative values, so the upper bound is enough before the kind is
                // used as a position.
                if (kind >= GameSums.VegetableKinds)
                {
                    throw new FormatException($"vegetable kind {kind} does not exist");
                }

                sums.RestoreKindCoins((int)kind, coins);
            }
        }

        if (element.TryGetProperty("lotTypes", out _))
        {
            // Gathers the spins of the parts, because each spin belongs to one lot type and the
            // parts must add up to the run.
            long spins = 0;
            foreach (var entry in Member(element, "lotTypes", JsonValueKind.Array).EnumerateArray())
            {
                string? name = Member(entry, "lotType", JsonValueKind.String).GetString();
                if (!Enum.TryParse(name, ignoreCase: false, out Snd_Slot.LotType lotType) || !Enum.IsDefined(lotType))
                {
                    throw new FormatException($"game.sums.lotTypes names no lot type: '{name}'");
                }

                // The part returned belongs to the run's sums, so the fields read below land there
                // without being stored again.
                var part = sums.RestoreLotType(lotType);
                // Spins above 0 before anything has been read show that an earlier entry has
                // already filled this lot type; reading on would overwrite its sums.
                if (part.Spins != 0)
                {
                    throw new FormatException($"game.sums.lotTypes holds {name} twice");
                }

                ReadSumsFields(entry, part, $"the sums of {name}", whole: false);
                part.EndStream();
                spins += part.Spins;
            }

            // For a run of 10 spins, parts of 6 and 4 pass, while 6 and 3 are refused.
            if (spins != sums.Spins)
            {
                throw new FormatException("the sums of its lot types do not add up to its spins");
            }
        }

        return sums;
    }

    private static void ReadSumsFields(JsonElement element, GameSums sums, string what, bool whole)
    {
        // Counters are limited to what a long holds, which makes the casts exact; the three coin
        // sums may use the full 128 bits.
        const long most = long.MaxValue;
        sums.Spins = (long)Whole(element, "spins", 0, most);
        sums.Hits = (long)Whole(element, "hits", 0, most);
        sums.SmallTier = (long)Whole(element, "smallTier", 0, most);
        sums.MediumTier = (long)Whole(element, "mediumTier", 0, most);
        sums.LargeTier = (long)Whole(element, "largeTier", 0, most);
        sums.EnergyWins = (long)Whole(element, "energyWins", 0, most);
        sums.TreasureWins = (long)Whole(element, "treasureWins", 0, most);
        sums.EnergyCutinSpins = (long)Whole(element, "energyCutinSpins", 0, most);
        sums.TreasureChanceSpins = (long)Whole(element, "treasureChanceSpins", 0, most);
        sums.TreasureRewardSum = Whole(element, "treasureRewardSum", 0, UInt128.MaxValue);
        sums.CoinSum = Whole(element, "coinSum", 0, UInt128.MaxValue);
        sums.CoinSquareSum = Whole(element, "coinSquareSum", 0, UInt128.MaxValue);
        sums.LongestChain = (int)Whole(element, "longestChain", 0, int.MaxValue);
        // A hit falls in exactly one tier, and a spin is a hit at most once. With 10 spins, 4 hits
        // split as 3 small, 1 medium and 0 large pass; 3, 1 and 1 do not.
        if (sums.Hits != sums.SmallTier + sums.MediumTier + sums.LargeTier || sums.Hits > sums.Spins)
        {
            throw new FormatException($"{what} do not add up");
        }

        if (!whole)
        {
            return;
        }

        // The totals are recomputed from the histogram to check the stated ones. The pairs [0, 6],
        // [10, 3] and [50, 1] give 10 spins, 80 coins, a square sum of 300 + 2500 = 2800 and 6
        // spins without coins.
        long counted = 0;
        UInt128 coinSum = 0, coinSquareSum = 0;
        long dry = 0;
        foreach (var (coins, count) in Pairs(element, "coinCounts"))
        {
            if (coins > ulong.MaxValue || count > long.MaxValue)
            {
                throw new FormatException("a coin count is out of range");
            }

            // Entries are stored before the totals are checked. That needs no undoing, because a
            // refusal below throws and the half-filled sums are never returned.
            sums.RestoreCoinCount((ulong)coins, (long)count);
            try
            {
                // The arithmetic is checked, since a wrapped total could agree with the stated one
                // by chance. A square of a ulong still fits in 128 bits, but multiplying it by the
                // count may not, and the overflow is reported as a format error.
                counted = checked(counted + (long)count);
                coinSum = checked(coinSum + (coins * count));
                coinSquareSum = checked(coinSquareSum + (coins * coins * count));
            }
            catch (OverflowException)
            {
                throw new FormatException("its coin counts are out of range");
            }

            dry += coins == 0 ? (long)count : 0;
        }

        if (counted != sums.Spins)
        {
            throw new FormatException($"{what} do not add up");
        }

        // The sums are those of the histogram, and a spin without coins cannot be a hit.
        if (coinSum != sums.CoinSum || coinSquareSum != sums.CoinSquareSum || dry > sums.Spins - sums.Hits)
        {
            throw new FormatException(string.Create(
                CultureInfo.InvariantCulture,
                $"its coinSum {sums.CoinSum} and coinSquareSum {sums.CoinSquareSum} disagree with its coinCounts (which add up to {coinSum} and {coinSquareSum}, {dry} spins without coins for {sums.Spins - sums.Hits} without a hit)"));
        }


        // Optional, like the other breakdowns: a document without it is accepted and leaves the
        // coins per chain unrestored.
        if (element.TryGetProperty("coinsByChain", out _))
        {
            foreach (var (chain, coins) in Pairs(element, "coinsByChain"))
            {
                // The length becomes a position in CoinsByChain, so it is held far below the limit
                // used for the chain counts, and a huge number in a file is refused instead of
                // being restored.
                if (chain > 1_000_000)
                {
                    throw new FormatException($"chain length {chain} is out of range");
                }

                sums.RestoreChainCoins((int)chain, coins);
            }
        }
    }

    /// <summary>
    /// Yields lazily: a malformed entry throws when the loop reaches it, after the earlier ones
    /// have been handed over. The values are not range-checked here, so callers test them before
    /// narrowing.
    /// </summary>
    private static IEnumerable<(UInt128 First, UInt128 Second)> Pairs(JsonElement element, string name)
    {
        foreach (var pair in Member(element, name, JsonValueKind.Array).EnumerateArray())
        {
            var values = Numbers(pair, 2, $"an entry of {name}");
            yield return (values[0], values[1]);
        }
    }

    /// <summary>
    /// Requires the exact length, so a missing or extra value is refused and not shifted into
    /// another position.
    /// </summary>
    private static UInt128[] Numbers(JsonElement array, int length, string what)
    {
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() != length)
        {
            throw new FormatException($"{what} must be an array of {length} whole numbers");
        }

        var values = new UInt128[length];
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            values[i++] = ParseWhole(item, what);
        }

        // Length 4 is the checkpoint case, whose first two values ReadGame casts to long. Entries
        // of two are left to the callers, whose limits differ.
        if (length == 4 && (values[0] > long.MaxValue || values[1] > long.MaxValue))
        {
            throw new FormatException($"{what} is out of range");
        }

        return values;
    }

    /// <summary>
    /// The common entry for named values: it refuses a missing name, a parent that is no object
    /// and, if a kind is given, a value of another kind. A null kind leaves that test to the
    /// caller.
    /// </summary>
    private static JsonElement Member(JsonElement element, string name, JsonValueKind? kind)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(name, out var value))
        {
            throw new FormatException($"\"{name}\" is missing");
        }

        if (kind is JsonValueKind k && value.ValueKind != k)
        {
            throw new FormatException($"\"{name}\" must be {(k == JsonValueKind.Array ? "an array" : k == JsonValueKind.Object ? "an object" : "a string")}");
        }

        return value;
    }

    /// <summary>
    /// Both bounds are inclusive. Callers pass the range of the type they cast to, or a tighter
    /// one, so that the narrowing after it loses nothing.
    /// </summary>
    private static UInt128 Whole(JsonElement element, string name, UInt128 least, UInt128 most)
    {
        var value = ParseWhole(Member(element, name, JsonValueKind.Number), $"\"{name}\"");
        if (value < least || value > most)
        {
            throw new FormatException($"\"{name}\" is out of range: {value}");
        }

        return value;
    }

    private static UInt128 ParseWhole(JsonElement element, string what)
    {
        // Parses the raw text, so no digits pass through a double. NumberStyles.None allows digits
        // alone, which refuses -1, 5.0 and 1e3, though the last two are whole in value. The kind
        // is tested first because array items arrive here unchecked.
        if (element.ValueKind != JsonValueKind.Number
            || !UInt128.TryParse(element.GetRawText(), NumberStyles.None, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"{what} must be a whole number, got {element.GetRawText()}");
        }

        return value;
    }

    private static double NonNegative(JsonElement element, string name)
    {
        var value = Member(element, name, JsonValueKind.Number).GetDouble();
        // The negated comparison would also catch NaN, and the second test refuses a literal such
        // as 1e999, which GetDouble turns into infinity.
        if (!(value >= 0) || double.IsInfinity(value))
        {
            throw new FormatException($"\"{name}\" must be a number of at least 0");
        }

        return value;
    }
}
