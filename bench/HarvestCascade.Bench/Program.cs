/*
 * Routes on the first argument: two words start hand-written measurements, and anything else goes
 * to the BenchmarkDotNet switcher.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using HarvestCascade.Bench.Game;

namespace HarvestCascade.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["playout", ..])
        {
            var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10000;
            var warmup = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60000;
            // The word is matched anywhere, but the two places after the first are parsed as
            // integers, so it belongs after both numbers.
            PlayOutReport.Run(frames, warmup, args.Contains("types"));
            return;
        }

        if (args is ["scaling", ..])
        {
            Rules.SpinScalingBenchmarks.RunInterleaved(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 10);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
