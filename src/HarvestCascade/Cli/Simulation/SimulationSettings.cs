using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>A checked simulate request; with a shard, Threads is the shard count and only that worker runs.</summary>
public sealed record SimulationSettings(
    int Spins,
    ulong? Seed,
    Snd_Slot.LotType LotType,
    LotControlTable LotControlTable,
    int Threads,
    bool Game,
    ShardSpec? Shard = null);
