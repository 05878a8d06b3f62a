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

    private readonly List<Item> _contents = new();

    // The wrapping sum of the weights, kept up to date by Add and Clear so a draw needs one pass
    // over the items instead of two; _wrapped records whether the sum ever went past 2^64.
    private ulong _totalWeight;
    private bool _wrapped;

    // The running sum up to and including each item, padded to whole vectors with long.MaxValue,
    // which no draw reaches. Used while the total fits a signed 64-bit value (_signedTotal), the
    // case of every real table, so that one signed vector compare decides four items.
    private long[] _cumulative = CreateCumulative(Vector256<long>.Count);
    private bool _signedTotal = true;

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
    }

    public void Clear()
    {
        _cumulative.AsSpan(0, _contents.Count).Fill(long.MaxValue);
        _contents.Clear();
        _totalWeight = 0;
        _wrapped = false;
        _signedTotal = true;
    }

    public override void ResetMembers() => Clear();

    public TContent Lot(IRandomUlong random)
    {
        ReadOnlySpan<Item> items = CollectionsMarshal.AsSpan(_contents);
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
            for (int i = 0; i < items.Length; i += Vector256<long>.Count)
            {
                // A lane's compare is all ones, that is -1, where it counts.
                atOrBelow -= Vector256.LessThan(Vector256.LoadUnsafe(ref cumulative, (nuint)i), bound);
            }

            index = (int)Vector256.Sum(atOrBelow);
        }
        else
        {
            index = Walk(items, a);
        }

        if ((uint)index >= (uint)items.Length)
        {
            throw new InvalidOperationException(InvalidTableMessage);
        }

        return items[index].Content;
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
