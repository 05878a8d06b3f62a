using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using HarvestCascade.Cli;
using Runtime.Scenes.InGame.Master;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;
using Random = Pallun.Randoms.Random;

namespace HarvestCascade.Bench.Rules;

/// <summary>
/// How the simulation kernel scales to all cores, against a control measured in the same run: a
/// generator loop that allocates nothing and touches no shared memory, on the same threads. On a
/// machine shared with other work the control's speedup is what the cores gave at that moment, so
/// the kernel's speedup is read against it rather than against the core count. Each pair does the
/// same total work on one thread and on all cores, and both share it out alike: fixed equal
/// shares, one per thread, so a thread slowed by other programs holds up both the same way (the
/// kernel runs seeded, which keeps its workers' shares fixed; unseeded it would take work from a
/// queue, which evens out a busy machine that the control's fixed shares do not). The Ratio column
/// is all-cores time over one-thread time, so a speedup is 1 / Ratio. Target: kernel speedup at
/// least 0.9 x control speedup.
/// BenchmarkDotNet runs the four one after another; on a busy machine <see cref="RunInterleaved"/>
/// (<c>scaling [rounds]</c>) alternates them round by round, so that both pairs see the same load.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SpinScalingBenchmarks
{
    // Both pairs run for about the same time, a second or so on one thread, so that an all-cores
    // pass lasts long enough to even out what other programs do meanwhile and starting the
    // threads costs nothing next to it.
    private const int KernelSpins = 5_000_000;
    private const int ControlDraws = 1_200_000_000;

    private MasterPackage _master = null!;

    [GlobalSetup]
    public void Setup()
    {
        _master = MasterDataFiles.LoadMasterPackage();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = KernelSpins)]
    [BenchmarkCategory("Kernel")]
    public long KernelOneThread() => RunKernel(1);

    [Benchmark(OperationsPerInvoke = KernelSpins)]
    [BenchmarkCategory("Kernel")]
    public long KernelAllCores() => RunKernel(Environment.ProcessorCount);

    [Benchmark(Baseline = true, OperationsPerInvoke = ControlDraws)]
    [BenchmarkCategory("Control")]
    public long ControlOneThread() => RunControl(1);

    [Benchmark(OperationsPerInvoke = ControlDraws)]
    [BenchmarkCategory("Control")]
    public long ControlAllCores() => RunControl(Environment.ProcessorCount);

    /// <summary>
    /// Rounds of control and kernel, one thread then all cores each, in turn; prints every round's
    /// speedups and the median of the kernel's speedup over the control's.
    /// </summary>
    public static void RunInterleaved(int rounds)
    {
        var bench = new SpinScalingBenchmarks();
        bench.Setup();
        int cores = Environment.ProcessorCount;

        // A round to compile and warm the paths before any is counted.
        Time(() => bench.RunKernel(cores));
        Time(() => RunControl(cores));
        var ratios = new List<double>();
        Console.WriteLine($"{cores} cores; seconds per pass, speedup = one thread / all cores");
        for (int round = 1; round <= rounds; round++)
        {
            // Every other round runs the kernel first, so that a drift in the load favours neither.
            double control1 = 0, controlN = 0, kernel1 = 0, kernelN = 0;
            void ControlPair()
            {
                control1 = Time(() => RunControl(1));
                controlN = Time(() => RunControl(cores));
            }

            void KernelPair()
            {
                kernel1 = Time(() => bench.RunKernel(1));
                kernelN = Time(() => bench.RunKernel(cores));
            }

            if (round % 2 == 1)
            {
                ControlPair();
                KernelPair();
            }
            else
            {
                KernelPair();
                ControlPair();
            }

            double control = control1 / controlN;
            double kernel = kernel1 / kernelN;
            ratios.Add(kernel / control);
            Console.WriteLine(string.Create(
                System.Globalization.CultureInfo.InvariantCulture,
                $"round {round,2}: control {control1:F3} / {controlN:F3} = {control,5:F2}x   kernel {kernel1:F3} / {kernelN:F3} = {kernel,5:F2}x   kernel/control {kernel / control:F2}"));
        }

        ratios.Sort();
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"median kernel/control speedup: {ratios[ratios.Count / 2]:F2} (target 0.90)"));
    }

    private static double Time(Func<long> pass)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.KeepAlive(pass());
        return System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    // Seeded, as worker k of the control draws from Random(k + 1).
    private long RunKernel(int threads)
    {
        var settings = new SimulationSettings(KernelSpins, 1, LotType.Random, _master.LotControlTable, threads, false);
        return SpinSimulation.Run(settings, _master, null).Chains[0];
    }

    // The kernel's threading (a thread per worker, started and joined, each with a fixed share)
    // around a loop of draws; each worker builds its generator on its own thread, as the
    // kernel's workers do.
    private static long RunControl(int threads)
    {
        var sums = new long[threads * 16];
        var workers = new Thread[threads];
        for (int k = 0; k < threads; k++)
        {
            int index = k;
            int draws = ControlDraws / threads + (k < ControlDraws % threads ? 1 : 0);
            workers[k] = new Thread(() => sums[index * 16] = Draw((ulong)index + 1, draws)) { IsBackground = true };
        }

        foreach (var worker in workers)
        {
            worker.Start();
        }

        foreach (var worker in workers)
        {
            worker.Join();
        }

        long total = 0;
        for (int k = 0; k < threads; k++)
        {
            total += sums[k * 16];
        }

        return total;
    }

    private static long Draw(ulong seed, int draws)
    {
        var random = new Random(seed);
        long sum = 0;
        for (int i = 0; i < draws; i++)
        {
            sum += random.Next();
        }

        return sum;
    }
}
