using BenchmarkDotNet.Attributes;
using HarvestCascade.Cli;
using Runtime.Scenes.InGame.Master;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace HarvestCascade.Bench.Rules;

/// <summary>
/// The game kernel behind simulate --game (payouts, refills, treasure rewards and every sum the
/// report needs) on one seeded thread, per spin: the figure the report gives as spins per second
/// per core, without process start-up.
/// </summary>
[MemoryDiagnoser]
public class SimulationGameBenchmarks
{
    private const int KernelSpins = 200_000;

    private MasterPackage _master = null!;

    [GlobalSetup]
    public void Setup() => _master = MasterDataFiles.LoadMasterPackage();

    [Benchmark(OperationsPerInvoke = KernelSpins)]
    public long SimulationGameOneThread()
    {
        var settings = new SimulationSettings(KernelSpins, 1, LotType.Random, _master.LotControlTable, 1, true);
        return SpinSimulation.Run(settings, _master, null).Chains[0];
    }
}
