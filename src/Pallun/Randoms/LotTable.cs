using System.Runtime.InteropServices;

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

    public int Count => _contents.Count;

    public void Add(ulong weight, TContent content)
    {
        _contents.Add(new Item(weight, content));
        ulong total = unchecked(_totalWeight + weight);
        _wrapped |= total < _totalWeight;
        _totalWeight = total;
    }

    public void Clear()
    {
        _contents.Clear();
        _totalWeight = 0;
        _wrapped = false;
    }

    public override void ResetMembers() => Clear();

    public TContent Lot(IRandomUlong random)
    {
        ReadOnlySpan<Item> items = CollectionsMarshal.AsSpan(_contents);
        ulong a = random.NextUlong(TotalWeight());

        int index;
        if (!_wrapped)
        {
            // Without a wrap the running sums never fall, so the items whose running sum is at or
            // below the draw form a prefix, and its length is the item the walk would stop at.
            // Counting them without branches spares a mispredicted exit on every draw.
            index = 0;
            ulong cumulative = 0;
            for (int i = 0; i < items.Length; i++)
            {
                cumulative += items[i].Weight;
                index += cumulative <= a ? 1 : 0;
            }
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
