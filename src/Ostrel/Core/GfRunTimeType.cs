namespace Ostrel.Core;

/// <summary>A type with a small number of its own, unique within the process (1, 2, 3 ... in order of first use).</summary>
public sealed class GfRunTimeType : IEquatable<GfRunTimeType>
{
    internal GfRunTimeType(int number, Type systemType)
    {
        Number = number;
        Id = new GfRunTimeTypeId(number);
        SystemType = systemType;
        Name = new GfString(systemType.Name);
    }

    public int Number { get; }

    public GfRunTimeTypeId Id { get; }

    public Type SystemType { get; }

    public GfString Name { get; }

    public bool Equals(GfRunTimeType? other) => other is not null && Number == other.Number;

    public override bool Equals(object? obj) => Equals(obj as GfRunTimeType);

    public override int GetHashCode() => Number;

    public override string ToString() => Name.ToString();
}
