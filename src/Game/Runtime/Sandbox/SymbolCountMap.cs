using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Runtime.Sandbox;

/// <summary>
/// The count of every board kind, all eight always present and enumerated in symbol order.
/// A value type over a fixed buffer, so a step's counts cost no allocation.
/// </summary>
public struct SymbolCountMap : IEnumerable<KeyValuePair<SymbolType, uint>>
{
    private Counts _counts;

    public readonly int Count => SymbolSet.KindCount;

    public uint this[SymbolType kind]
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        readonly get => _counts[Index(kind)];
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set => _counts[Index(kind)] = value;
    }

    /// <summary>Sum of all counts: the number of cells on the board.</summary>
    public readonly uint Total => Vector256.Sum(Vector);

    /// <summary>The eight counts as one vector, lane i holding kind i.</summary>
    internal Vector256<uint> Vector
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        readonly get => Unsafe.As<Counts, Vector256<uint>>(ref Unsafe.AsRef(in _counts));
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        set => Unsafe.As<Counts, Vector256<uint>>(ref _counts) = value;
    }

    /// <summary>The counts as a span of eight, index i holding kind i, for adding into in place.</summary>
    [UnscopedRef]
    internal Span<uint> AsSpan() => MemoryMarshal.CreateSpan(ref Unsafe.As<Counts, uint>(ref _counts), SymbolSet.KindCount);

    /// <summary>Sum of the counts of <paramref name="kinds"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly uint SumOf(SymbolSet kinds) => Vector256.Sum(Vector & kinds.LaneMask());

    public readonly Enumerator GetEnumerator() => new(this);

    readonly IEnumerator<KeyValuePair<SymbolType, uint>> IEnumerable<KeyValuePair<SymbolType, uint>>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Index(SymbolType kind)
    {
        if ((uint)kind >= SymbolSet.KindCount)
        {
            ThrowMissingKind(kind);
        }

        return (int)kind;
    }

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static void ThrowMissingKind(SymbolType kind) =>
        throw new KeyNotFoundException($"The given key '{kind}' was not present in the dictionary.");

    [InlineArray(SymbolSet.KindCount)]
    private struct Counts
    {
        private uint _element0;
    }

    public struct Enumerator : IEnumerator<KeyValuePair<SymbolType, uint>>
    {
        private readonly SymbolCountMap _map;
        private int _index;

        internal Enumerator(SymbolCountMap map)
        {
            _map = map;
            _index = -1;
        }

        public readonly KeyValuePair<SymbolType, uint> Current => new((SymbolType)_index, _map._counts[_index]);

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < SymbolSet.KindCount;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
