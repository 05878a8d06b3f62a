namespace HarvestCascade.Cli;

/// <summary>A simulate run, a shard of one, or shards merged: its settings, its sums and what its kernel cost.</summary>
public sealed class SimulationResult
{
    public SimulationResult(RunSettings settings, ShardSpec? shard, ChainCounts chains, GameSums? game, KernelTiming? timing)
    {
        Settings = settings;
        Shard = shard;
        Chains = chains;
        Game = game;
        Timing = timing;
    }

    public RunSettings Settings { get; }

    /// <summary>The shard these sums are; null for a whole run.</summary>
    public ShardSpec? Shard { get; }

    public ChainCounts Chains { get; }

    /// <summary>The game's sums; null unless the run played the game.</summary>
    public GameSums? Game { get; }

    public KernelTiming? Timing { get; }

    /// <summary>Spins these sums hold.</summary>
    public long Spins => Chains.Total;
}
