namespace HarvestCascade.Cli;

/// <summary>
/// What the simulation kernel cost: the process's CPU time while the spins ran (summed over
/// shards when they are merged) and, for one process, the wall time.
/// </summary>
public readonly record struct KernelTiming(long Spins, double CpuSeconds, double? WallSeconds)
{
    /// <summary>Spins for each second one core spent on them.</summary>
    public double SpinsPerCoreSecond => CpuSeconds > 0 ? Spins / CpuSeconds : 0;

    public KernelTiming Add(KernelTiming other) => new(Spins + other.Spins, CpuSeconds + other.CpuSeconds, null);
}
