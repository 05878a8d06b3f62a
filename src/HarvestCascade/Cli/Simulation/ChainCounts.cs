namespace HarvestCascade.Cli;

/// <summary>How many spins reached each chain length (winning steps before the ending step).</summary>
public sealed class ChainCounts
{
    private long[] _counts = new long[16];

    public long this[int chain] => chain < _counts.Length ? _counts[chain] : 0;

    /// <summary>One past the longest chain counted.</summary>
    public int Length { get; private set; }

    public void Add(int chain)
    {
        if (chain >= _counts.Length)
        {
            Array.Resize(ref _counts, Math.Max(chain + 1, _counts.Length * 2));
        }

        _counts[chain]++;
        if (chain >= Length)
        {
            Length = chain + 1;
        }
    }

    /// <summary>All spins counted.</summary>
    public long Total
    {
        get
        {
            long total = 0;
            for (int chain = 0; chain < Length; chain++)
            {
                total += _counts[chain];
            }

            return total;
        }
    }

    /// <summary>Adds <paramref name="count"/> spins of one chain length at once (sums read back from a file).</summary>
    internal void Add(int chain, long count)
    {
        if (count == 0)
        {
            return;
        }

        if (chain >= _counts.Length)
        {
            Array.Resize(ref _counts, Math.Max(chain + 1, _counts.Length * 2));
        }

        _counts[chain] += count;
        Length = Math.Max(Length, chain + 1);
    }

    public void Merge(ChainCounts other)
    {
        for (int chain = 0; chain < other.Length; chain++)
        {
            long count = other._counts[chain];
            if (count == 0)
            {
                continue;
            }

            if (chain >= _counts.Length)
            {
                Array.Resize(ref _counts, Math.Max(chain + 1, _counts.Length * 2));
            }

            _counts[chain] += count;
            Length = Math.Max(Length, chain + 1);
        }
    }
}
