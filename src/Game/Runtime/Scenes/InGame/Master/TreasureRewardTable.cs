/*
 * Holds weighted coin ranges, filled from a data file by MasterDataFiles or from a list by Create,
 * and turns them into a lottery that yields ranges rather than final amounts.
 */
using Engine;
using Ostrel.Core;
using Pallun.Randoms;

namespace Runtime.Scenes.InGame.Master;

/// <summary>Coin ranges of the treasure chance, each with its weight.</summary>
public sealed class TreasureRewardTable : DataAsset
{
    /// <summary>
    /// MasterDataFiles finds this private field by its attribute and uses its name as the JSON key;
    /// under another name the old key would be skipped without an error and this empty table would
    /// stay.
    /// </summary>
    [SerializeField]
    [Table(typeof(Entry))]
    private Table _table = new();

    public static TreasureRewardTable Create(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        // The list is kept, not copied, so later changes to it show in the table.
        return new TreasureRewardTable { _table = new Table { entries = entries } };
    }

    /// <summary>A lottery of (minimum, maximum) coin ranges, in list order.</summary>
    public LotTable<(uint minAmount, uint maxAmount)> GetLotTable()
    {
        var lotTable = RecyclableAllocator<LotTable<(uint minAmount, uint maxAmount)>>.Allocate();
        foreach (var entry in _table.entries)
        {
            lotTable.Add(entry.weight, (entry.minAmount, entry.maxAmount));
        }

        return lotTable;
    }

    internal List<Entry> Entries => _table.entries;

    [Serializable]
    public sealed class Table
    {
        public List<Entry> entries = new();
    }

    [Serializable]
    public struct Entry
    {
        public uint minAmount;
        public uint maxAmount;
        public uint weight;

        public Entry(uint minAmount, uint maxAmount, uint weight)
        {
            this.minAmount = minAmount;
            this.maxAmount = maxAmount;
            this.weight = weight;
        }
    }
}
