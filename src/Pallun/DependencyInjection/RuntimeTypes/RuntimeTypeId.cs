namespace Pallun;

/// <summary>The process-unique number of a <see cref="RuntimeType"/>, as a cheap map key. 0 means no type.</summary>
public readonly struct RuntimeTypeId : IEquatable<RuntimeTypeId>
{
    public static readonly RuntimeTypeId None = default;

    public readonly int Number;

    public RuntimeTypeId(int number)
    {
        Number = number;
    }

    public bool IsValid => Number != 0;

    public bool Equals(RuntimeTypeId other) => Number == other.Number;

    /// <summary>Refused: an id compared through object would box on every lookup.</summary>
    public override bool Equals(object? obj) => throw new InvalidOperationException("Please avoid boxing.");

    public override int GetHashCode() => Number;

    public override string ToString() => RuntimeType.FromId(this)?.ToString() ?? $"#{Number}";

    public static bool operator ==(RuntimeTypeId left, RuntimeTypeId right) => left.Number == right.Number;

    public static bool operator !=(RuntimeTypeId left, RuntimeTypeId right) => left.Number != right.Number;
}
