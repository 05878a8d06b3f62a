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

    public int Count => _contents.Count;

    public void Add(ulong weight, TContent content) => _contents.Add(new Item(weight, content));

    public void Clear() => _contents.Clear();

    public override void ResetMembers() => _contents.Clear();

    public TContent Lot(IRandomUlong random)
    {
        ReadOnlySpan<Item> items = CollectionsMarshal.AsSpan(_contents);
        ulong a = random.NextUlong(TotalWeight(items));
        for (int i = 0; i < items.Length; i++)
        {
            ulong weight = items[i].Weight;
            if (a < weight)
            {
                return items[i].Content;
            }

            a -= weight;
        }

        throw new InvalidOperationException(InvalidTableMessage);
    }

    private static ulong TotalWeight(ReadOnlySpan<Item> items)
    {
        ulong total = 0;
        for (int i = 0; i < items.Length; i++)
        {
            total = unchecked(total + items[i].Weight);
        }

        return total;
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
