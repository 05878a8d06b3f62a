using Engine;
using Ostrel.Core;
using Pallun.Randoms;
using Runtime.Sandbox;

namespace Runtime.Scenes.InGame.Master;

/// <summary>How often each kind of spin happens; through the lottery it also sets how often each symbol drops.</summary>
public sealed class LotControlTable : DataAsset
{
    [SerializeField]
    [Table(typeof(Entry))]
    private Table _table = new();

    /// <summary>A detached table with the given entries, in that order.</summary>
    public static LotControlTable Create(List<Entry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        return new LotControlTable { _table = new Table { entries = entries } };
    }

    /// <summary>A table that always draws <see cref="Snd_Slot.LotType.Random"/>.</summary>
    public static LotControlTable CreateRandomTable() =>
        Create(new List<Entry> { new(Snd_Slot.LotType.Random, 1) });

    /// <summary>A fresh lottery over the entries; callers draw from it and drop it.</summary>
    public LotTable<Snd_Slot.LotType> GetLotTable()
    {
        var lotTable = RecyclableAllocator<LotTable<Snd_Slot.LotType>>.Allocate();
        foreach (var entry in GetEntries())
        {
            lotTable.Add(entry.weight, entry.lotType);
        }

        return lotTable;
    }

    public List<Entry> GetEntries() => _table.entries;

    [Serializable]
    public sealed class Table
    {
        public List<Entry> entries = new();
    }

    [Serializable]
    public struct Entry
    {
        public Snd_Slot.LotType lotType;
        public uint weight;

        public Entry(Snd_Slot.LotType lotType, uint weight)
        {
            this.lotType = lotType;
            this.weight = weight;
        }
    }
}
