/*
 * Defines the simulate command: its options, the rules on combining them and the run itself. The
 * constructor registers options and validators, so forbidden combinations are reported as parse
 * errors before Execute is called. Execute loads the master data and then either plays player
 * sessions through RunSessions or plays spins through RunWithProgress, which draws a progress bar
 * when standard error is a terminal. A spin run can be stopped with Ctrl-C; its sums so far are
 * still written and the exit code tells that it was partial. With --shard the settings describe
 * the whole run while one worker's share is played.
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

    /// <summary>Seconds of play per spin: spins 2 to 30 of --autoplay 30 in a window took 159.6 s.</summary>
    public const double DefaultSecondsPerSpin = 5.5;

    private readonly CliConsole _console;

    /// <summary>
    /// Built in the constructor, not here, because it needs the command itself, which a field
    /// initializer cannot pass.
    /// </summary>
    private readonly SpinOptions _spin;

    private readonly SimulationOutputOptions _output;

    /// <summary>
    /// Nullable and not marked as required, because --sessions can stand in for it;
    /// CheckSpinsOrSessions enforces that one of the two is given.
    /// </summary>
    private readonly Option<int?> _spins = new("--spins")
    {
        Description = "Number of spins to run (with --shard: of the whole run).",
        HelpName = "N",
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

    private readonly Option<int?> _sessions = new("--sessions")
    {
        Description = "Instead of --spins: play N player sessions (needs --game), each from a full 30 energy until it is gone, and print what a session brings, and per hour and per day for players who return every 2, 8 or 24 hours.",
        HelpName = "N",
        CustomParser = ValueParsers.PositiveCount("--sessions"),
    };

    /// <summary>
    /// Null when the option is absent, so that Execute can apply the default and
    /// CheckSpinsOrSessions can tell whether it was typed.
    /// </summary>
    private readonly Option<double?> _secondsPerSpin = new("--seconds-per-spin")
    {
        Description = $"Seconds of play a spin takes, for --sessions (energy recovers during play). Default: {DefaultSecondsPerSpin.ToString(System.Globalization.CultureInfo.InvariantCulture)}, as measured with --autoplay in a window.",
        HelpName = "S",
        CustomParser = result =>
        {
            if (ValueParsers.Token(result) is not { } text)
            {
                return null;
            }

            // The negated comparison also refuses NaN, for which value > 0 is false, and the upper
            // bound refuses infinity. The invariant culture makes 5.5 mean the same on machines
            // that write a decimal comma.
            if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double value) || !(value > 0) || value > 3600)
            {
                result.AddError($"--seconds-per-spin must be a number of seconds above 0 and at most 3600, got '{text}'.");
                return null;
            }

            return value;
        },
    };

    private readonly Option<ShardSpec?> _shard = new("--shard")
    {
        Description = "Run only shard K of N (K counted from 0): the spins and generator stream of worker K of a --threads N run with the same --seed. With --json it writes the shard's sums for merge.",
        HelpName = "K/N",
        CustomParser = result =>
        {
            if (ValueParsers.Token(result) is not { } text)
            {
                return null;
            }

            // ShardSpec words the message itself, so syntax and range errors arrive here ready to
            // show. For example, 4/4 is refused because four shards are numbered 0 to 3.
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
        Add(_sessions);
        Add(_secondsPerSpin);
        // This check sits on the command, since it has to report the case where neither --spins
        // nor --sessions was given. The checks for --shard and --report sit on those options, as
        // they matter when the option is used.
        Validators.Add(CheckSpinsOrSessions);
        _output = new SimulationOutputOptions(this, " (needs --game)");
        Add(_shard);
        _shard.Validators.Add(CheckShard);
        _output.Report.Validators.Add(CheckReport);
        SetAction(Execute);
    }

    private void CheckSpinsOrSessions(CommandResult result)
    {
        // Implicit is false for an option typed on the command line, and an absent option has no
        // result to match, so both flags mean "the user gave it".
        bool spins = result.GetResult(_spins) is { Implicit: false };
        bool sessions = result.GetResult(_sessions) is { Implicit: false };
        // Equal flags mean both or neither, which are the two refused cases; past this point
        // exactly one of the options is present.
        if (spins == sessions)
        {
            result.AddError(spins ? "--spins and --sessions cannot be combined: a run plays spins or sessions." : "Option '--spins' is required (or, with --game, --sessions N).");
            return;
        }

        if (!sessions)
        {
            if (result.GetResult(_secondsPerSpin) is { Implicit: false })
            {
                result.AddError("--seconds-per-spin is for --sessions.");
            }

            return;
        }

        // An absent --game gives null, which counts as not given, just as an explicit false does.
        // There is no return after this error, so the conflicts checked below are listed together
        // with it.
        if (result.GetResult(_game)?.GetValueOrDefault<bool>() != true)
        {
            result.AddError("--sessions plays the game; add --game.");
        }

        foreach (var option in new Option[] { _threads, _shard, _output.Report })
        {
            if (result.GetResult(option) is { Implicit: false })
            {
                result.AddError($"--sessions prints its figures (text or --json) on one thread; leave out {option.Name}.");
            }
        }
    }

    private void CheckShard(OptionResult result)
    {
        // Without a shared seed the shards would draw unrelated streams and could not form one
        // reproducible run.
        if (result.GetResult(_spin.Seed) is not { Implicit: false })
        {
            result.AddError("--shard needs --seed: every shard of a run draws from the same seed.");
        }
        else if (result.GetResult(_threads) is { Implicit: false })
        {
            // The N of K/N already sets the number of workers, so a separate thread count would
            // contradict it or repeat it.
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
        // The default master data is loaded only when the option supplied none.
        var master = parseResult.GetValue(_master) ?? MasterDataFiles.LoadMasterPackage();
        var choice = _spin.Read(parseResult, master);
        if (parseResult.GetValue(_sessions) is int sessions)
        {
            return RunSessions(master, choice, sessions, parseResult.GetValue(_secondsPerSpin) ?? DefaultSecondsPerSpin, parseResult.GetValue(_output.Json));
        }

        int spins = parseResult.GetValue(_spins)!.Value;
        var shard = parseResult.GetValue(_shard);
        // The shard count wins over --threads, then comes 1 with a seed or one per processor
        // without. With --shard 2/8 this is 8 although one worker plays, because the value goes
        // into the settings as the worker count, which merge compares and sizes its slots by.
        int threads = shard?.Count ?? parseResult.GetValue(_threads) ?? (choice.Seed is null ? Environment.ProcessorCount : 1);
        bool game = parseResult.GetValue(_game);
        // Done before any spin is played, so a failure to prepare the directory does not cost a
        // finished run.
        string? report = parseResult.GetValue(_output.Report) is { } directory
            ? SimulationOutput.PrepareReportDirectory(directory, "--report")
            : null;

        var settings = new SimulationSettings(spins, choice.Seed, choice.LotType, choice.LotControlTable, threads, game, shard);

        // Ctrl-C stops the workers instead of the process, so the spins done so far are still reported.
        using var stop = new CancellationTokenSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        var (chains, stats, timing) = RunWithProgress(settings, master, stop.Token);

        // These settings travel with the result and are what merge compares between shards. They
        // carry the spins of the whole run, even for a shard.
        var run = new RunSettings(spins, choice.Seed, threads, game, choice.LotType, MasterTableHash.ForRun(choice.LotControlTable, master, game))
        {
            LotWeights = game ? choice.LotControlTable.GetEntries().Select(e => (e.lotType, e.weight)).ToList() : null,
        };
        var result = new SimulationResult(run, shard, chains, stats, timing);
        // A shard is measured against its own share: of 100 spins in 3 shards, shard 0 wants 34
        // and the others 33.
        long wanted = shard is ShardSpec part ? part.Share(spins) : spins;
        // Judged by the spins done, not by the stop signal, so a Ctrl-C that arrives after the
        // last spin still gives a full report and the normal exit code.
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

    private int RunSessions(MasterPackage master, SpinChoice choice, int sessions, double secondsPerSpin, bool json)
    {
        // Each group of sessions draws from its own stream of the seed, as workers do.
        var full = SessionSimulation.Play(master, choice.LotControlTable, choice.Seed, sessions, SessionSimulation.MaxEnergy, secondsPerSpin);
        var returning = new List<SessionSimulation.Session[]>();
        for (int i = 0; i < SessionSimulation.ReturnHours.Count; i++)
        {
            // Gives 20 after 2 hours, since 7200 / 1800 is 4 steps of 5, and the cap of 30 after 8
            // and 24 hours. Visits that find full energy reuse the sessions already played,
            // because they would start from the same state; the others are played on a stream
            // derived from the seed and i + 1.
            uint energy = SessionSimulation.EnergyAfter(SessionSimulation.ReturnHours[i]);
            returning.Add(energy == SessionSimulation.MaxEnergy
                ? full
                : SessionSimulation.Play(master, choice.LotControlTable, choice.Seed is ulong s ? WorkerStreams.SeedOf(s, i + 1) : null, sessions, energy, secondsPerSpin));
        }

        _console.Output.Write(json
            ? SessionReport.Json(full, returning, secondsPerSpin, choice.Seed, MasterTableHash.ForRun(choice.LotControlTable, master, game: true))
            : SessionReport.Lines(full, returning, secondsPerSpin));
        _console.Output.Flush();
        return CliApp.ExitOk;
    }

    private (ChainCounts, GameSums?, KernelTiming) RunWithProgress(SimulationSettings settings, MasterPackage master, CancellationToken stop)
    {
        // With standard error redirected there is no bar to draw, so the simulation runs directly
        // on this thread and without a counter.
        if (!_console.ErrorIsTerminal)
        {
            return SpinSimulation.Run(settings, master, null, stop);
        }

        var progress = new ProgressCounter();
        var bar = new ProgressBar(_console.Error, settings.Shard is ShardSpec shard ? shard.Share(settings.Spins) : settings.Spins);
        // Runs in the background so that this thread is free to draw. The stop token goes to the
        // simulation and not to Task.Run, so a Ctrl-C lets the task end normally with the sums
        // reached, where a cancelled task would give no result.
        var run = Task.Run(() => SpinSimulation.Run(settings, master, progress, stop));
        // Wait returns false after 100 ms without completion, which redraws the bar about ten
        // times a second and leaves the drawing out of the workers.
        while (!run.Wait(100))
        {
            bar.Draw(progress.Done);
        }

        bar.Clear();
        return run.GetAwaiter().GetResult();
    }
}
