using System.Runtime.Intrinsics;

namespace Runtime.Sandbox;

/// <summary>
/// Buffers and ordering of the lottery's shuffle. Each symbol has a 31-bit key; its place in the
/// stable order is its rank: the number of smaller keys, plus the number of equal keys before it.
/// The ranks are counted with vector compares, sixteen keys at a time (eight without 512-bit
/// vectors) against every key: quadratic, but for the 30 cells of a board that is some sixty
/// branch-free vector steps, cheaper than any sort whose branches the processor cannot predict on
/// random keys.
/// </summary>
internal sealed class ShuffleScratch
{
    public int[] Keys = new int[32];

    // One vector longer than the keys: the symbols are written with whole-vector stores.
    public SymbolType[] Symbols = new SymbolType[32 + Vector256<int>.Count];
    private int[] _ranks = new int[32];

    /// <summary>Makes room for <paramref name="count"/> keys and symbols, plus padding to whole vectors.</summary>
    private void EnsureCapacity(int count)
    {
        int padded = Padded(count);
        if (padded <= Keys.Length)
        {
            return;
        }

        int size = Math.Max(padded, Keys.Length * 2);
        Keys = new int[size];
        Symbols = new SymbolType[size + Vector256<int>.Count];
        _ranks = new int[size];
    }

    /// <summary>The first <paramref name="count"/> keys, with room made for them and their symbols.</summary>
    public Span<int> KeysFor(int count)
    {
        EnsureCapacity(count);
        return Keys.AsSpan(0, count);
    }

    /// <summary>The place of each of the first <paramref name="count"/> keys in the stable ascending order.</summary>
    public ReadOnlySpan<int> Rank(int count)
    {
        var keys = Keys.AsSpan(0, count);
        long rankSum = Vector512.IsHardwareAccelerated ? CountSmaller512(keys) : CountSmaller256(keys);
        var ranks = _ranks.AsSpan(0, count);

        // Distinct keys give every pair one strict order, so the ranks add up to count(count-1)/2.
        // A short sum means two keys are equal (about one board in five million): rank again,
        // letting the earlier of equal keys go first.
        if (rankSum != (long)count * (count - 1) / 2)
        {
            RankWithTies(keys, ranks);
        }

        return ranks;
    }

    // Each block's ranks count the keys smaller than its own, two keys a turn on two sums. The
    // lanes past count hold stale keys: their ranks are never read, are left out of the sum of
    // ranks, and they are never compared against. Returns the sum of the counted ranks.
    private long CountSmaller512(ReadOnlySpan<int> keys)
    {
        int count = keys.Length;
        ref int firstKey = ref Keys[0];
        ref int firstRank = ref _ranks[0];
        var total = Vector512<int>.Zero;
        var counted = Vector512.Create(count);
        for (int i = 0; i < count; i += Vector512<int>.Count)
        {
            var block = Vector512.LoadUnsafe(ref firstKey, (nuint)i);
            var even = Vector512<int>.Zero;
            var odd = Vector512<int>.Zero;
            int k = 0;
            for (; k + 1 < count; k += 2)
            {
                // A lane's compare is all ones (-1) where the other key is smaller.
                even -= Vector512.LessThan(Vector512.Create(keys[k]), block);
                odd -= Vector512.LessThan(Vector512.Create(keys[k + 1]), block);
            }

            if (k < count)
            {
                even -= Vector512.LessThan(Vector512.Create(keys[k]), block);
            }

            var smaller = even + odd;
            smaller.StoreUnsafe(ref firstRank, (nuint)i);
            total += smaller & Vector512.LessThan(Vector512<int>.Indices + Vector512.Create(i), counted);
        }

        return Vector512.Sum(total);
    }

    private long CountSmaller256(ReadOnlySpan<int> keys)
    {
        int count = keys.Length;
        ref int firstKey = ref Keys[0];
        ref int firstRank = ref _ranks[0];
        var total = Vector256<int>.Zero;
        var counted = Vector256.Create(count);
        for (int i = 0; i < count; i += Vector256<int>.Count)
        {
            var block = Vector256.LoadUnsafe(ref firstKey, (nuint)i);
            var even = Vector256<int>.Zero;
            var odd = Vector256<int>.Zero;
            int k = 0;
            for (; k + 1 < count; k += 2)
            {
                even -= Vector256.LessThan(Vector256.Create(keys[k]), block);
                odd -= Vector256.LessThan(Vector256.Create(keys[k + 1]), block);
            }

            if (k < count)
            {
                even -= Vector256.LessThan(Vector256.Create(keys[k]), block);
            }

            var smaller = even + odd;
            smaller.StoreUnsafe(ref firstRank, (nuint)i);
            total += smaller & Vector256.LessThan(Vector256<int>.Indices + Vector256.Create(i), counted);
        }

        return Vector256.Sum(total);
    }

    private static void RankWithTies(ReadOnlySpan<int> keys, Span<int> ranks)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            int rank = 0;
            for (int j = 0; j < keys.Length; j++)
            {
                if (keys[j] < keys[i] || (keys[j] == keys[i] && j < i))
                {
                    rank++;
                }
            }

            ranks[i] = rank;
        }
    }

    // Whole blocks of the widest vector either path uses.
    private static int Padded(int count) => (count + Vector512<int>.Count - 1) / Vector512<int>.Count * Vector512<int>.Count;
}
