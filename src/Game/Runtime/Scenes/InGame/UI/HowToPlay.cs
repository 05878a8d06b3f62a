using System.Globalization;
using System.Text;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;

namespace Runtime.Scenes.InGame.UI;

/// <summary>
/// What the "How to play" panel says, read from the master tables and the rules the play screen
/// runs with, so the panel never drifts from the game: what each vegetable pays, the chain bonus,
/// what tanks and chests do, and how energy comes back.
/// </summary>
public sealed class HowToPlay
{
    /// <summary>The vegetables in board order, each with what the pay table gives for it.</summary>
    public IReadOnlyList<(SymbolType Kind, uint Amount)> Pays { get; private init; } = [];

    public string PaysHeading { get; private init; } = string.Empty;

    public string ChainBonus { get; private init; } = string.Empty;

    public string Tanks { get; private init; } = string.Empty;

    public string Chests { get; private init; } = string.Empty;

    public string Energy { get; private init; } = string.Empty;

    public static HowToPlay From(MasterPackage master, Snd_Slot slot, PlayerData player, uint energyRecover) =>
        From(master.PayTable, master.ChainBonusTable, master.TreasureRewardTable, slot, player.RecoveryUnit, player.RecoveryInterval, player.MaxEnergy, energyRecover);

    public static HowToPlay From(
        PayTable pay,
        ChainBonusTable chainBonus,
        TreasureRewardTable treasure,
        Snd_Slot slot,
        uint recoveryUnit,
        int recoveryIntervalSec,
        uint maxEnergy,
        uint energyRecover)
    {
        var culture = CultureInfo.CurrentCulture;
        var pays = new List<(SymbolType, uint)>();
        foreach (var kind in slot.NormalSymbols)
        {
            // The panel pairs these with its icons and labels by index, so the order of
            // NormalSymbols is the order on the card.
            pays.Add((kind, pay.GetAmount(kind)));
        }

        var (min, max) = TreasureRange(treasure);
        var minutes = recoveryIntervalSec / 60;
        // Whole minutes read as minutes, anything else stays in seconds: 300 gives "5 minutes", 90
        // gives "90 seconds".
        var every = recoveryIntervalSec % 60 == 0
            ? string.Format(culture, "{0} minutes", minutes)
            : string.Format(culture, "{0} seconds", recoveryIntervalSec);
        // The heading quotes Tomato's match count for all vegetables, so it holds only while they
        // share one.
        return new HowToPlay
        {
            Pays = pays,
            PaysHeading = string.Format(culture, "{0} or more of one vegetable are harvested for coins:", slot.NeedWinSymbolNum(SymbolType.Tomato)),
            ChainBonus = "Chain bonus (the spin's total is multiplied):\n" + ChainText(chainBonus),
            Tanks = string.Format(culture, "{0} energy tanks: +{1} harvests", slot.NeedWinSymbolNum(SymbolType.Energy), energyRecover),
            Chests = string.Format(culture, "{0} treasure chests: a Treasure Chance for {1:N0} to {2:N0} coins", slot.NeedWinSymbolNum(SymbolType.Treasure), min, max),
            Energy = string.Format(culture, "Each spin uses one harvest. +{0} harvests every {1}, up to {2}.", recoveryUnit, every, maxEnergy),
        };
    }

    /// <summary>"1: ×1   2: ×1.5 … 6-7: ×4 … 20+: ×10", thresholds in ascending order.</summary>
    private static string ChainText(ChainBonusTable table)
    {
        // Sorting a copy keeps the table's own order, which decides between equal thresholds.
        var entries = new List<ChainBonusTable.Entry>(table.Entries);
        entries.Sort(static (a, b) => a.chain.CompareTo(b.chain));
        var text = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            var from = entries[i].chain;
            if (i + 1 < entries.Count && entries[i + 1].chain == from)
            {
                // Equal thresholds: the earliest listed one counts, as in the calculator.
                continue;
            }

            // Tests the text rather than i, because the first entries may have been skipped as
            // duplicates.
            if (text.Length > 0)
            {
                text.Append("   ");
            }

            // 0 can mark "no later threshold" because a later one is strictly greater than from.
            // With 5, 6, 8 and 20 the spans are "5", "6-7", "8-19" and "20+".
            var next = i + 1 < entries.Count ? entries[i + 1].chain : 0u;
            var span = next == 0 ? $"{from}+" : next - 1 > from ? $"{from}-{next - 1}" : from.ToString(CultureInfo.InvariantCulture);
            // The multiplier is looked up by threshold, not read from the entry, since List.Sort
            // may reorder equal thresholds.
            text.Append(CultureInfo.CurrentCulture, $"{span}: ×{MultiplierOf(table, from).ToString("0.##", CultureInfo.CurrentCulture)}");
        }

        return text.ToString();
    }

    private static float MultiplierOf(ChainBonusTable table, uint chain) => table.GetMultipulier(chain);

    /// <summary>The least and the most a treasure chance can give, as the draw gives them, over the ranges that can be drawn.</summary>
    private static (uint Min, uint Max) TreasureRange(TreasureRewardTable table)
    {
        var min = uint.MaxValue;
        var max = 0u;
        foreach (var entry in table.Entries)
        {
            if (entry.weight == 0)
            {
                continue;
            }

            var (least, most) = CoinCalculator.TreasureRewardBounds(entry.minAmount, entry.maxAmount);
            min = Math.Min(min, least);
            max = Math.Max(max, most);
        }

        return min > max ? (0u, 0u) : (min, max);
    }
}
