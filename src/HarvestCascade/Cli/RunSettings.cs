using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>
/// What a run's numbers depend on: the spins of the whole run, the seed, how many workers (or
/// shards) split it, the lot type (without the game), and the master tables. Shard files merge
/// only when these agree.
/// </summary>
public sealed record RunSettings(long Spins, ulong? Seed, int Workers, bool Game, Snd_Slot.LotType LotType, IReadOnlyList<MasterTableHash> MasterTables);
