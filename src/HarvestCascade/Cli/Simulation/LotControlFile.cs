/*
 * Turns a JSON file into a lot-control table, and refuses it with a CliInputException when it
 * cannot be read, parsed or drawn from. Load runs the whole path: it reads the bytes under a size
 * cap, hands the text to Parse and passes the table to Validate before returning it. Parse checks
 * the shape and the single entries, through ParseEntry, while missing groups and sums are left to
 * Validate, so a table from Parse alone may still be one the lottery cannot use. Messages begin
 * with --lot-control, which MasterOption relies on when it puts its own name there.
 */
using System.Text;
using System.Text.Json;
using Engine;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;

namespace HarvestCascade.Cli;

/// <summary>
/// Reads a lot-control table for the lottery from a JSON file: an object with an "entries" array
/// of { "lotType": name or value, "weight": n }, or the game's own data file, which holds the
/// same array under "_table". The table is checked for what the lottery needs before it is used.
/// </summary>
public static class LotControlFile
{
    /// <summary>The most a table file may hold; the game's own is a few hundred bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Failures to read are translated to CliInputException, the one type the option's parser
    /// catches, so an exception type left out of the filters below would escape the parsing of the
    /// command line.
    /// </summary>
    public static LotControlTable Load(string path)
    {
        string text;
        try
        {
            if (RegularFile.WhyNot(path) is { } why)
            {
                throw new CliInputException($"--lot-control: cannot read '{path}': it {why}.");
            }

            text = Encoding.UTF8.GetString(RegularFile.ReadUtf8(path, MaxFileBytes));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both types derive from IOException, so this clause must stand before the general
            // one, or a missing file would be reported in the system's wording.
            throw new CliInputException($"--lot-control: file '{path}' does not exist.");
        }
        catch (FileTooLargeException)
        {
            throw new CliInputException($"--lot-control: cannot read '{path}': it is larger than {MaxFileBytes} bytes.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new CliInputException($"--lot-control: cannot read '{path}': {e.Message}");
        }

        var table = Parse(text, path);
        Validate(table, path);
        return table;
    }

    /// <summary>
    /// The path serves only the messages; nothing is read from it. Repeated lot types are not
    /// looked for here.
    /// </summary>
    public static LotControlTable Parse(string json, string path)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long position = (e.BytePositionInLine ?? 0) + 1;
            throw new CliInputException($"--lot-control: '{path}' is not valid JSON at line {line}, position {position}.");
        }

