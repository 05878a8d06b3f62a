/*
 * Defines the simulate command, from its options to the finished report. The constructor registers
 * the options and two cross-checks, which run while the command line is parsed, so Execute starts
 * only on a combination that passed. Execute settles the tables, seed and thread count, runs the
 * spins through RunWithProgress and hands the result to SimulationOutput. Ctrl-C is turned into a
 * cancellation token that the simulation watches, so a stopped run still comes back with its
 * counts and leaves with its own exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Runtime.InteropServices;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary><c>simulate</c>: many spins without a window, reported as chain lengths (and game figures with --game).</summary>
public sealed class SimulateCommand : Command
{
    // Each worker owns a lottery and a thread; more than this only costs memory.
    private const int MaxThreads = 256;

    private readonly CliConsole _console;

    private readonly SpinOptions _spin;

    private readonly SimulationOutputOptions _output;

    private readonly Option<int?> _spins = new("--spins")
    {
        Description = "Number of spins to run (with --shard: of the whole run).",
        HelpName = "N",
        Required = true,
        CustomParser = ValueParsers.PositiveCount("--spins"),
    };

    private readonly Option<int?> _threads = new("--threads")
    {
        Description = $"Worker threads (1 to {MaxThreads}), each with its own lottery. Default: all cores, or 1 with --seed.",
        HelpName = "N",
        CustomParser = ValueParsers.PositiveCount("--threads", MaxThreads),
    };

    private readonly Option<bool> _game = new("--game")
    {
        Description = "Play spins as the game does (drawn lot types, payouts, energy and treasure) and report its figures too.",
    };

    private readonly Option<MasterPackage?> _master = MasterOption.Create();

    private readonly Option<ShardSpec?> _shard = new("--shard")
    {
        Description = "Run only shard K of N (K counted from 0): the spins and generator stream of worker K of a --threads N run with the same --seed. With --json it writes the shard's sums for merge.",
        HelpName = "K/N",
        CustomParser = result =>
        {
            // No token gives null without adding an error here, and null later means the whole
            // run, not a shard.
            if (ValueParsers.Token(result) is not { } text)
            {
                return null;
            }

            if (!ShardSpec.TryParse(text, "--shard", out var shard, out string error))
            {
                result.AddError(error);
                return null;
            }

            return shard;
        },
    };

    public SimulateCommand(CliConsole console)
        : base("simulate", "Run many spins and print how long their chains were.")
    {
        _console = console;
        Add(_spins);
        _spin = new SpinOptions(this, seedNote: " (worker 0 draws from the seed itself, worker k from a hash of the seed and k); implies one thread unless --threads says otherwise", lotTypeNote: " Ignored with --game.");
        Add(_threads);
        Add(_game);
        Add(_master);
        _output = new SimulationOutputOptions(this, " (needs --game)");
        Add(_shard);
        // The check hangs on --shard itself, so a command line without that option is not asked
        // for a seed.
        _shard.Validators.Add(CheckShard);
        _output.Report.Validators.Add(CheckReport);
        SetAction(Execute);
    }

    /// <summary>
    /// Implicit is false only for an option that was really typed, so a default value neither
    /// satisfies the seed rule nor clashes as a thread count.
    /// </summary>
    private void CheckShard(OptionResult result)
    {
        if (result.GetResult(_spin.Seed) is not { Implicit: false })
        {
            result.AddError("--shard needs --seed: every shard of a run draws from the same seed.");
        }
        else if (result.GetResult(_threads) is { Implicit: false })
        {
            result.AddError("--shard runs one worker of N; leave out --threads.");
        }
    }

    private void CheckReport(OptionResult result)
    {
        if (result.GetResult(_game)?.GetValueOrDefault<bool>() != true)
        {
            result.AddError("--report reports the game's figures; add --game.");
        }
    }

    private int Execute(ParseResult parseResult)
    {
        // The tables are settled first because the spin options are read against them.
        var master = parseResult.GetValue(_master) ?? MasterDataFiles.LoadMasterPackage();
        var choice = _spin.Read(parseResult, master);
        int spins = parseResult.GetValue(_spins)!.Value;
        var shard = parseResult.GetValue(_shard);
        // A shard's N wins, then --threads, then the default. With --shard 2/8 this is 8 though
        // only one worker runs here, since the split of the run depends on the full count. With a
        // seed the default is 1, so the split does not vary with the number of cores.
        int threads = shard?.Count ?? parseResult.GetValue(_threads) ?? (choice.Seed is null ? Environment.ProcessorCount : 1);
        bool game = parseResult.GetValue(_game);
        // Done before the spins, so a directory that cannot be prepared is found out before a long
        // run rather than after it.
        string? report = parseResult.GetValue(_output.Report) is { } directory
            ? SimulationOutput.PrepareReportDirectory(directory, "--report")
            : null;

        var settings = new SimulationSettings(spins, choice.Seed, choice.LotType, choice.LotControlTable, threads, game, shard);

        // Ctrl-C stops the workers instead of the process, so the spins done so far are still reported.
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            // Without this the runtime would go on to end the process once the handler returns,
            // and no report would be written.
            context.Cancel = true;
            stop.Cancel();
        });
        var (chains, stats, timing) = RunWithProgress(settings, master, stop.Token);

        // Spins and threads describe the whole run even for a shard, because shard files merge
        // only when these settings agree. The lot weights are recorded only with --game, where lot
        // types are drawn.
        var run = new RunSettings(spins, choice.Seed, threads, game, choice.LotType, MasterTableHash.ForRun(choice.LotControlTable, master, game))
        {
            LotWeights = game ? choice.LotControlTable.GetEntries().Select(e => (e.lotType, e.weight)).ToList() : null,
        };
        var result = new SimulationResult(run, shard, chains, stats, timing);
        // A shard is measured against its own share; compared with the whole run, each finished
        // shard of several would look interrupted.
        long wanted = shard is ShardSpec part ? part.Share(spins) : spins;
        // Judged by the spins done, not by the token: Ctrl-C after the last spin still counts as a
        // complete run.
        bool partial = result.Spins < wanted;
        if (partial)
        {
            _console.Error.WriteLine($"Interrupted: partial report of the {result.Spins} of {wanted} spins done before Ctrl-C.");
        }

        // Stopped before any spin, there is nothing to report.
        if (!partial || result.Spins > 0)
        {
            SimulationOutput.Write(result, _console, parseResult.GetValue(_output.Json), report);
        }

        return partial ? CliApp.ExitInterrupted : CliApp.ExitOk;
    }

    private (ChainCounts, GameSums?, KernelTiming) RunWithProgress(SimulationSettings settings, MasterPackage master, CancellationToken stop)
    {
        // With error output redirected there is no bar to draw, so the simulation runs on the
        // calling thread without a counter.
        if (!_console.ErrorIsTerminal)
        {
            return SpinSimulation.Run(settings, master, null, stop);
        }

        var progress = new ProgressCounter();
        var bar = new ProgressBar(_console.Error, settings.Shard is ShardSpec shard ? shard.Share(settings.Spins) : settings.Spins);
        // The token goes to the simulation but not to Task.Run, which would otherwise cancel a
        // task that had not started yet and leave no result to return.
        var run = Task.Run(() => SpinSimulation.Run(settings, master, progress, stop));
        // Wait gives false after 100 ms and true once the run is over, so the bar is redrawn about
        // ten times a second and a finished run is noticed at once.
        while (!run.Wait(100))
        {
            bar.Draw(progress.Done);
        }

        // The bar is removed before returning, so the interruption message and the report do not
        // land on its line.
        bar.Clear();
        return run.GetAwaiter().GetResult();
    }
}
