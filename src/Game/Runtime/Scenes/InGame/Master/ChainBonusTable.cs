using Engine;
using Ostrel.Core;

namespace Runtime.Scenes.InGame.Master;

/// <summary>Payout multiplier by chain length: the entry with the largest threshold not above the chain.</summary>
public sealed class ChainBonusTable : DataAsset
{
    [SerializeField]
    [Table(typeof(Entry))]
    private Table _table = new();

    public static ChainBonusTable Create(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        return new ChainBonusTable { _table = new Table { entries = entries } };
    }

    /// <summary>
    /// The multiplier of the entry with the largest <c>chain</c> not above <paramref name="chain"/>,
    /// the earliest listed among equal thresholds; 0 when none qualifies. One pass gives the same
    /// answer as a stable descending sort without allocating per step.
    /// </summary>
    public float GetMultipulier(uint chain)
    {
        var entries = _table.entries;
        int best = -1;
        for (int i = 0; i < entries.Count; i++)
        {
            uint threshold = entries[i].chain;
            if (threshold <= chain && (best < 0 || threshold > entries[best].chain))
            {
                best = i;
            }
        }

        return best < 0 ? 0f : entries[best].multiplier;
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
        public uint chain;
        public float multiplier;

        public Entry(uint chain, float multiplier)
        {
            this.chain = chain;
            this.multiplier = multiplier;
        }
    }
}
