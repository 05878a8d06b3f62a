using System.Runtime.Intrinsics;

namespace Runtime.Sandbox;

/// <summary>
/// Buffers and ordering of the lottery's shuffle. Each symbol has a 31-bit key; its place in the
/// stable order is its rank: the number of smaller keys, plus the number of equal keys before it.
/// The ranks are counted with vector compares, eight keys at a time against every key: quadratic,
/// but for the 30 cells of a board that is about a hundred branch-free vector steps, cheaper than
/// any sort whose branches the processor cannot predict on random keys.
/// </summary>
internal sealed class ShuffleScratch
{
    public int[] Keys = new int[32];

    // One vector longer than the keys: the symbols are written with whole-vector stores.
    public SymbolType[] Symbols = new SymbolType[32 + Vector256<int>.Count];
    private int[] _ranks = new int[32];

    /// <summary>Makes room for <paramref name="count"/> keys and symbols, plus padding to whole vectors.</summary>
    public void EnsureCapacity(int count)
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

    /// <summary>The place of each of the first <paramref name="count"/> keys in the stable ascending order.</summary>
    public ReadOnlySpan<int> Rank(int count)
    {
        var keys = Keys.AsSpan(0, count);
        ref int firstKey = ref Keys[0];
        ref int firstRank = ref _ranks[0];
        int padded = Padded(count);

        // Strict counts only: the lanes past count hold stale keys, but their ranks are never read
        // and they are never compared against.
        for (int i = 0; i < padded; i += Vector256<int>.Count)
        {
            var block = Vector256.LoadUnsafe(ref firstKey, (nuint)i);
            var smaller = Vector256<int>.Zero;
            foreach (int key in keys)
            {
                // A lane's compare is all ones (-1) where the other key is smaller.
                smaller -= Vector256.LessThan(Vector256.Create(key), block);
            }

            smaller.StoreUnsafe(ref firstRank, (nuint)i);
        }

        var ranks = _ranks.AsSpan(0, count);
        long rankSum = 0;
        foreach (int rank in ranks)
        {
            rankSum += rank;
        }

        // Distinct keys give every pair one strict order, so the ranks add up to count(count-1)/2.
        // A short sum means two keys are equal (about one board in five million): rank again,
        // letting the earlier of equal keys go first.
        if (rankSum != (long)count * (count - 1) / 2)
        {
            RankWithTies(keys, ranks);
        }

        return ranks;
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

    private static int Padded(int count) => (count + Vector256<int>.Count - 1) / Vector256<int>.Count * Vector256<int>.Count;
}
