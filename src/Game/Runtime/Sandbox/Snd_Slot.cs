using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Text;
using Pallun.Randoms;
using Runtime.Scenes.InGame.Master;
using Random = Pallun.Randoms.Random;

namespace Runtime.Sandbox;

/// <summary>
/// Decides a whole spin before anything is shown. Symbols are first drawn freely from the weighted
/// symbol table; when the lot type asks for it, only the newly drawn symbols are then bent so that
/// the wanted kind wins or nothing wins. The board never changes what was carried over.
/// </summary>
public sealed class Snd_Slot
{
    private const string EnergyGroup = "energy";
    private const string TreasureGroup = "treasure";
    private const string NormalGroup = "normal";

    private uint _symbolKindNum;
    private readonly uint _reelSize;
    private uint _needWinSymbolNumNormal = 8;
    private readonly uint _needWinSymbolNumSpecial = 4;
    private readonly LotControlTable _lotControlTable;
    private readonly LotTable<SymbolType> _symboLotTable;
    private readonly IRandom _random;

    public readonly SymbolSet NormalSymbols = SymbolSet.Of(
        SymbolType.Tomato, SymbolType.Eggplant, SymbolType.Cabbage, SymbolType.Paprika, SymbolType.Onion, SymbolType.Carrot);

    public readonly SymbolSet SpecialSymbols = SymbolSet.Of(SymbolType.Energy, SymbolType.Treasure);

    public readonly IReadOnlyDictionary<LotType, uint> ChainNumSetting = new Dictionary<LotType, uint>
    {
        [LotType.WinNormal1] = 1,
        [LotType.WinNormal2] = 2,
        [LotType.WinNormal3] = 3,
        [LotType.WinNormal4] = 4,
        [LotType.WinNormal5] = 5,
        [LotType.WinNormal6] = 6,
        [LotType.WinNormal7] = 7,
        [LotType.WinNormal8] = 8,
        [LotType.WinNormal9] = 9,
        [LotType.WinNormal10] = 10,
    };

    // Working objects reused by every step: the counter is reset at the start of each step and
    // the shuffle's buffers are overwritten, so a step allocates only what it hands out.
    private readonly SymbolCounter _counter = new();
    private readonly ShuffleScratch _shuffleScratch = new();
    private readonly List<Step> _stepScratch = new(16);
    private readonly Func<SymbolType, uint> _needWinSymbolNum;

    public Snd_Slot(uint symbolKindNum, uint reelSize, uint winSymbolNum, LotControlTable lotControlTable)
        : this(symbolKindNum, reelSize, winSymbolNum, lotControlTable, null)
    {
    }

    /// <summary>Builds the lottery on a given generator (a seeded one for reproducible runs).</summary>
    public Snd_Slot(uint symbolKindNum, uint reelSize, uint winSymbolNum, LotControlTable lotControlTable, IRandom? random)
    {
        ArgumentNullException.ThrowIfNull(lotControlTable);
        ThrowIfNoThreshold(winSymbolNum);
        _symbolKindNum = symbolKindNum;
        _reelSize = reelSize;
        _needWinSymbolNumNormal = winSymbolNum;
        _lotControlTable = lotControlTable;
        _symboLotTable = RecyclableAllocator<LotTable<SymbolType>>.Allocate();
        _needWinSymbolNum = NeedWinSymbolNum;

        var groups = new Dictionary<string, uint>();
        foreach (var entry in lotControlTable.GetEntries())
        {
            switch (entry.lotType)
            {
                case LotType.WinEnergy:
                    groups[EnergyGroup] = entry.weight;
                    break;
                case LotType.WinTreasure:
                    groups[TreasureGroup] = entry.weight;
                    break;
                default:
                    groups[NormalGroup] = unchecked(groups.GetValueOrDefault(NormalGroup) + entry.weight);
                    break;
            }
        }

        float factor = (float)_needWinSymbolNumNormal / _needWinSymbolNumSpecial;
        for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
        {
            ulong weight;
            if (NormalSymbols.Contains(kind))
            {
                uint share = Group(groups, NormalGroup) / (uint)NormalSymbols.Count;
                weight = (ulong)(factor * (float)share);
            }
            else
            {
                weight = Group(groups, kind == SymbolType.Energy ? EnergyGroup : TreasureGroup);
            }

            _symboLotTable.Add(weight, kind);
        }

        _random = random ?? new Random(RandomUtility.CreateRandomSeed());
    }

