using System.Diagnostics;
using System.Globalization;

namespace HarvestCascade.Bench.Game;

/// <summary>
/// Plays spins on the headless play screen (as <see cref="PlayScreenFrameBench.PlayOutFrame"/> does)
/// and measures every play-out frame on its own: bytes allocated on the main thread, wall time
/// (mean, p50, p99, worst) and the collections of each generation while spins played out.
///
///   dotnet run -c Release --project bench/HarvestCascade.Bench -- playout [FRAMES] [WARMUP_FRAMES] [types]
///
/// Defaults: 10000 frames after 60000 frames of warm-up (about 200 spins, so the rarer cut-ins have
/// shown once and their pictures are rasterised). With <c>types</c> it also lists the types
/// allocated most (sampled about every 100 KB).
/// </summary>
public static class PlayOutReport
{
    public static void Run(int frames, int warmup, bool types = false)
    {
        using var sampler = types ? new AllocationSampler() : null;
        var bench = new PlayScreenFrameBench();
        bench.Setup();
        try
        {
            // Warm-up: the first spins fill pools, caches and the JIT.
            for (var i = 0; i < warmup; i++)
            {
                bench.PlayOutFrame();
            }

            var times = new double[frames];
            var bytes = new long[frames];
            var playing = new bool[frames];
            var gen0 = GC.CollectionCount(0);
            var gen1 = GC.CollectionCount(1);
            var gen2 = GC.CollectionCount(2);
            var gen2Playing = 0;
            var spins = 0;
            var wasIdle = bench.IsIdle();
            sampler?.Start();
            for (var i = 0; i < frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var g2 = GC.CollectionCount(2);
                var start = Stopwatch.GetTimestamp();
                bench.PlayOutFrame();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                var idle = bench.IsIdle();
                playing[i] = !idle;
                if (!idle && GC.CollectionCount(2) != g2)
                {
                    gen2Playing++;
                }

                if (idle && !wasIdle)
                {
                    spins++;
                }

                wasIdle = idle;
            }

            sampler?.Stop();
            Print(times, bytes, playing, spins, GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2, gen2Playing);
        }
        finally
        {
            bench.Cleanup();
        }

        if (sampler is not null)
        {
            foreach (var (type, amount) in sampler.Top(25))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {amount / 1024d,10:F0} KB  {type}"));
            }
        }
    }

    private static void Print(double[] times, long[] bytes, bool[] playing, int spins, int gen0, int gen1, int gen2, int gen2Playing)
    {
        var play = Enumerable.Range(0, times.Length).Where(i => playing[i]).ToArray();
        var t = play.Select(i => times[i]).Order().ToArray();
        var b = play.Select(i => bytes[i]).ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"play-out frames {t.Length} of {times.Length} (spins finished {spins})"));
        Console.WriteLine(string.Create(inv, $"allocated per play-out frame: mean {b.Average():F0} B, max {b.Max()} B, total {b.Sum() / 1024d:F0} KB"));
        Console.WriteLine(string.Create(inv, $"frame time ms: mean {t.Average():F3}, p50 {Percentile(t, 0.50):F3}, p99 {Percentile(t, 0.99):F3}, worst {t[^1]:F3}"));
        Console.WriteLine(string.Create(inv, $"collections over the run: gen0 {gen0}, gen1 {gen1}, gen2 {gen2}; gen2 during a spin's frames: {gen2Playing}"));
    }

    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0d : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
