using Pallun.Randoms;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.Master;
using Random = Pallun.Randoms.Random;

namespace Runtime.Scenes.InGame.Slot;

/// <summary>
/// Turns a decided spin into payouts and draws treasure rewards. The chain bonus of the last
/// winning step multiplies the whole spin's total; it is not a product over the steps.
/// </summary>
public sealed class CoinCalculator
{
    private const uint TreasureRewardUnit = 10000;

    private readonly PayTable _payTable;
    private readonly ChainBonusTable _chainBonusTable;
    private readonly LotTable<(uint minAmount, uint maxAmount)> _treasureRewardLotTable;
    private readonly IRandom _random;

    // What CalculateInPlace hands out, overwritten by its next call.
    private readonly List<Entry> _reusedEntries = new(16);

    public CoinCalculator(PayTable payTable, ChainBonusTable chainBonusTable, TreasureRewardTable treasureRewardTable)
        : this(payTable, chainBonusTable, treasureRewardTable, null)
    {
    }

    /// <summary>Builds the calculator on a given generator (a seeded one for reproducible runs).</summary>
    public CoinCalculator(PayTable payTable, ChainBonusTable chainBonusTable, TreasureRewardTable treasureRewardTable, IRandom? random)
    {
        ArgumentNullException.ThrowIfNull(payTable);
        ArgumentNullException.ThrowIfNull(chainBonusTable);
        ArgumentNullException.ThrowIfNull(treasureRewardTable);
        _payTable = payTable;
        _chainBonusTable = chainBonusTable;
        _treasureRewardLotTable = treasureRewardTable.GetLotTable();
        _random = random ?? new Random(RandomUtility.CreateRandomSeed());
    }

    public Payout Calculate(Snd_Slot.Result result) => Fill(result, new List<Entry>(result.steps.Count));

    /// <summary>
    /// The payout <see cref="Calculate"/> returns, in an entry list the calculator keeps and
    /// overwrites on the next call: for loops that read each payout once (the simulation).
    /// </summary>
    public Payout CalculateInPlace(Snd_Slot.Result result)
    {
        _reusedEntries.Clear();
        return Fill(result, _reusedEntries);
    }

    private Payout Fill(Snd_Slot.Result result, List<Entry> entries)
    {
        uint chain = 1;
        uint sum = 0;
        foreach (var step in result.steps)
        {
            if (!step.IsWin())
            {
                continue;
            }

            ulong amount = 0;
            foreach (var kind in step.winSymbols)
            {
                amount += _payTable.GetAmount(kind);
            }

            float multiplier = _chainBonusTable.GetMultipulier(chain);
            sum = unchecked(sum + (uint)amount);
            entries.Add(new Entry((uint)amount, sum, multiplier, chain));
            chain++;
        }

        return new Payout(entries);
    }

    /// <summary>A reward from the drawn range, truncated to whole multiples of 10000 coins.</summary>
    public uint LotTreasureReward()
    {
        var (minAmount, maxAmount) = _treasureRewardLotTable.Lot(_random);
        uint value = (uint)_random.Next((int)minAmount, (int)maxAmount);
        return Truncate(value);
    }

    /// <summary>
    /// The least and the most <see cref="LotTreasureReward"/> can give from one range: the draw
    /// stays below the range's top (a range of one value gives that value) and is truncated to
    /// whole multiples of 10000, so 300,000 to 1,000,000 gives 300,000 to 990,000.
    /// </summary>
    public static (uint Least, uint Most) TreasureRewardBounds(uint minAmount, uint maxAmount) =>
        (Truncate(minAmount), Truncate(maxAmount > minAmount ? maxAmount - 1 : maxAmount));

    private static uint Truncate(uint value) => value / TreasureRewardUnit * TreasureRewardUnit;

    /// <summary>One winning step's coins, the running sum up to it, and the bonus of its chain.</summary>
    public readonly struct Entry
    {
        public readonly uint amount;
        public readonly uint sumAmount;
        public readonly float multiplier;
        public readonly uint chain;

        public Entry(uint amount, uint sumAmount, float multiplier, uint chain)
        {
            this.amount = amount;
            this.sumAmount = sumAmount;
            this.multiplier = multiplier;
            this.chain = chain;
        }
    }

    /// <summary>The entries of one spin, one per winning step, in step order.</summary>
    public readonly struct Payout
    {
        public readonly List<Entry> entries;

        public Payout(List<Entry> entries)
        {
            this.entries = entries;
        }

        public uint totalAmount() => entries is { Count: > 0 } ? entries[^1].sumAmount : 0;

        public uint multipliedTotalAmount()
        {
            if (entries is not { Count: > 0 })
            {
                return 0;
            }

            var last = entries[^1];
            return (uint)(last.multiplier * (float)last.sumAmount);
        }
    }
}
