/*
 * Tests MasterTableContainerBase, which looks entries up by their uint id with Get and lists them
 * all with GetAll. SetupDictionary fills it from a list or from a MasterTableBase and replaces
 * what an earlier call had set up. The nested ItemEntry and ItemContainer are minimal concrete
 * types that add just a label to tell entries apart.
 */
using Ostrel.Core;

namespace Ostrel.Tests.Core;

public class MasterTableContainerBaseTests
{
    [Fact]
    public void The_first_entry_of_an_id_wins_and_all_entries_stay_listed()
    {
        var first = new ItemEntry(5, "first");
        var entries = new List<ItemEntry> { first, new(7, "seven"), new(5, "second") };
        var container = new ItemContainer();

        container.SetupDictionary(entries);

        // Id 5 occurs twice in the list. Get keeps the earlier entry, while GetAll below still
        // returns all three.
        Assert.Same(first, container.Get(5));
        Assert.Equal("seven", container.Get(7)!.Label);
        Assert.Null(container.Get(6));
        Assert.Equal(entries, container.GetAll());
    }

    [Fact]
    public void Setting_up_again_replaces_the_previous_entries()
    {
        var container = new ItemContainer();
        container.SetupDictionary(new List<ItemEntry> { new(1, "old") });
        container.SetupDictionary(new List<ItemEntry> { new(2, "new") });

        Assert.Null(container.Get(1));
        Assert.Equal("new", container.Get(2)!.Label);
    }

    [Fact]
    public void A_missing_table_or_list_counts_as_empty()
    {
        var container = new ItemContainer();
        // The cast selects the overload that takes a table, as a bare null would fit the list
        // overload too.
        container.SetupDictionary((MasterTableBase<ItemEntry>?)null);
        Assert.Empty(container.GetAll());
        Assert.Null(container.Get(0));

        container.SetupDictionary(new MasterTableBase<ItemEntry>());
        Assert.Empty(container.GetAll());
    }

    [Fact]
    public void A_table_without_loaded_entries_creates_its_list_once()
    {
        var table = new MasterTableBase<ItemEntry>();
        var entries = table.Entries;
        entries.Add(new ItemEntry(3, "three"));
        // The property has to return the same list each time; with a fresh list per call the added
        // entry would be lost and Get(3) below would find nothing.
        Assert.Same(entries, table.Entries);

        var container = new ItemContainer();
        container.SetupDictionary(table);
        Assert.Equal("three", container.Get(3)!.Label);
    }

    [Fact]
    public void The_table_marker_names_its_entry_type()
    {
        Assert.Equal(typeof(ItemEntry), new TableAttribute(typeof(ItemEntry)).EntryType);
        Assert.Equal("MasterTableContainer/", ItemContainer.MenuRoot);
    }

    public sealed class ItemEntry : MasterEntryBase
    {
        public ItemEntry(uint id, string label)
        {
            // The inherited id is the key that Get searches by; the parameter has the same name,
            // hence the this.
            this.id = id;
            Label = label;
        }

        public string Label { get; }
    }

    private sealed class ItemContainer : MasterTableContainerBase<ItemEntry>
    {
    }
}
