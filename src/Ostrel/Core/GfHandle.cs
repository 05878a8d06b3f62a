using System.Globalization;

namespace Ostrel.Core;

/// <summary>
/// A safe reference to a handle-managed object: the slot it sits in and the issue number it got.
/// The issue number alone decides equality, so a handle kept after its object is gone never matches
/// whatever takes the slot next.
/// </summary>
public readonly struct GfHandle : IEquatable<GfHandle>
{
    /// <summary>Bits 0 to 31 of <see cref="SequentialId"/> hold the issue number; the manager's type sits above them.</summary>
    public const int SequentialIdBit = 32;

    /// <summary>The handle of nothing: index 0, sequential id 0.</summary>
    public static readonly GfHandle Invalid = default;

    public GfHandle(ushort index, ulong sequentialId)
    {
        Index = index;
        SequentialId = sequentialId;
    }

    /// <summary>Slot in the manager's table.</summary>
    public ushort Index { get; }

    /// <summary>The manager's type in bits 32 to 47 and the running issue number in bits 0 to 31.</summary>
    public ulong SequentialId { get; }

    public static bool operator ==(GfHandle left, GfHandle right) => left.Equals(right);

    public static bool operator !=(GfHandle left, GfHandle right) => !left.Equals(right);

    public bool Equals(GfHandle other) => SequentialId == other.SequentialId;

    public override bool Equals(object? obj) => obj is GfHandle other && Equals(other);

    public override int GetHashCode() => SequentialId.GetHashCode();

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}, {2}: {3}", "Index", Index, "SequentialId", SequentialId);
}
