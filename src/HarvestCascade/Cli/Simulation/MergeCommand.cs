/*
 * Implements the merge command: ShardMerge.Load joins the shard files into one result, and
 * SimulationOutput.Write puts it out, with a JSON file and a report folder when asked for. The
 * checks of --master and --report lie between the two and throw CliInputException, so shards
 * refused there produce no output.
 */
using System.CommandLine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary><c>merge</c>: adds up the --json files of the shards of one simulate run and reports the whole run.</summary>
public sealed class MergeCommand : Command
{
    private readonly CliConsole _console;

    private readonly Argument<string[]> _files = new("FILE")
    {
        Description = "The shards' files (simulate --shard K/N --json), every shard of the run once, in any order.",
        Arity = ArgumentArity.OneOrMore,
    };

    private readonly SimulationOutputOptions _output;

    private readonly Option<MasterPackage?> _master = MasterOption.Create();

    public MergeCommand(CliConsole console)
        : base("merge", "Add up the shard files of one simulate run and print its report, as a run with --threads N would.")
    {
        _console = console;
        Add(_files);
        _output = new SimulationOutputOptions(this, " (shards of a --game run)");
        // MasterOption.Create makes a new option on each call, so this wording changes the
        // description for merge only.
        _master.Description = "Folder of the master tables the shards were run with (as simulate --master takes it); merge refuses shards whose tables differ from them.";
        Add(_master);
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        var result = ShardMerge.Load(parseResult.GetValue(_files) ?? []);
        if (parseResult.GetValue(_master) is { } master)
        {
            // The shards' own Game flag decides whether one table or four are compared. Contains
            // compares records by value, so both the name and the hash have to match.
            var expected = MasterTableHash.ForRun(master.LotControlTable, master, result.Settings.Game);
            var differing = expected.Where(t => !result.Settings.MasterTables.Contains(t)).Select(t => t.Name).ToList();
            if (differing.Count > 0)
            {
                throw new CliInputException($"merge: the shards were not run with the master tables of --master ({string.Join(", ", differing)} differ).");
            }
        }

        // Settled before Write, so a refusal over the report comes before the results are put out.
        string? report = null;
        if (parseResult.GetValue(_output.Report) is { } directory)
        {
            if (!result.Settings.Game)
            {
                throw new CliInputException("merge --report: the shards are of a run without --game, which has no game figures to report.");
            }

            report = SimulationOutput.PrepareReportDirectory(directory, "--report");
        }

        SimulationOutput.Write(result, _console, parseResult.GetValue(_output.Json), report);
        return CliApp.ExitOk;
    }
}