    public enum LotType
    {
        Random = 0,
        WinNormal1 = 1,
        WinNormal2 = 2,
        WinNormal3 = 3,
        WinNormal4 = 4,
        WinNormal5 = 5,
        WinNormal6 = 6,
        WinNormal7 = 7,
        WinNormal8 = 8,
        WinNormal9 = 9,
        WinNormal10 = 10,
        WinEnergy = 11,
        WinTreasure = 12,
        Miss = 13,
    }

    internal uint SymbolKindNum => _symbolKindNum;

    internal uint NeedWinSymbolNumNormal => _needWinSymbolNumNormal;

    internal LotTable<SymbolType> SymbolLotTable => _symboLotTable;

    public LotType LotLotType() => _lotControlTable.GetLotTable().Lot(_random);

    public void SetNum(uint symbolKindNum, uint winSymbolNum)
    {
        ThrowIfNoThreshold(winSymbolNum);
        _symbolKindNum = symbolKindNum;
        _needWinSymbolNumNormal = winSymbolNum;
    }

    public Result Spin(LotType lotType, bool isTutorial)
    {
        // The steps gather in a reused list and are copied once into a list of the exact length:
        // chains vary too much for any starting capacity to spare the growth copies.
        var steps = _stepScratch;
        steps.Clear();
        var prev = Step.Empty;
        while (true)
        {
            if (IsStopForceWin(lotType, steps.Count))
            {
                lotType = LotType.Miss;
            }

            bool isTutorialLot = isTutorial && steps.Count == 0;
            var step = LotStep(lotType, prev, isTutorialLot);
            steps.Add(step);
            if (!step.IsWin() || step.IsWinEnergy() || step.IsWinTreasure())
            {
                var result = new List<Step>(steps.Count);
                result.AddRange(steps);
                return new Result(result);
            }

            prev = step;
        }
    }

    internal uint NeedWinSymbolNum(SymbolType symbolType) => symbolType switch
    {
        >= SymbolType.Tomato and <= SymbolType.Carrot => _needWinSymbolNumNormal,
        SymbolType.Energy or SymbolType.Treasure => _needWinSymbolNumSpecial,
        _ => 0,
    };

    internal bool IsStopForceWin(LotType lotType, int chainNum)
    {
        if (lotType == LotType.Random)
        {
            return false;
        }

        if (ChainNumSetting.TryGetValue(lotType, out uint setting))
        {
            return chainNum >= setting;
        }

        return chainNum > 0;
    }

    private Step LotStep(LotType lotType, in Step prev, bool isTutorialLot)
    {
        uint n = prev.WinSymbolNum();
        if (n == 0)
        {
            n = _reelSize;
        }

        var counter = _counter;
        counter.Reset();
        for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
        {
            if (!prev.winSymbols.Contains(kind))
            {
                counter.AddToRemain(kind, prev.symbolCounter[kind]);
            }
        }

        DrawSymbols(counter, n);

        switch (lotType)
        {
            case LotType.Random:
                break;
            case LotType.Miss:
                foreach (var kind in counter.GetWinSymbols(_needWinSymbolNum))
                {
                    counter.DecreaseUntilNotWin(kind, _needWinSymbolNum, SymbolType.Invalid);
                }

                break;
            default:
                ForceWin(counter, lotType, isTutorialLot);
                break;
        }

        var additionalSymbols = counter.CreateNewSymbolList();
        var symbolCounter = counter.CreateTotalCounter();
        var winSymbols = default(SymbolSet);
        for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
        {
            if (symbolCounter[kind] >= NeedWinSymbolNum(kind))
            {
                winSymbols.Add(kind);
            }
        }

        Shuffle(additionalSymbols);
        return new Step(additionalSymbols, winSymbols, symbolCounter);
    }

