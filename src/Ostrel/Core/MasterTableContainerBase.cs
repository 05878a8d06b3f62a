using Engine;

namespace Ostrel.Core;

/// <summary>
/// A data asset that looks its entries up by id. The first entry with a given id wins; later
/// duplicates stay in the list but are not reachable by id.
/// </summary>
public abstract class MasterTableContainerBase<TEntry> : DataAsset
    where TEntry : MasterEntryBase
{
    public const string MenuRoot = "MasterTableContainer/";

    private Dictionary<uint, TEntry>? mEntryMap;
    private IReadOnlyList<TEntry> mEntryList = Array.Empty<TEntry>();

    public void SetupDictionary(MasterTableBase<TEntry>? table) => SetupDictionary(table?.Entries);

    public void SetupDictionary(IReadOnlyList<TEntry>? entries)
    {
        entries ??= Array.Empty<TEntry>();
        mEntryList = entries;
        if (mEntryMap is null)
        {
            mEntryMap = new Dictionary<uint, TEntry>(entries.Count);
        }
        else
        {
            mEntryMap.Clear();
        }

        for (int i = 0; i < entries.Count; i++)
        {
            mEntryMap.TryAdd(entries[i].Id, entries[i]);
        }
    }

    public TEntry? Get(uint id) =>
        mEntryMap is not null && mEntryMap.TryGetValue(id, out var entry) ? entry : null;

    public IReadOnlyList<TEntry> GetAll() => mEntryList;
}
