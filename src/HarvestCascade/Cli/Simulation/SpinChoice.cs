using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;

namespace HarvestCascade.Cli;

/// <summary>What the shared spin options chose: the seed (null: a fresh one), the lot type and the table.</summary>
public sealed record SpinChoice(ulong? Seed, Snd_Slot.LotType LotType, LotControlTable LotControlTable);
