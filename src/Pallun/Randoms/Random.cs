using System.Runtime.CompilerServices;

namespace Pallun.Randoms;

/// <summary>
/// Seedable generator on xoroshiro128+. Every range comes from the 64-bit output by rejection and a
/// remainder, never through floating point, so a seed gives the same draws on every machine.
/// Not safe for concurrent use; every consumer owns its own instance.
/// </summary>
public sealed class Random : IRandom
{
    private readonly Xoroshiro128Plus _xoroshiro128Plus;

    // The lottery draws against the same total over and over; remembering the last bound's
    // rejection limit saves a 64-bit division per draw without changing which outputs are taken.
    private ulong _cachedBound;
    private ulong _cachedLimit;

    public Random(ulong seed)
    {
        var splitmix = new Splitmix64(seed);
        ulong state1 = splitmix.Next();
        ulong state2 = splitmix.Next();
        _xoroshiro128Plus = new Xoroshiro128Plus(state1, state2);
    }

    internal Xoroshiro128Plus Generator => _xoroshiro128Plus;

    public ulong NextUlong(ulong maxExclusive)
    {
        if (maxExclusive == 0)
        {
            return 0;
        }

        if ((maxExclusive & (maxExclusive - 1)) == 0)
        {
            // 2^64 mod maxExclusive is 0: every output is usable.
            return _xoroshiro128Plus.Next() & (maxExclusive - 1);
        }

        ulong limit;
        if (maxExclusive == _cachedBound)
        {
            limit = _cachedLimit;
        }
        else
        {
            // The largest multiple of maxExclusive below 2^64, i.e. 2^64 - (2^64 mod maxExclusive).
            limit = unchecked(0UL - UlongMaxPlusOneModNonPowerOfTwo(maxExclusive));
            _cachedBound = maxExclusive;
            _cachedLimit = limit;
        }

        ulong value;
        do
        {
            value = _xoroshiro128Plus.Next();
        }
        while (value >= limit);

        return value % maxExclusive;
    }

    /// <summary>2^64 mod <paramref name="n"/>; 0 for n = 0.</summary>
    public static ulong UlongMaxPlusOneMod(ulong n)
    {
        if (n == 0)
        {
            return 0;
        }

        ulong q = ulong.MaxValue / n;
        ulong m = unchecked(0UL - (q * n));
        return m == n ? 0 : m;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong UlongMaxPlusOneModNonPowerOfTwo(ulong n) => unchecked(0UL - n) % n;

    public int Next() => (int)NextUlong(1UL << 31);

    public int Next(int maxExclusive)
    {
        if (maxExclusive < 0)
        {
            throw new ArgumentOutOfRangeException();
        }

        return maxExclusive == 0 ? 0 : (int)NextUlong((ulong)maxExclusive);
    }

    public int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive < minInclusive)
        {
            throw new ArgumentOutOfRangeException();
        }

        if (maxExclusive == minInclusive)
        {
            return maxExclusive;
        }

        return (int)(minInclusive + NextLong((long)maxExclusive - minInclusive));
    }

    public long NextLong(long maxExclusive)
    {
        if (maxExclusive < 0)
        {
            throw new ArgumentOutOfRangeException();
        }

        return maxExclusive == 0 ? 0 : (long)NextUlong((ulong)maxExclusive);
    }
}
