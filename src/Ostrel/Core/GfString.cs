/*
 * Pairs a string with its ordinal hash so that repeated dictionary lookups need not rehash the
 * text; equality and ordering still go by the text, and null stays distinct from the empty string.
 */
namespace Ostrel.Core;

/// <summary>A text with its hash computed once, for use as a dictionary key. Compares ordinally.</summary>
public readonly struct GfString : IEquatable<GfString>, IComparable<GfString>
{
    /// <summary>The empty text.</summary>
    public static readonly GfString Empty = new(string.Empty);

    /// <summary>No text at all.</summary>
    public static readonly GfString Null = default;

    private readonly int mHashCode;

    public GfString(string? value)
    {
        Value = value;
        // Null gets 0, the hash a default instance holds, so Null and new GfString(null) are equal
        // and hash alike.
        mHashCode = value is null ? 0 : StringComparer.Ordinal.GetHashCode(value);
    }

    public string? Value { get; }

    public static bool operator ==(GfString left, GfString right) => left.Equals(right);

    public static bool operator !=(GfString left, GfString right) => !left.Equals(right);

    public static bool operator <(GfString left, GfString right) => left.CompareTo(right) < 0;

    public static bool operator >(GfString left, GfString right) => left.CompareTo(right) > 0;

    public static bool operator <=(GfString left, GfString right) => left.CompareTo(right) <= 0;

    public static bool operator >=(GfString left, GfString right) => left.CompareTo(right) >= 0;

    public bool Equals(GfString other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is GfString other && Equals(other);

    /// <summary>
    /// Null sorts before the empty text, and character codes decide the rest, so "Z" comes before
    /// "a".
    /// </summary>
    public int CompareTo(GfString other) => string.CompareOrdinal(Value, other.Value);

    public override int GetHashCode() => mHashCode;

    /// <summary>
    /// Null and Empty both print as empty text; read Value to tell them apart.
    /// </summary>
    public override string ToString() => Value ?? string.Empty;
}
