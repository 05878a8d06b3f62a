using System.Runtime.Intrinsics;

namespace Runtime.Sandbox;

/// <summary>
/// Buffers and ordering of the lottery's shuffle. A sort key is a 31-bit draw with the list
/// index packed below it, so all keys differ and each key's rank (the number of smaller keys) is
/// its place in the stable order. The ranks are counted with vector compares: quadratic, but for
/// the 30 cells of a board that is a few hundred branch-free instructions, cheaper than any sort
/// whose branches the processor cannot predict on random keys.
/// </summary>
internal sealed class ShuffleScratch
{
    public long[] Keys = new long[32];
    public SymbolType[] Symbols = new SymbolType[32];
    private int[] _ranks = new int[32];

    /// <summary>Makes room for <paramref name="count"/> keys, plus padding to whole vectors.</summary>
    public void EnsureCapacity(int count)
    {
        int padded = Padded(count);
        if (padded <= Keys.Length)
        {
            return;
        }

        int size = Math.Max(padded, Keys.Length * 2);
        Keys = new long[size];
        Symbols = new SymbolType[size];
        _ranks = new int[size];
    }

    /// <summary>The place of each of the first <paramref name="count"/> keys in ascending order.</summary>
    public ReadOnlySpan<int> Rank(int count)
    {
        int padded = Padded(count);

        // Padding keys are larger than every real key, so they are never counted as smaller.
        Keys.AsSpan(count, padded - count).Fill(long.MaxValue);
        var keys = Keys.AsSpan(0, padded);
        var ranks = _ranks.AsSpan(0, count);
        int vectors = padded / Vector256<long>.Count;
        ref long first = ref keys[0];
        for (int i = 0; i < count; i++)
        {
            var key = Vector256.Create(keys[i]);
            var smaller = Vector256<long>.Zero;
            for (int v = 0; v < vectors; v++)
            {
                var block = Vector256.LoadUnsafe(ref first, (nuint)(v * Vector256<long>.Count));
                smaller -= Vector256.LessThan(block, key);
            }

            ranks[i] = (int)Vector256.Sum(smaller);
        }

        return ranks;
    }

    private static int Padded(int count) => (count + Vector256<long>.Count - 1) / Vector256<long>.Count * Vector256<long>.Count;
}
