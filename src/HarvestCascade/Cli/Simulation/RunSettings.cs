using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>
/// What a run's numbers depend on: the spins of the whole run, the seed, how many workers (or
/// shards) split it, the lot type (without the game), and the master tables. Shard files merge
/// only when these agree.
/// </summary>
public sealed record RunSettings(long Spins, ulong? Seed, int Workers, bool Game, Snd_Slot.LotType LotType, IReadOnlyList<MasterTableHash> MasterTables)
{
    /// <summary>The lot-control weights a game run drew its lot types from, in table order; null when not known.</summary>
    public IReadOnlyList<(Snd_Slot.LotType LotType, uint Weight)>? LotWeights { get; init; }

    /// <summary>How worker k's generator stream derives from the seed (see <see cref="WorkerStreams"/>).</summary>
    public string Streams { get; init; } = WorkerStreams.Derivation;
}
