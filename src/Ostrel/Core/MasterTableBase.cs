namespace Ostrel.Core;

/// <summary>The serialised list of a master table, in authoring order.</summary>
[Serializable]
public class MasterTableBase<TEntry>
    where TEntry : MasterEntryBase
{
    public List<TEntry>? entries;

    /// <summary>The loaded list; an empty one is created when nothing was loaded.</summary>
    public List<TEntry> Entries => entries ??= new List<TEntry>();
}
