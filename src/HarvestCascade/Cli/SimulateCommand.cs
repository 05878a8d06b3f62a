using System.CommandLine;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary><c>simulate</c>: many spins without a window, reported as chain lengths (and game figures with --game).</summary>
public sealed class SimulateCommand : Command
{
    // Each worker owns a lottery and a thread; more than this only costs memory.
    private const int MaxThreads = 256;

    private readonly CliConsole _console;

    private readonly Option<string> _spins = new("--spins")
    {
        Description = "Number of spins to run.",
        Required = true,
    };

    private readonly Option<string> _seed = new("--seed")
    {
        Description = "Seed of the lottery's generator (worker k uses seed + k); implies one thread unless --threads says otherwise. Default: a fresh secure seed.",
    };

    private readonly Option<string> _lotType = new("--lot-type")
    {
        Description = $"Lot type of every spin, by name or value: {LotTypeArgument.ValidNames}. Default: Random. Ignored with --game.",
    };

    private readonly Option<string> _lotControl = new(LotControlOption.Name)
    {
        Description = LotControlOption.Description,
    };

    private readonly Option<string> _threads = new("--threads")
    {
        Description = "Worker threads (1 to 256), each with its own lottery. Default: all cores, or 1 with --seed.",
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
        Add(_seed);
        Add(_lotType);
        Add(_lotControl);
        Add(_threads);
        Add(_game);
        SetAction(Execute);
    }

    private int Execute(ParseResult parseResult)
    {
        int spins = CliValues.PositiveCount(parseResult.GetValue(_spins), "--spins");
        ulong? seed = CliValues.Seed(parseResult.GetValue(_seed), "--seed");
        var lotType = LotTypeArgument.Parse(parseResult.GetValue(_lotType), "--lot-type");
        string? threadsText = parseResult.GetValue(_threads);
        int threads = threadsText is not null
            ? CliValues.PositiveCount(threadsText, "--threads", MaxThreads)
            : seed is null ? Environment.ProcessorCount : 1;
        var master = MasterDataFiles.LoadMasterPackage();
        var table = LotControlOption.Resolve(parseResult.GetValue(_lotControl), master);
        bool game = parseResult.GetValue(_game);

        var settings = new SimulationSettings(spins, seed, lotType, table, threads, game);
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
