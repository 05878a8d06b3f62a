using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Pallun.Randoms;

/// <summary>
/// Weighted lottery over a list of items. Draws are strict against cumulative weights, so an item
/// of weight 0 is never drawn, and a draw allocates nothing.
/// </summary>
public sealed class LotTable<TContent> : RecyclableBase
{
    private const string InvalidTableMessage = "抽選テーブルのアイテムが空もしくはWeightの設定に問題があります";

    // The most items whose draws can be tallied in one 64-bit register, eight bits each.
    private const int MaxTalliedItems = 8;

    // Totals up to this look their draws up in a table of one byte per value, small enough to
    // stay in the first-level cache.
    private const ulong MaxLookedUpTotal = 4096;

    private readonly List<Item> _contents = new();

    // The wrapping sum of the weights, kept up to date by Add and Clear so a draw needs one pass
    // over the items instead of two; _wrapped records whether the sum ever went past 2^64.
    private ulong _totalWeight;
    private bool _wrapped;

    // The running sum up to and including each item, padded to whole vectors with long.MaxValue,
    // which no draw reaches. Used while the total fits a signed 64-bit value (_signedTotal), the
    // case of every real table, so that one signed vector compare decides four items.
    private long[] _cumulative = CreateCumulative(MaxTalliedItems);
    private bool _signedTotal = true;

    // For LotCounts on a small table: the item of every draw below the total, as its tally shift
    // (item x 8). Built on first use, dropped by Add and Clear.
    private byte[]? _shiftByDraw;

    public int Count => _contents.Count;

    public void Add(ulong weight, TContent content)
    {
        _contents.Add(new Item(weight, content));
        ulong total = unchecked(_totalWeight + weight);
        _wrapped |= total < _totalWeight;
        _totalWeight = total;

        int count = _contents.Count;
        if (count > _cumulative.Length)
        {
            var grown = CreateCumulative(_cumulative.Length * 2);
            _cumulative.AsSpan(0, count - 1).CopyTo(grown);
            _cumulative = grown;
        }

        _cumulative[count - 1] = unchecked((long)total);
        _signedTotal = !_wrapped && total <= long.MaxValue;
        _shiftByDraw = null;
    }

    public void Clear()
    {
        _cumulative.AsSpan(0, _contents.Count).Fill(long.MaxValue);
        _contents.Clear();
        _totalWeight = 0;
        _wrapped = false;
        _signedTotal = true;
        _shiftByDraw = null;
    }

    public override void ResetMembers() => Clear();

    public TContent Lot(IRandomUlong random) => CollectionsMarshal.AsSpan(_contents)[LotIndex(random)].Content;

    /// <summary>
    /// Makes <paramref name="draws"/> draws and adds to <paramref name="counts"/>[i] how often item i
    /// came up: the same generator outputs and the same counts as that many calls of <see cref="Lot"/>,
    /// for callers that need only the counts.
    /// </summary>
    public void LotCounts(IRandomUlong random, uint draws, Span<uint> counts)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (counts.Length < _contents.Count)
        {
            throw new ArgumentException($"The counts hold {counts.Length} items; the table has {_contents.Count}.", nameof(counts));
        }

        ulong total = TotalWeight();
        if (random is Random generator && _signedTotal && _contents.Count <= MaxTalliedItems && (total & (total - 1)) != 0)
        {
            LotCountsTallied(generator, draws, total, counts);
            return;
        }

