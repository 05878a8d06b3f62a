using System.CommandLine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary><c>simulate</c>: many spins without a window, reported as chain lengths (and game figures with --game).</summary>
public sealed class SimulateCommand : Command
{
    // Each worker owns a lottery and a thread; more than this only costs memory.
    private const int MaxThreads = 256;

    private readonly CliConsole _console;

    private readonly SpinOptions _spin;

    private readonly Option<int?> _spins = new("--spins")
    {
        Description = "Number of spins to run.",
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

    public SimulateCommand(CliConsole console)
        : base("simulate", "Run many spins and print how long their chains were.")
    {
        _console = console;
        Add(_spins);
        _spin = new SpinOptions(this, seedNote: " (worker k uses seed + k); implies one thread unless --threads says otherwise", lotTypeNote: " Ignored with --game.");
        Add(_threads);
        Add(_game);
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        var master = MasterDataFiles.LoadMasterPackage();
        var choice = _spin.Read(parseResult, master);
        int spins = parseResult.GetValue(_spins)!.Value;
        int threads = parseResult.GetValue(_threads) ?? (choice.Seed is null ? Environment.ProcessorCount : 1);
        bool game = parseResult.GetValue(_game);

        var settings = new SimulationSettings(spins, choice.Seed, choice.LotType, choice.LotControlTable, threads, game);
        var (chains, stats) = RunWithProgress(settings, master);

        var output = _console.Output;
        output.Write(SimulationReport.ChainLines(chains, spins));
        if (stats is not null)
        {
            output.Write("\n");
            output.Write(SimulationReport.GameLines(stats));
        }

        output.Flush();
        return CliApp.ExitOk;
    }

    private (ChainCounts, GameStats?) RunWithProgress(SimulationSettings settings, MasterPackage master)
    {
        if (!_console.ErrorIsTerminal)
        {
            return SpinSimulation.Run(settings, master, null);
        }

        var progress = new ProgressCounter();
        var bar = new ProgressBar(_console.Error, settings.Spins);
        var run = Task.Run(() => SpinSimulation.Run(settings, master, progress));
        while (!run.Wait(100))
        {
            bar.Draw(progress.Done);
        }

        bar.Clear();
        return run.GetAwaiter().GetResult();
    }
}
