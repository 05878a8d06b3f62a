/*
 * Shared builders for the lottery tests: a sample weight table, slots on a given or seeded
 * generator, win thresholds and count maps.
 */
using Pallun.Randoms;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Sandbox;

internal static class SlotFixtures
{
    /// <summary>Random 60, WinNormal1 10, WinNormal2 5, WinEnergy 4, WinTreasure 2, Miss 19: vegetables 30 each, Energy 4, Treasure 2.</summary>
    public static LotControlTable SampleTable() => LotControlTable.Create(new List<LotControlTable.Entry>
    {
        new(LotType.Random, 60),
        new(LotType.WinNormal1, 10),
        new(LotType.WinNormal2, 5),
        new(LotType.WinEnergy, 4),
        new(LotType.WinTreasure, 2),
        new(LotType.Miss, 19),
    });

    /// <summary>
    /// The arguments are the symbol kind number, the 30 cells of the board and the vegetable
    /// threshold of 8.
    /// </summary>
    public static Snd_Slot Slot(IRandom random, LotControlTable? table = null) =>
        new(7, 30, 8, table ?? SampleTable(), random);

    public static Snd_Slot Seeded(ulong seed) => Slot(new Pallun.Randoms.Random(seed));

    /// <summary>
    /// Relies on Energy and Treasure coming after the vegetables in SymbolType; a new kind placed
    /// past Energy would get 4.
    /// </summary>
    public static uint Need(SymbolType kind) => kind >= SymbolType.Energy ? 4u : 8u;

    /// <summary>
    /// Kinds not listed stay at zero, and a kind listed twice keeps its last count.
    /// </summary>
    public static SymbolCountMap Counts(params (SymbolType Kind, uint Count)[] counts)
    {
        var map = default(SymbolCountMap);
        foreach (var (kind, count) in counts)
        {
            map[kind] = count;
        }

        return map;
    }
}
