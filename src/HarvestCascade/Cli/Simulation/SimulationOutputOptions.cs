/*
 * Creating an instance builds both options and adds them to the command passed in, so the
 * constructor call is the registration. A handler later gets the parsed values by passing the
 * option properties to the parse result. The caller's note lands inside the --report help, just
 * before its full stop.
 */
using System.CommandLine;

namespace HarvestCascade.Cli;

/// <summary>The output options of simulate and merge: --json instead of text, and --report DIR.</summary>
public sealed class SimulationOutputOptions
{
    public SimulationOutputOptions(Command command, string reportNote)
    {
        Json = new Option<bool>("--json")
        {
            Description = "Print the run as JSON instead of text: its settings with a hash of each master table, the raw sums and, with the game, every figure.",
        };
        Report = new Option<string?>("--report")
        {
            Description = $"Write report.md, report.json and PNG plots of the game's figures into this directory{reportNote}.",
            HelpName = "DIR",
        };
        command.Add(Json);
        command.Add(Report);
    }

    public Option<bool> Json { get; }

    public Option<string?> Report { get; }
}
