using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Runtime.Sandbox;

/// <summary>
/// A set of symbol kinds held as a bit mask. It enumerates in symbol order, which is also the
/// order in which the lottery inserts kinds, so it behaves as an insertion-ordered set.
/// </summary>
public struct SymbolSet : IEnumerable<SymbolType>, IEquatable<SymbolSet>
{
    internal const int KindCount = 8;

    private byte _mask;

    public readonly int Count => System.Numerics.BitOperations.PopCount(_mask);

    public readonly bool IsEmpty => _mask == 0;

    /// <summary>The set whose members are the set bits of <paramref name="mask"/>, bit i for kind i.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static SymbolSet FromMask(byte mask) => new() { _mask = mask };

    /// <summary>Lane i all ones where kind i is a member, zero elsewhere, to mask a count vector with.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly Vector256<uint> LaneMask()
    {
        var bits = Vector256.Create(1u, 2u, 4u, 8u, 16u, 32u, 64u, 128u);
        return Vector256.Equals(Vector256.Create((uint)_mask) & bits, bits);
    }

    public static SymbolSet Of(params SymbolType[] kinds)
    {
        var set = default(SymbolSet);
        foreach (var kind in kinds)
        {
            set.Add(kind);
        }

        return set;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public readonly bool Contains(SymbolType kind) =>
        (uint)kind < KindCount && (_mask & (1 << (int)kind)) != 0;

    /// <summary>Adds a kind; false when it was already there.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Add(SymbolType kind)
    {
        if ((uint)kind >= KindCount)
        {
            ThrowNotABoardKind(kind);
        }

        byte bit = (byte)(1 << (int)kind);
        if ((_mask & bit) != 0)
        {
            return false;
        }

        _mask |= bit;
        return true;
    }

    public readonly Enumerator GetEnumerator() => new(_mask);

    private static void ThrowNotABoardKind(SymbolType kind) =>
        throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the eight board kinds can be members.");

    readonly IEnumerator<SymbolType> IEnumerable<SymbolType>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public readonly bool Equals(SymbolSet other) => _mask == other._mask;

    public override readonly bool Equals(object? obj) => obj is SymbolSet other && Equals(other);

    public override readonly int GetHashCode() => _mask;

    public override readonly string ToString() => string.Join(",", this);

    public static bool operator ==(SymbolSet left, SymbolSet right) => left.Equals(right);

    public static bool operator !=(SymbolSet left, SymbolSet right) => !left.Equals(right);

    public struct Enumerator : IEnumerator<SymbolType>
    {
        private int _remaining;
        private SymbolType _current;

        internal Enumerator(byte mask)
        {
            _remaining = mask;
            _current = SymbolType.Invalid;
        }

        public readonly SymbolType Current => _current;

        readonly object IEnumerator.Current => _current;

        public bool MoveNext()
        {
            if (_remaining == 0)
            {
                return false;
            }

            int index = System.Numerics.BitOperations.TrailingZeroCount(_remaining);
            _remaining &= _remaining - 1;
            _current = (SymbolType)index;
            return true;
        }

        public void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
