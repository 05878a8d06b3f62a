using Engine;
using Ostrel.Core;
using Runtime.Sandbox;

namespace Runtime.Scenes.InGame.Master;

/// <summary>Coins paid for each cleared kind; a kind without an entry pays nothing.</summary>
public sealed class PayTable : DataAsset
{
    [SerializeField]
    [Table(typeof(Entry))]
    private Table _table = new();

    public static PayTable Create(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        return new PayTable { _table = new Table { entries = entries } };
    }

    /// <summary>The amount of the first entry for the kind; 0 when there is none.</summary>
    public uint GetAmount(SymbolType symbolType)
    {
        var entries = _table.entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].symbolType == symbolType)
            {
                return entries[i].amount;
            }
        }

        return 0;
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
        public SymbolType symbolType;
        public uint amount;

        public Entry(SymbolType symbolType, uint amount)
        {
            this.symbolType = symbolType;
            this.amount = amount;
        }
    }
}
