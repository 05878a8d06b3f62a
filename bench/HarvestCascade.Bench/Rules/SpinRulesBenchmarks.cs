using BenchmarkDotNet.Attributes;
using HarvestCascade.Cli;
using Pallun.Randoms;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;
using Random = Pallun.Randoms.Random;

namespace HarvestCascade.Bench.Rules;

/// <summary>
/// The spin rules side by side, so their ratios can be read off one run: the generator, one draw
/// from the game's symbol table, whole spins as the game decides them (fresh result lists) and as
/// the simulation does (in place: the same draws, no drops written), a game-mode spin with its
/// payout and step outcomes, the calculator, and the simulation kernel on one thread and on all
/// cores (reported per spin). Targets: Lot allocates nothing; an in-place Random spin costs at
/// most 2.5 x (its generator outputs x RandomNext) and allocates nothing. Scaling is measured
/// against a control in <see cref="SpinScalingBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class SpinRulesBenchmarks
{
    private const int Batch = 1000;
    private const int KernelSpins = 200_000;
    private const int CalculatorResults = 256;

    private MasterPackage _master = null!;
    private Random _random = null!;
    private LotTable<SymbolType> _symbolTable = null!;
    private Snd_Slot _slot = null!;
    private CoinCalculator _calculator = null!;
    private Snd_Slot.Result[] _results = null!;
    private int _resultIndex;

    [GlobalSetup]
    public void Setup()
    {
        _master = MasterDataFiles.LoadMasterPackage();
        _random = new Random(1);
        _slot = SpinRules.CreateSlot(_master.LotControlTable, new Random(2));
        _symbolTable = _slot.SymbolLotTable;
        _calculator = new CoinCalculator(_master.PayTable, _master.ChainBonusTable, _master.TreasureRewardTable, new Random(3));

        var picker = SpinRules.CreateSlot(_master.LotControlTable, new Random(4));
        _results = Enumerable.Range(0, CalculatorResults).Select(_ => picker.Spin(picker.LotLotType(), false)).ToArray();

        foreach (var lotType in new[] { LotType.Random, LotType.WinNormal5 })
        {
            var counting = new CountingRandom(new Random(5));
            var counted = SpinRules.CreateSlot(_master.LotControlTable, counting);
            const int spins = 100_000;
            long steps = 0;
            for (int i = 0; i < spins; i++)
            {
                steps += counted.Spin(lotType, false).steps.Count;
            }

            Console.WriteLine($"// {lotType} spin: {(double)counting.Draws / spins:F2} generator outputs and {(double)steps / spins:F3} steps per spin");
        }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int RandomNext()
    {
        int sum = 0;
        for (int i = 0; i < Batch; i++)
        {
            sum += _random.Next();
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public int LotTableLot()
    {
        int sum = 0;
        for (int i = 0; i < Batch; i++)
        {
            sum += (int)_symbolTable.Lot(_random);
        }

        return sum;
    }

    [Benchmark]
    public int SpinRandom() => _slot.Spin(LotType.Random, false).steps.Count;

    [Benchmark]
    public int SpinWinNormal5() => _slot.Spin(LotType.WinNormal5, false).steps.Count;

    [Benchmark]
    public int SpinInPlaceRandom() => _slot.SpinInPlace(LotType.Random, false).steps.Count;

    [Benchmark]
    public int SpinInPlaceWinNormal5() => _slot.SpinInPlace(LotType.WinNormal5, false).steps.Count;

    /// <summary>One simulate --game spin: a drawn lot type, the spin and payout in place, and every step's outcome.</summary>
    [Benchmark]
    public uint GameSpinInPlace()
    {
        var spin = SpinRules.DecideInPlace(_slot, _calculator, isTutorial: false);
        uint coins = SpinRules.CreditedPayout(spin.Payout);
        for (int i = 0; i < spin.Result.steps.Count; i++)
        {
            coins += SpinRules.Resolve(spin, i, _calculator).TreasureReward;
        }

        return coins;
    }

    [Benchmark]
    public uint CoinCalculatorCalculate()
    {
        var result = _results[_resultIndex++ & (CalculatorResults - 1)];
        return _calculator.Calculate(result).multipliedTotalAmount();
    }

    [Benchmark(OperationsPerInvoke = KernelSpins)]
    public long SimulationOneThread() => RunKernel(1);

    [Benchmark(OperationsPerInvoke = KernelSpins)]
    public long SimulationAllCores() => RunKernel(Environment.ProcessorCount);

    private long RunKernel(int threads)
    {
        var settings = new SimulationSettings(KernelSpins, null, LotType.Random, _master.LotControlTable, threads, false);
        return SpinSimulation.Run(settings, _master, null).Chains[0];
    }
}
