using Pallun.Randoms;

namespace HarvestCascade.Bench.Rules;

/// <summary>
/// Counts the draws a consumer makes on its generator. Every draw the lottery makes takes one
/// output unless rejected, and rejection against its small bounds has a chance near 2^-57, so the
/// count is the number of generator outputs.
/// </summary>
public sealed class CountingRandom : IRandom
{
    private readonly IRandom _inner;

    public CountingRandom(IRandom inner)
    {
        _inner = inner;
    }

    public long Draws { get; private set; }

    public ulong NextUlong(ulong maxExclusive)
    {
        if (maxExclusive != 0)
        {
            Draws++;
        }

        return _inner.NextUlong(maxExclusive);
    }

    public int Next()
    {
        Draws++;
        return _inner.Next();
    }

    public int Next(int maxExclusive)
    {
        if (maxExclusive != 0)
        {
            Draws++;
        }

        return _inner.Next(maxExclusive);
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        if (minInclusive != maxExclusive)
        {
            Draws++;
        }

        return _inner.Next(minInclusive, maxExclusive);
    }
}
