using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>A checked simulate request.</summary>
public sealed record SimulationSettings(
    int Spins,
    ulong? Seed,
    Snd_Slot.LotType LotType,
    LotControlTable LotControlTable,
    int Threads,
    bool Game);
