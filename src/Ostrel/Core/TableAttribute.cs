namespace Ostrel.Core;

/// <summary>Names the entry type of a serialised table field, for the data editor; no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class TableAttribute : Attribute
{
    public TableAttribute(Type entryType)
    {
        EntryType = entryType;
    }

    public Type EntryType { get; }
}
