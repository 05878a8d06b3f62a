/*
 * Predicts the figures of a different lot table by reweighting the per-type sums of a finished
 * run. Execute picks the table, checks any master tables against the run, and has the mixture
 * worked out before it writes a report or prints. The calculation and the table check are static
 * because tune relies on them too. Both refuse input instead of giving approximate figures: the
 * symbol draws must match the run's, and the run must have played each type the table draws.
 */
using System.CommandLine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary><c>whatif</c>: the game figures of another lot table, worked out from a run's per-lot-type sums without new spins.</summary>
public sealed class WhatIfCommand : Command
{
    private readonly CliConsole _console;

    private readonly Argument<string> _run = new("RUN.json")
    {
        Description = "The JSON of a game run: simulate --game --json (or merge --json of its shards).",
    };

    private readonly Option<LotControlTable?> _lotControl = LotControlOption.Create();

    private readonly Option<MasterPackage?> _master = MasterOption.Create();

    private readonly SimulationOutputOptions _output;

    public WhatIfCommand(CliConsole console)
        : base("whatif", "Print the game figures another lot table would have, from the per-lot-type sums of a run, with intervals from its spins.")
    {
        _console = console;
        Add(_run);
        _lotControl.Description = "The lot-control table to work out (the shape simulate --lot-control takes).";
        Add(_lotControl);
        _master.Description = "Folder of master tables: its LotControlTable.json is the table to work out (unless --lot-control is given); its other tables must be the run's.";
        Add(_master);
        // Takes this command to attach to; the JSON and report options it holds are read back in
        // Execute, and their descriptions are replaced below to suit figures rather than a
        // simulation.
        _output = new SimulationOutputOptions(this, string.Empty);
        _output.Json.Description = "Print the figures as JSON instead of text.";
        _output.Report.Description = "Write report.md and report.json of the figures into this directory.";
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        string path = parseResult.GetValue(_run)!;
        var run = RunFile.Load(path, "whatif", needLotTypes: true);
        var master = parseResult.GetValue(_master);
        // An explicit --lot-control wins over the master folder's table; with neither there is
        // nothing to work out, and the command stops.
        var table = parseResult.GetValue(_lotControl) ?? master?.LotControlTable
            ?? throw new CliInputException("whatif needs the table to work out: --lot-control FILE (or --master DIR with a LotControlTable.json).");
        // Only a label for the reports, following the same precedence as the table itself. The
        // first token can be indexed directly because a non-null master means the option was given
        // a folder.
        string? tableName = parseResult.GetResult(_lotControl)?.Tokens.FirstOrDefault()?.Value
            ?? (master is null ? null : Path.Combine(parseResult.GetResult(_master)!.Tokens[0].Value, "LotControlTable.json"));
        // Runs even when --lot-control supplied the table, since the master's other tables must
        // still be the run's.
        if (master is not null)
        {
            CheckPayoutTables(run.Settings, master, path);
        }

        var figures = Work(run, table.GetEntries().Select(e => (e.lotType, e.weight)).ToList(), path);
        // Prepared only after the figures are known, so a refused run or table does not touch the
        // report directory.
        string? report = parseResult.GetValue(_output.Report) is { } directory
            ? SimulationOutput.PrepareReportDirectory(directory, "--report")
            : null;
        if (report is not null)
        {
            try
            {
                File.WriteAllText(Path.Combine(report, SimulationOutput.ReportFile), MixtureOutput.Markdown(figures, path, tableName));
                File.WriteAllText(Path.Combine(report, SimulationOutput.ReportJsonFile), MixtureOutput.Json(figures, path, tableName));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new CliInputException($"--report: cannot write into '{report}': {e.Message}");
            }
        }

        // Printed whether or not a report was written; --json changes only what goes to the
        // console, as the report always holds both forms.
        _console.Output.Write(parseResult.GetValue(_output.Json) ? MixtureOutput.Json(figures, path, tableName) : MixtureOutput.Text(figures));
        _console.Output.Flush();
        return CliApp.ExitOk;
    }

    /// <summary>The figures of <paramref name="weights"/> from the run, refused where the mixture would not be exact.</summary>
    public static MixtureFigures Work(SimulationResult run, IReadOnlyList<(Runtime.Sandbox.Snd_Slot.LotType LotType, uint Weight)> weights, string path)
    {
        // Callers must load the run with needLotTypes, which guarantees both these weights and the
        // game sums used below.
        var runWeights = run.Settings.LotWeights!;
        // Reweighting works only if a spin of a given type behaves as it did in the run. Moving
        // 100 from one ordinary type to another keeps the symbol weights; moving it to WinEnergy
        // changes them, and with them the spins of every type.
        if (!LotMixture.SameSymbolDraws(LotMixture.SymbolWeights(runWeights), LotMixture.SymbolWeights(weights)))
        {
            throw new CliInputException(
                $"whatif: the table draws symbols with other weights than the run of '{path}' (its WinEnergy, WinTreasure and the sum of the other weights must keep the run's proportions), "
                + "so every lot type's spins would differ; simulate it with simulate --game --lot-control instead.");
        }

        var figures = LotMixture.Figures(run.Game!, LotMixture.WeightsByType(weights));
        // Missing types have no sums to weigh, so the figures would silently leave out part of the
        // table; a type with few spins passes and is only flagged in the output.
        if (figures.Missing.Count > 0)
        {
            throw new CliInputException(
                $"whatif: the run of '{path}' has no spins of {string.Join(", ", figures.Missing)}, which the table draws; run simulate --game --json with a table that gives every lot type some weight.");
        }

        return figures;
    }

    /// <summary>Refuses a run whose payouts were played with other tables than those of --master.</summary>
    internal static void CheckPayoutTables(RunSettings settings, MasterPackage master, string path, string command = "whatif")
    {
        // The first hash is left out because the lot table is the one allowed to differ. The rest
        // are compared as whole entries against the run's list, and only the names of those not
        // found are kept for the message.
        var differing = MasterTableHash.ForRun(master.LotControlTable, master, game: true).Skip(1)
            .Where(t => !settings.MasterTables.Contains(t)).Select(t => t.Name).ToList();
        if (differing.Count > 0)
        {
            throw new CliInputException($"{command}: the run of '{path}' was not played with the {string.Join(", ", differing)} of --master; {command} changes only the lot table.");
        }
    }
}
