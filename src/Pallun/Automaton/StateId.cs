namespace Pallun.Automaton;

/// <summary>A state's index in its machine; 0 is "no state".</summary>
public readonly struct StateId : IEquatable<StateId>
{
    public static readonly StateId Invalid = default;

    public readonly ushort Value;

    public StateId(ushort value)
    {
        Value = value;
    }

    public bool IsValid => Value != 0;

    public bool Equals(StateId other) => Value == other.Value;

    /// <summary>Refused: ids are compared on every change and must not box.</summary>
    public override bool Equals(object? obj) => throw new InvalidOperationException("Please avoid boxing.");

    public override int GetHashCode() => Value;

    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static bool operator ==(StateId left, StateId right) => left.Value == right.Value;

    public static bool operator !=(StateId left, StateId right) => left.Value != right.Value;
}
