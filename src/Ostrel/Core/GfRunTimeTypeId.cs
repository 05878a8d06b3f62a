/*
 * Wraps the integer that GfRunTimeTypeManager gave a type, so ids compare, hash and print by that
 * number alone, without touching the Type itself.
 */
namespace Ostrel.Core;

/// <summary>The run-time number of a type, as requests carry it.</summary>
public readonly struct GfRunTimeTypeId : IEquatable<GfRunTimeTypeId>
{
    /// <summary>
    /// It is 0 in a default id, which matches no registered type because numbering starts at 1.
    /// </summary>
    public readonly int Number;

    public GfRunTimeTypeId(int number)
    {
        Number = number;
    }

    public static bool operator ==(GfRunTimeTypeId left, GfRunTimeTypeId right) => left.Number == right.Number;

    public static bool operator !=(GfRunTimeTypeId left, GfRunTimeTypeId right) => left.Number != right.Number;

    public bool Equals(GfRunTimeTypeId other) => Number == other.Number;

    public override bool Equals(object? obj) => obj is GfRunTimeTypeId other && Equals(other);

    public override int GetHashCode() => Number;

    public override string ToString() => Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