    // The draws are tallied in a register, eight bits per kind, and handed to the counter in
    // batches of at most 255, so no lane can overflow. Counting straight into the counter's memory
    // makes each draw's increment wait on a load whose address is known only once that draw is
    // done, which keeps the processor from overlapping draws. Kept out of the spin's body so that
    // its registers are its own.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawSymbols(SymbolCounter counter, uint n)
    {
        const uint BatchSize = byte.MaxValue;
        while (n > 0)
        {
            uint batch = Math.Min(n, BatchSize);
            n -= batch;
            ulong tally = 0;
            for (uint i = 0; i < batch; i++)
            {
                tally += 1UL << ((int)LotSymbolType(SymbolType.Invalid) * 8);
            }

            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                counter.Add(kind, (uint)(tally >> ((int)kind * 8)) & 0xFF);
            }
        }
    }

    private void ForceWin(SymbolCounter counter, LotType lotType, bool isTutorialLot)
    {
        var most = counter.GetMost();
        var force = DecideForceSymbol(lotType, most);
        if (isTutorialLot)
        {
            force = SymbolType.Tomato;
        }

        var wins = counter.GetWinSymbols(_needWinSymbolNum);
        if (!wins.Contains(force))
        {
            counter.IncreaseUntilWin(force, _needWinSymbolNum);
        }

        if (NormalSymbols.Contains(force))
        {
            foreach (var special in SpecialSymbols)
            {
                if (wins.Contains(special))
                {
                    counter.DecreaseUntilNotWin(special, _needWinSymbolNum, force);
                }
            }
        }
        else
        {
            foreach (var kind in wins)
            {
                if (kind != force)
                {
                    counter.DecreaseUntilNotWin(kind, _needWinSymbolNum, force);
                }
            }
        }
    }

    // Stable shuffle: each symbol gets a key drawn in list order and the list is sorted by key,
    // equal keys keeping list order; each symbol moves straight to its rank in that order.
    private void Shuffle(List<SymbolType> symbols)
    {
        int count = symbols.Count;
        _shuffleScratch.EnsureCapacity(count);
        DrawShuffleKeys(_shuffleScratch.Keys.AsSpan(0, count));

        var ranks = _shuffleScratch.Rank(count);
        var target = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(symbols);
        var original = _shuffleScratch.Symbols.AsSpan(0, count);
        target.CopyTo(original);
        for (int i = 0; i < count; i++)
        {
            target[ranks[i]] = original[i];
        }
    }

    // Out of line for the same reason as DrawSymbols.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawShuffleKeys(Span<int> keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = _random.Next();
        }
    }

    private SymbolType DecideForceSymbol(LotType lotType, SymbolType mostMatchNormalSymbol)
    {
        if (ChainNumSetting.ContainsKey(lotType))
        {
            return mostMatchNormalSymbol != SymbolType.Invalid ? mostMatchNormalSymbol : LotNormalSymbolType(SymbolType.Invalid);
        }

        return lotType switch
        {
            LotType.WinEnergy => SymbolType.Energy,
            LotType.WinTreasure => SymbolType.Treasure,
            _ => SymbolType.Invalid,
        };
    }

    private SymbolType LotSymbolType(SymbolType exceptSymbolType) => _symboLotTable.Lot(_random);

    private SymbolType LotNormalSymbolType(SymbolType exceptSymbolType) => (SymbolType)_random.Next(6);

    /// <summary>
    /// A kind that is far from matching: a vegetable missing from <paramref name="counter"/>, else
    /// the least counted kind below its threshold by more than one, else a fresh draw.
    /// </summary>
    internal SymbolType GetLessMatchedSymbolType(IReadOnlyDictionary<SymbolType, uint> counter, bool onlyNormalSymbol)
    {
        foreach (var kind in NormalSymbols)
        {
            if (!counter.ContainsKey(kind))
            {
                return kind;
            }
        }

        foreach (var (kind, count) in counter.OrderBy(pair => pair.Value))
        {
            if (onlyNormalSymbol && !NormalSymbols.Contains(kind))
            {
                continue;
            }

            if (count < (long)NeedWinSymbolNum(kind) - 1)
            {
                return kind;
            }
        }

        return onlyNormalSymbol ? LotNormalSymbolType(SymbolType.Invalid) : LotSymbolType(SymbolType.Invalid);
    }

    // With a threshold of 0 every vegetable wins every step, so a spin would never end.
    private static void ThrowIfNoThreshold(uint winSymbolNum)
    {
        if (winSymbolNum == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(winSymbolNum), winSymbolNum, "The match threshold of a vegetable must be at least 1.");
        }
    }

    private static uint Group(Dictionary<string, uint> groups, string key) =>
        groups.TryGetValue(key, out uint weight)
            ? weight
            : throw new KeyNotFoundException($"The given key '{key}' was not present in the dictionary.");

    /// <summary>One drop: the symbols that fall in, the kinds cleared after it, and the board's counts.</summary>
    public readonly struct Step
    {
        private static readonly List<SymbolType> s_noSymbols = new(0);

        public readonly List<SymbolType> additionalSymbols;
        public readonly SymbolSet winSymbols;
        public readonly SymbolCountMap symbolCounter;

        public Step(List<SymbolType> additionalSymbols, SymbolSet winSymbols, SymbolCountMap symbolCounter)
        {
            this.additionalSymbols = additionalSymbols;
            this.winSymbols = winSymbols;
            this.symbolCounter = symbolCounter;
        }

        // The carried-over board of the first step: nothing on it, nothing cleared.
        internal static Step Empty => new(s_noSymbols, default, default);

        /// <summary>Cells cleared by this step, which the next step refills.</summary>
        public uint WinSymbolNum()
        {
            uint sum = 0;
            foreach (var kind in winSymbols)
            {
                sum += symbolCounter[kind];
            }

            return sum;
        }

        public bool IsWin() => !winSymbols.IsEmpty;

        public bool IsWinEnergy() => winSymbols.Contains(SymbolType.Energy);

        public bool IsWinTreasure() => winSymbols.Contains(SymbolType.Treasure);

        public string Dump()
        {
            var builder = new StringBuilder();
            foreach (var (kind, count) in symbolCounter)
            {
                builder.Append(kind).Append(':').Append(count).Append(", ");
            }

            return builder.ToString();
        }
    }

    /// <summary>The steps of one spin in play order.</summary>
    public readonly struct Result
    {
        public readonly List<Step> steps;

        public Result(List<Step> steps)
        {
            this.steps = steps;
        }
    }

    /// <summary>Working counts of one step: what stayed on the board and what was drawn anew.</summary>
    public sealed class SymbolCounter
    {
        private SymbolCountMap _remainCounter;
        private SymbolCountMap _newCounter;

        public uint GetCount(SymbolType symbolType) => _remainCounter[symbolType] + _newCounter[symbolType];

        internal uint GetNewCount(SymbolType symbolType) => _newCounter[symbolType];

        internal void Reset()
        {
            _remainCounter = default;
            _newCounter = default;
        }

        public void AddToRemain(SymbolType symbolType, uint num) => _remainCounter[symbolType] += num;

        public void Add(SymbolType symbolType) => _newCounter[symbolType] += 1;

        /// <summary>The same as <paramref name="num"/> calls of <see cref="Add(SymbolType)"/>.</summary>
        internal void Add(SymbolType symbolType, uint num) => _newCounter[symbolType] += num;

        /// <summary>Turns one newly drawn <paramref name="minus"/> into a <paramref name="plus"/>; the board keeps its size.</summary>
        public void Swap(SymbolType plus, SymbolType minus)
        {
            _newCounter[plus] += 1;
            _newCounter[minus] -= 1;
        }

        public SymbolSet GetWinSymbols(Func<SymbolType, uint> needWinSymbolNum)
        {
            var wins = default(SymbolSet);
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                if (GetCount(kind) >= needWinSymbolNum(kind))
                {
                    wins.Add(kind);
                }
            }

            return wins;
        }

        public SymbolType GetMost()
        {
            var most = SymbolType.Tomato;
            uint mostCount = GetCount(most);
            for (var kind = SymbolType.Eggplant; kind <= SymbolType.Treasure; kind++)
            {
                uint count = GetCount(kind);
                if (count > mostCount)
                {
                    most = kind;
                    mostCount = count;
                }
            }

            return most;
        }

        public SymbolType GetMostInNew(SymbolType exceptSymbolType)
        {
            var most = SymbolType.Invalid;
            uint mostCount = 0;
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                uint count = _newCounter[kind];
                if (kind != exceptSymbolType && count >= 1 && count > mostCount)
                {
                    most = kind;
                    mostCount = count;
                }
            }

            return most != SymbolType.Invalid
                ? most
                : throw new InvalidOperationException("Sequence contains no elements");
        }

        public SymbolType GetLeastRateInNew(SymbolSet exceptSet, Func<SymbolType, uint> needWinSymbolNum)
        {
            var least = SymbolType.Invalid;
            float leastRate = 0f;
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                if (exceptSet.Contains(kind))
                {
                    continue;
                }

                float rate = (float)GetCount(kind) / needWinSymbolNum(kind);
                if (least == SymbolType.Invalid || rate < leastRate)
                {
                    least = kind;
                    leastRate = rate;
                }
            }

            return least != SymbolType.Invalid
                ? least
                : throw new InvalidOperationException("Sequence contains no elements");
        }

        public void IncreaseUntilWin(SymbolType symbolType, Func<SymbolType, uint> needWinSymbolNum)
        {
            while (GetCount(symbolType) < needWinSymbolNum(symbolType))
            {
                Swap(symbolType, GetMostInNew(symbolType));
            }
        }

        public void DecreaseUntilNotWin(SymbolType symbolType, Func<SymbolType, uint> needWinSymbolNum, SymbolType excepSymbolType)
        {
            while (GetCount(symbolType) >= needWinSymbolNum(symbolType))
            {
                var exceptSet = default(SymbolSet);
                exceptSet.Add(symbolType);
                if (excepSymbolType != SymbolType.Invalid)
                {
                    exceptSet.Add(excepSymbolType);
                }

                Swap(GetLeastRateInNew(exceptSet, needWinSymbolNum), symbolType);
            }
        }

        public List<SymbolType> CreateNewSymbolList()
        {
            int total = (int)_newCounter.Total;
            var list = new List<SymbolType>(total);
            System.Runtime.InteropServices.CollectionsMarshal.SetCount(list, total);
            WriteNewSymbols(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list));
            return list;
        }

        // Each kind's run is written with whole-vector stores, which may run past its end into
        // cells that the following kinds overwrite; only near the end of the list, where a store
        // would leave it, is a run filled exactly. This spares a mispredicted loop exit per kind.
        private void WriteNewSymbols(Span<SymbolType> destination)
        {
            var cells = System.Runtime.InteropServices.MemoryMarshal.Cast<SymbolType, int>(destination);
            ref int first = ref System.Runtime.InteropServices.MemoryMarshal.GetReference(cells);
            int at = 0;
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                int end = at + (int)_newCounter[kind];
                if (end + Vector256<int>.Count <= cells.Length)
                {
                    var run = Vector256.Create((int)kind);
                    int i = at;
                    do
                    {
                        run.StoreUnsafe(ref first, (nuint)i);
                        i += Vector256<int>.Count;
                    }
                    while (i < end);
                }
                else
                {
                    cells[at..end].Fill((int)kind);
                }

                at = end;
            }
        }

        public SymbolCountMap CreateTotalCounter()
        {
            var total = default(SymbolCountMap);
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                total[kind] = GetCount(kind);
            }

            return total;
        }
    }
}