        // The elements are views into the document, so the entries must be read into the list
        // before it is disposed.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new CliInputException($"--lot-control: '{path}' must hold a JSON object with an \"entries\" array.");
            }

            // A top-level "entries" wins, and "_table" is looked at only without it. Its kind is
            // tested first because TryGetProperty throws on an element that is not an object.
            if (!root.TryGetProperty("entries", out var entries)
                && !(root.TryGetProperty("_table", out var table) && table.ValueKind == JsonValueKind.Object
                     && table.TryGetProperty("entries", out entries)))
            {
                throw new CliInputException($"--lot-control: '{path}' has no \"entries\" array.");
            }

            if (entries.ValueKind != JsonValueKind.Array)
            {
                throw new CliInputException($"--lot-control: \"entries\" in '{path}' must be an array.");
            }

            var list = new List<LotControlTable.Entry>();
            // Counts from 0, so "entry 2" in a message is the third element.
            int index = 0;
            foreach (var element in entries.EnumerateArray())
            {
                list.Add(ParseEntry(element, index, path));
                index++;
            }

            return LotControlTable.Create(list);
        }
    }

    /// <summary>Rejects tables the lottery cannot draw from, naming what is missing.</summary>
    public static void Validate(LotControlTable table, string path)
    {
        var entries = table.GetEntries();
        // The groups are tested for presence only: an entry of weight 0 satisfies its group here.
        bool hasEnergy = entries.Any(e => e.lotType == Snd_Slot.LotType.WinEnergy);
        bool hasTreasure = entries.Any(e => e.lotType == Snd_Slot.LotType.WinTreasure);
        bool hasNormal = entries.Any(e => e.lotType is not (Snd_Slot.LotType.WinEnergy or Snd_Slot.LotType.WinTreasure));
        if (!hasEnergy)
        {
            throw new CliInputException($"--lot-control: '{path}' has no WinEnergy entry (the \"energy\" group is missing).");
        }

        if (!hasTreasure)
        {
            throw new CliInputException($"--lot-control: '{path}' has no WinTreasure entry (the \"treasure\" group is missing).");
        }

        if (!hasNormal)
        {
            throw new CliInputException($"--lot-control: '{path}' has no entry besides WinEnergy and WinTreasure (the \"normal\" group is missing).");
        }

        // Summed in 64 bits so that an excess shows: two weights of 3000000000 give 6000000000 and
        // are refused, where a 32-bit sum would wrap to 1705032704.
        ulong total = 0;
        foreach (var entry in entries)
        {
            total += entry.weight;
        }

        // The lottery adds the weights in 32 bits; past that the sums wrap and the draw goes wrong.
        if (total > uint.MaxValue)
        {
            throw new CliInputException($"--lot-control: the weights in '{path}' add up to {total}, past the 32-bit range (at most {uint.MaxValue}).");
        }

        if (total == 0)
        {
            throw new CliInputException($"--lot-control: every weight in '{path}' is 0; nothing can be drawn.");
        }

        // The symbol weights derive from the groups; a trial spin on a throwaway lottery shows
        // whether any symbol can be drawn at all.
        try
        {
            // Only whether the spin throws matters; its result is dropped. It comes after the sum
            // checks, so a table of zeros gets the plainer message above.
            SpinRules.CreateSlot(table, new Pallun.Randoms.Random(0)).Spin(Snd_Slot.LotType.Random, false);
        }
        catch (InvalidOperationException)
        {
            throw new CliInputException(
                $"--lot-control: '{path}' gives every symbol a weight of 0 (the non-special weights sum below 6 and WinEnergy and WinTreasure are 0); no symbol can be drawn.");
        }
    }

    private static LotControlTable.Entry ParseEntry(JsonElement element, int index, string path)
    {
        string where = $"--lot-control: entry {index} of '{path}'";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new CliInputException($"{where} must be an object with \"lotType\" and \"weight\".");
        }

        if (!element.TryGetProperty("lotType", out var lotTypeElement))
        {
            throw new CliInputException($"{where} has no \"lotType\".");
        }

        if (!element.TryGetProperty("weight", out var weightElement))
        {
            throw new CliInputException($"{where} has no \"weight\".");
        }

        // A number is taken as its raw text, so 2 and "2" go through the same parser. A value such
        // as 1.5 or 1e0 is refused there, since only digits and a leading sign are accepted.
        string lotTypeText = lotTypeElement.ValueKind switch
        {
            JsonValueKind.String => lotTypeElement.GetString()!,
            JsonValueKind.Number => lotTypeElement.GetRawText(),
            _ => throw new CliInputException($"{where}: \"lotType\" must be a lot type name or value."),
        };

        if (!LotTypeNames.TryParse(lotTypeText, out var lotType))
        {
            throw new CliInputException(LotTypeNames.Unknown($"{where}: ", lotTypeText));
        }

        // The kind is tested first because TryGetUInt32 throws on an element that is not a number.
        // For -1, 1.5 or 4294967296 it returns false, which leads to the same message.
        if (weightElement.ValueKind != JsonValueKind.Number || !weightElement.TryGetUInt32(out uint weight))
        {
            throw new CliInputException($"{where}: \"weight\" must be a whole number from 0 to {uint.MaxValue}, got {weightElement.GetRawText()}.");
        }

        return new LotControlTable.Entry(lotType, weight);
    }
}