        for (uint i = 0; i < draws; i++)
        {
            counts[LotIndex(random)]++;
        }
    }

    private int LotIndex(IRandomUlong random)
    {
        int count = _contents.Count;
        ulong a = random.NextUlong(TotalWeight());

        int index;
        if (_signedTotal)
        {
            // The running sums never fall, so the items whose running sum is at or below the draw
            // form a prefix, and its length is the item the walk would stop at. Counting them
            // with vector compares spares a mispredicted exit on every draw. The draw is below the
            // total, so draw + 1 still fits.
            var bound = Vector256.Create((long)a + 1);
            var atOrBelow = Vector256<long>.Zero;
            ref long cumulative = ref MemoryMarshal.GetArrayDataReference(_cumulative);
            for (int i = 0; i < count; i += Vector256<long>.Count)
            {
                // A lane's compare is all ones, that is -1, where it counts.
                atOrBelow -= Vector256.LessThan(Vector256.LoadUnsafe(ref cumulative, (nuint)i), bound);
            }

            index = (int)Vector256.Sum(atOrBelow);
        }
        else
        {
            index = Walk(CollectionsMarshal.AsSpan(_contents), a);
        }

        if ((uint)index >= (uint)count)
        {
            throw new InvalidOperationException(InvalidTableMessage);
        }

        return index;
    }

    // The draws of NextUlong(total) with the generator's state and the bound's constants held in
    // registers, tallied eight bits per item in one register in batches of at most 255 so that no
    // lane overflows: counting into memory would make every draw wait for the previous one's
    // store. Each draw finds its item in a table by value when the total is small, else by two
    // vector compares against the running sums. The total is neither 0 nor a power of two (those
    // take the plain path), and every draw is below it, so every draw finds an item.
    private void LotCountsTallied(Random random, uint draws, ulong total, Span<uint> counts)
    {
        random.BoundConstants(total, out ulong limit, out ulong magic, out int shift);
        var generator = random.Generator;
        ulong state1 = generator.State1;
        ulong state2 = generator.State2;
        int count = _contents.Count;
        var shiftByDraw = total <= MaxLookedUpTotal ? _shiftByDraw ?? BuildShiftByDraw(total) : null;
        while (draws > 0)
        {
            uint batch = Math.Min(draws, byte.MaxValue);
            draws -= batch;
            ulong tally = shiftByDraw is not null
                ? TallyLookedUp(ref state1, ref state2, batch, new Bound(limit, magic, shift, total), ref MemoryMarshal.GetArrayDataReference(shiftByDraw))
                : TallyCompared(ref state1, ref state2, batch, new Bound(limit, magic, shift, total), _cumulative);
            for (int item = 0; item < count; item++)
            {
                counts[item] += (uint)(tally >> (item * 8)) & byte.MaxValue;
            }
        }

        generator.SetState(state1, state2);
    }

    // Each of these loops is a method of its own with few values alive, so that the generator's
    // state stays in registers: spilled to memory, every step would wait on a store and a load.
    private static ulong TallyLookedUp(ref ulong state1, ref ulong state2, uint batch, Bound bound, ref byte shifts)
    {
        ulong s1 = state1;
        ulong s2 = state2;
        ulong limit = bound.Limit;
        ulong magic = bound.Magic;
        int shift = bound.Shift;
        ulong total = bound.Total;
        ulong tally = 0;
        do
        {
            ulong value;
            do
            {
                value = Xoroshiro128Plus.Step(ref s1, ref s2);
            }
            while (value >= limit);

            // The remainder is below the total, the table's length.
            ulong a = value - (Random.Divide(value, magic, shift) * total);
            tally += 1UL << System.Runtime.CompilerServices.Unsafe.Add(ref shifts, (nint)a);
        }
        while (--batch != 0);

        state1 = s1;
        state2 = s2;
        return tally;
    }

    private static ulong TallyCompared(ref ulong state1, ref ulong state2, uint batch, Bound bound, long[] cumulative)
    {
        ulong s1 = state1;
        ulong s2 = state2;
        ulong limit = bound.Limit;
        ulong magic = bound.Magic;
        int shift = bound.Shift;
        ulong total = bound.Total;
        ref long sums = ref MemoryMarshal.GetArrayDataReference(cumulative);
        var low = Vector256.LoadUnsafe(ref sums);
        var high = Vector256.LoadUnsafe(ref sums, (nuint)Vector256<long>.Count);
        ulong tally = 0;
        do
        {
            ulong value;
            do
            {
                value = Xoroshiro128Plus.Step(ref s1, ref s2);
            }
            while (value >= limit);

            long a = (long)(value - (Random.Divide(value, magic, shift) * total));
            var next = Vector256.Create(a + 1);
            uint below = Vector256.LessThan(low, next).ExtractMostSignificantBits()
                | (Vector256.LessThan(high, next).ExtractMostSignificantBits() << Vector256<long>.Count);
            tally += 1UL << (System.Numerics.BitOperations.PopCount(below) * 8);
        }
        while (--batch != 0);

        state1 = s1;
        state2 = s2;
        return tally;
    }

    // The item each draw below the total selects, as the running sums decide it: the number of
    // items whose running sum is at or below the draw.
    private byte[] BuildShiftByDraw(ulong total)
    {
        var shifts = new byte[total];
        int item = 0;
        for (ulong a = 0; a < total; a++)
        {
            while ((ulong)_cumulative[item] <= a)
            {
                item++;
            }

            shifts[a] = (byte)(item * 8);
        }

        _shiftByDraw = shifts;
        return shifts;
    }

    private ulong TotalWeight() => _totalWeight;

    private static long[] CreateCumulative(int length)
    {
        var cumulative = new long[length];
        cumulative.AsSpan().Fill(long.MaxValue);
        return cumulative;
    }

    // The plain walk: take off each weight until the draw falls inside one.
    private static int Walk(ReadOnlySpan<Item> items, ulong a)
    {
        for (int i = 0; i < items.Length; i++)
        {
            ulong weight = items[i].Weight;
            if (a < weight)
            {
                return i;
            }

            a -= weight;
        }

        return items.Length;
    }

    /// <summary>What a draw below a total that is not a power of two needs: see <see cref="Random.BoundConstants"/>.</summary>
    private readonly record struct Bound(ulong Limit, ulong Magic, int Shift, ulong Total);

    public readonly struct Item
    {
        public readonly ulong Weight;
        public readonly TContent Content;

        public Item(ulong weight, TContent content)
        {
            Weight = weight;
            Content = content;
        }
    }
}
