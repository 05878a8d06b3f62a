/*
 * Defines the --lot-control option, whose parser hands the path to LotControlFile.Load, so that a
 * command receives a checked table or null instead of a path.
 */
using System.CommandLine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>The --lot-control option: a table file, read and checked while the command line is parsed.</summary>
public static class LotControlOption
{
    /// <summary>
    /// MasterOption cuts this many characters off the front of LotControlFile's messages, so those
    /// must keep beginning with it.
    /// </summary>
    public const string Name = "--lot-control";

    public const string Description =
        "JSON file with the lot-control table: {\"entries\": [{\"lotType\": name or value, \"weight\": n}, ...]}; the game's own data file works too. Default: the game's table.";

    public static Option<LotControlTable?> Create() => new(Name)
    {
        Description = Description,
        HelpName = "FILE",
        CustomParser = result =>
        {
            if (ValueParsers.Token(result) is not { } path)
            {
                return null;
            }

            try
            {
                return LotControlFile.Load(path);
            }
            catch (CliInputException e)
            {
                // The refusal becomes a parse error; the null beside it only fills the return
                // value.
                result.AddError(e.Message);
                return null;
            }
        },
    };
}
