namespace Pallun;

/// <summary>
/// A string with its hash taken once, for cheap dictionary keys. Equality still compares the text
/// (ordinal), so two ids are equal exactly when their strings are.
/// </summary>
public readonly struct StringId : IEquatable<StringId>
{
    public static readonly StringId Invalid = new(string.Empty);

    public readonly string Value;
    public readonly int HashCode;

    public StringId(string? value)
    {
        Value = value ?? string.Empty;
        HashCode = Value.GetHashCode();
    }

    public bool IsValid => !string.IsNullOrEmpty(Value);

    public bool Equals(StringId other) => string.Equals(Value, other.Value, StringComparison.Ordinal);

    /// <summary>Refused: an id compared through object would box on every lookup.</summary>
    public override bool Equals(object? obj) => throw new InvalidOperationException("Please avoid boxing.");

    public override int GetHashCode() => HashCode;

    public override string ToString() => Value ?? string.Empty;

    public static bool operator ==(StringId left, StringId right) => left.Equals(right);

    public static bool operator !=(StringId left, StringId right) => !left.Equals(right);

    public static implicit operator StringId(string? value) => value is null ? Invalid : new StringId(value);
}
