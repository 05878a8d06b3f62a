/*
 * Builds a MasterPackage from a folder: the game's own tables, with each table file found there
 * put in its place. The option's parser calls Load and turns a CliInputException into a parse
 * error. Load checks the folder, has MasterDataFiles read the package and list the files found,
 * then walks that list, reading the lot-control file again through LotControlFile and passing each
 * file to Check. One bad file refuses the whole folder.
 */
using System.CommandLine;
using System.Text.Json;
using Engine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>
/// The --master option: a folder whose table files replace the game's own, read and checked while
/// the command line is parsed, so a bad file is refused before anything runs.
/// </summary>
public static class MasterOption
{
    public const string Name = "--master";

    public static readonly string Description =
        $"Folder of master tables ({string.Join(", ", MasterDataFiles.TableFileNames)}, the shapes of the game's own data files); each one found replaces the game's table. Default: the game's tables.";

    public static Option<MasterPackage?> Create() => new(Name)
    {
        Description = Description,
        HelpName = "DIR",
        CustomParser = result =>
        {
            if (ValueParsers.Token(result) is not { } path)
            {
                return null;
            }

            try
            {
                return Load(path);
            }
            catch (CliInputException e)
            {
                result.AddError(e.Message);
                return null;
            }
        },
    };

    /// <summary>The game's tables with those found in <paramref name="directory"/> in their place.</summary>
    public static MasterPackage Load(string directory)
    {
        if (string.IsNullOrWhiteSpace(directory))
        {
            throw new CliInputException($"{Name} needs a folder.");
        }

        if (!Directory.Exists(directory))
        {
            // Directory.Exists is false for a file as well as for a missing path, so File.Exists
            // picks between the two messages.
            throw new CliInputException(File.Exists(directory)
                ? $"{Name} '{directory}' is a file, not a folder."
                : $"{Name}: folder '{directory}' does not exist.");
        }

        MasterPackage package;
        IReadOnlyList<string> found;
        try
        {
            package = MasterDataFiles.LoadMasterPackage(directory, out found);
        }
        catch (InvalidDataException e)
        {
            throw new CliInputException($"{Name}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new CliInputException($"{Name}: cannot read '{directory}': {e.Message}");
        }

        // Without this refusal, a mistyped folder would run on the game's own tables with no sign
        // that nothing was replaced.
        if (found.Count == 0)
        {
            throw new CliInputException($"{Name}: '{directory}' holds none of {string.Join(", ", MasterDataFiles.TableFileNames)}.");
        }

        foreach (string file in found)
        {
            if (Path.GetFileName(file) == "LotControlTable.json")
            {
                // Read as --lot-control reads it, so the README's shape (lot types by name) works here too.
                package.LotControlTable = Renamed(() => LotControlFile.Load(file));
                package.LotControlTable.Name = nameof(MasterPackage.LotControlTable);
            }

            Check(package, file);
        }

        return package;
    }

    /// <summary>
    /// Swaps the option name at the front of a refusal, so "--lot-control: cannot read" becomes
    /// "--master: cannot read". The cut goes by length alone, so each CliInputException thrown by
    /// the delegate must begin with LotControlOption.Name.
    /// </summary>
    private static T Renamed<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (CliInputException e)
        {
            throw new CliInputException(Name + e.Message[LotControlOption.Name.Length..]);
        }
    }

    // A file of another shape reads as an empty table, which would quietly pay nothing.
    private static void Check(MasterPackage package, string file)
    {
        // The file name without its extension selects the table, so it has to equal the property's
        // name. A name outside the first three cases selects the lot-control table.
        string name = Path.GetFileNameWithoutExtension(file);
        DataAsset table = name switch
        {
            nameof(MasterPackage.PayTable) => package.PayTable,
            nameof(MasterPackage.ChainBonusTable) => package.ChainBonusTable,
            nameof(MasterPackage.TreasureRewardTable) => package.TreasureRewardTable,
            _ => package.LotControlTable,
        };
        // LotControlFile.Load has already validated this table, with stricter rules than the ones
        // below.
        if (table is LotControlTable)
        {
            return;
        }

        // The table is written back to JSON and examined there, so one check serves three table
        // types, and it sees what was actually read rather than the file's text.
        using var document = JsonDocument.Parse(MasterDataFiles.ToJson(table));
        if (!document.RootElement.TryGetProperty("_table", out var inner) || !inner.TryGetProperty("entries", out var entries)
            || entries.GetArrayLength() == 0)
        {
            throw new CliInputException($"{Name}: '{file}' has no entries (it must hold {{\"_table\": {{\"entries\": [...]}}}} as the game's own {name}.json does).");
        }

        if (table is TreasureRewardTable)
        {
            // Summed in 64 bits so that the test for 0 holds: two weights of 2147483648 would wrap
            // to 0 in 32 bits.
            ulong weights = 0;
            int index = 0;
            foreach (var entry in entries.EnumerateArray())
            {
                uint min = entry.GetProperty("minAmount").GetUInt32();
                uint max = entry.GetProperty("maxAmount").GetUInt32();
                // Once min is known not to exceed max, bounding max bounds both. An entry from 5
                // to 3 is refused, one from 3 to 3 passes.
                if (min > max || max > int.MaxValue)
                {
                    throw new CliInputException($"{Name}: entry {index} of '{file}' has minAmount {min} above maxAmount {max} or past {int.MaxValue}.");
                }

                weights += entry.GetProperty("weight").GetUInt32();
                index++;
            }

            if (weights == 0)
            {
                throw new CliInputException($"{Name}: every weight in '{file}' is 0; no treasure reward can be drawn.");
            }
        }
    }
}
