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
public sealed partial class Snd_Slot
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
    private readonly ulong[] _symbolWeights = new ulong[SymbolSet.KindCount];
    private readonly IRandom _random;

    private static readonly Step s_emptyStep = Step.Empty;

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

    // What SpinInPlace hands out, overwritten by its next call: the steps, and the empty drops they all share.
    private readonly List<Step> _reusedSteps = new(16);
    private readonly List<SymbolType> _noDrops = new(0);
    private readonly LotTable<LotType> _reusedLotTypeTable = RecyclableAllocator<LotTable<LotType>>.Allocate();

    // ChainNumSetting by lot type value, -1 where it has no entry, so a step needs no lookup.
    private readonly int[] _chainNumByLotType;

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
        _chainNumByLotType = new int[(int)LotType.Miss + 1];
        Array.Fill(_chainNumByLotType, -1);
        foreach (var (chainLotType, chainNum) in ChainNumSetting)
        {
            _chainNumByLotType[(int)chainLotType] = (int)chainNum;
        }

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
            _symbolWeights[(int)kind] = weight;
        }

        _random = random ?? new Random(RandomUtility.CreateRandomSeed());
        _bulkRandom = _random as Random;
        _needWinSymbolNums = NeedWinSymbolNums.Vector;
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

    /// <summary>The weight <paramref name="kind"/> drops with, as derived from the lot-control table.</summary>
    public ulong SymbolWeight(SymbolType kind) => _symbolWeights[(int)kind];

    public LotType LotLotType() => _lotControlTable.GetLotTable().Lot(_random);

    /// <summary>
    /// <see cref="LotLotType"/> on a table the lottery keeps and refills from the current entries,
    /// instead of a new one per call: the same draw, no allocation.
    /// </summary>
    public LotType LotLotTypeInPlace()
    {
        var table = _reusedLotTypeTable;
        table.Clear();
        foreach (var entry in _lotControlTable.GetEntries())
        {
            table.Add(entry.weight, entry.lotType);
        }

        return table.Lot(_random);
    }

    public void SetNum(uint symbolKindNum, uint winSymbolNum)
    {
        ThrowIfNoThreshold(winSymbolNum);
        _symbolKindNum = symbolKindNum;
        _needWinSymbolNumNormal = winSymbolNum;
        _needWinSymbolNums = NeedWinSymbolNums.Vector;
    }

    public Result Spin(LotType lotType, bool isTutorial)
    {
        // The steps gather in a reused list and are copied once into a list of the exact length:
        // chains vary too much for any starting capacity to spare the growth copies.
        var steps = _stepScratch;
        steps.Clear();
        SpinSteps(lotType, isTutorial, steps, withDrops: true);
        var result = new List<Step>(steps.Count);
        result.AddRange(steps);
        return new Result(result);
    }

    /// <summary>
    /// Decides a spin as <see cref="Spin"/> does, with the same draws, steps, counts and wins, into a
    /// list the lottery keeps and overwrites on the next call; its steps carry no drops (their
    /// <see cref="Step.additionalSymbols"/> are empty): the keys that shuffle the drops are drawn,
    /// so the generator moves on as in <see cref="Spin"/>, but neither the drops nor their order
    /// are written. For loops that read each spin's counts and wins once (the simulation); once
    /// the list has grown it allocates nothing.
    /// </summary>
    public Result SpinInPlace(LotType lotType, bool isTutorial)
    {
        var steps = _reusedSteps;
        steps.Clear();
        SpinSteps(lotType, isTutorial, steps, withDrops: false);
        return new Result(steps);
    }

    private void SpinSteps(LotType lotType, bool isTutorial, List<Step> steps, bool withDrops)
    {
        while (true)
        {
            int count = steps.Count;
            if (IsStopForceWin(lotType, count))
            {
                lotType = LotType.Miss;
            }

            bool isTutorialLot = isTutorial && count == 0;
            ref readonly Step prev = ref count == 0 ? ref s_emptyStep : ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(steps)[count - 1];
            var step = LotStep(lotType, in prev, isTutorialLot, withDrops);
            steps.Add(step);
            if (!step.IsWin() || step.IsWinEnergy() || step.IsWinTreasure())
            {
                return;
            }
        }
    }

    internal uint NeedWinSymbolNum(SymbolType symbolType) => NeedWinSymbolNums.Of(symbolType);

    internal bool IsStopForceWin(LotType lotType, int chainNum)
    {
        if (lotType == LotType.Random)
        {
            return false;
        }

        int setting = ChainNum(lotType);
        return setting >= 0 ? chainNum >= setting : chainNum > 0;
    }

    // The chain a WinNormal lot type forces, from ChainNumSetting; -1 for every other lot type.
    private int ChainNum(LotType lotType) =>
        (uint)lotType < (uint)_chainNumByLotType.Length ? _chainNumByLotType[(int)lotType] : -1;

    private Thresholds NeedWinSymbolNums => new(_needWinSymbolNumNormal, _needWinSymbolNumSpecial);

    private Step LotStep(LotType lotType, in Step prev, bool isTutorialLot, bool withDrops)
    {
        uint n = prev.WinSymbolNum();
        if (n == 0)
        {
            n = _reelSize;
        }

        // What stays on the board: every kind the previous step did not clear.
        var counter = _counter;
        counter.ResetToRemainOf(prev);
        DrawSymbols(counter, n);

        var need = NeedWinSymbolNums;
        switch (lotType)
        {
            case LotType.Random:
                break;
            case LotType.Miss:
                foreach (var kind in counter.GetWinSymbols(need))
                {
                    counter.DecreaseUntilNotWin(kind, need, SymbolType.Invalid);
                }

                break;
            default:
                ForceWin(counter, lotType, isTutorialLot, need);
                break;
        }

        var symbolCounter = counter.CreateTotalCounter();
        var wins = WinsOf(symbolCounter);

        // The drops fall in an order shuffled by keys drawn for them. Without drops the keys are
        // drawn all the same, so that the generator moves on as it does with them.
        var drops = withDrops ? ShuffledDrops(counter) : SkipDrops(counter);
        return new Step(drops, wins, symbolCounter);
    }

    private void ForceWin(SymbolCounter counter, LotType lotType, bool isTutorialLot, Thresholds need)
    {
        var most = counter.GetMost();
        var force = DecideForceSymbol(lotType, most);
        if (isTutorialLot)
        {
            force = SymbolType.Tomato;
        }

        var wins = counter.GetWinSymbols(need);
        if (!wins.Contains(force))
        {
            counter.IncreaseUntilWin(force, need);
        }

        if (NormalSymbols.Contains(force))
        {
            foreach (var special in SpecialSymbols)
            {
                if (wins.Contains(special))
                {
                    counter.DecreaseUntilNotWin(special, need, force);
                }
            }
        }
        else
        {
            foreach (var kind in wins)
            {
                if (kind != force)
                {
                    counter.DecreaseUntilNotWin(kind, need, force);
                }
            }
        }
    }

    private SymbolType DecideForceSymbol(LotType lotType, SymbolType mostMatchNormalSymbol)
    {
        if (ChainNum(lotType) >= 0)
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

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The lottery's draw helpers take the kind to avoid; neither draw uses it.")]
    private SymbolType LotSymbolType(SymbolType exceptSymbolType) => _symboLotTable.Lot(_random);

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "The lottery's draw helpers take the kind to avoid; neither draw uses it.")]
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
        public uint WinSymbolNum() => symbolCounter.SumOf(winSymbols);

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
    public sealed partial class SymbolCounter
    {
        private SymbolCountMap _remainCounter;
        private SymbolCountMap _newCounter;

        public uint GetCount(SymbolType symbolType) => _remainCounter[symbolType] + _newCounter[symbolType];

        internal uint GetNewCount(SymbolType symbolType) => _newCounter[symbolType];

        /// <summary>The symbols drawn in this step, by kind, for adding draws into.</summary>
        internal Span<uint> NewCounts => _newCounter.AsSpan();

        internal uint NewTotal => _newCounter.Total;

        public void AddToRemain(SymbolType symbolType, uint num) => _remainCounter[symbolType] += num;

        public void Add(SymbolType symbolType) => _newCounter[symbolType] += 1;

        /// <summary>Turns one newly drawn <paramref name="minus"/> into a <paramref name="plus"/>; the board keeps its size.</summary>
        public void Swap(SymbolType plus, SymbolType minus)
        {
            _newCounter[plus] += 1;
            _newCounter[minus] -= 1;
        }

        public SymbolSet GetWinSymbols(Func<SymbolType, uint> needWinSymbolNum) => GetWinSymbols(new FuncThresholds(needWinSymbolNum));

        internal SymbolSet GetWinSymbols<TNeed>(TNeed need)
            where TNeed : struct, INeedWinSymbolNum
        {
            if (typeof(TNeed) == typeof(Thresholds))
            {
                return GetWinSymbols(Unsafe.As<TNeed, Thresholds>(ref need).Vector);
            }

            var wins = default(SymbolSet);
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                if (GetCount(kind) >= need.Of(kind))
                {
                    wins.Add(kind);
                }
            }

            return wins;
        }

        public SymbolType GetLeastRateInNew(SymbolSet exceptSet, Func<SymbolType, uint> needWinSymbolNum) =>
            GetLeastRateInNew(exceptSet, new FuncThresholds(needWinSymbolNum));

        internal SymbolType GetLeastRateInNew<TNeed>(SymbolSet exceptSet, TNeed need)
            where TNeed : struct, INeedWinSymbolNum
        {
            if (typeof(TNeed) == typeof(Thresholds))
            {
                return GetLeastRateInNew(exceptSet, Unsafe.As<TNeed, Thresholds>(ref need).Vector);
            }

            var least = SymbolType.Invalid;
            float leastRate = 0f;
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                if (exceptSet.Contains(kind))
                {
                    continue;
                }

                float rate = (float)GetCount(kind) / need.Of(kind);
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

        public void IncreaseUntilWin(SymbolType symbolType, Func<SymbolType, uint> needWinSymbolNum) =>
            IncreaseUntilWin(symbolType, new FuncThresholds(needWinSymbolNum));

        internal void IncreaseUntilWin<TNeed>(SymbolType symbolType, TNeed need)
            where TNeed : struct, INeedWinSymbolNum
        {
            while (GetCount(symbolType) < need.Of(symbolType))
            {
                Swap(symbolType, GetMostInNew(symbolType));
            }
        }

        public void DecreaseUntilNotWin(SymbolType symbolType, Func<SymbolType, uint> needWinSymbolNum, SymbolType excepSymbolType) =>
            DecreaseUntilNotWin(symbolType, new FuncThresholds(needWinSymbolNum), excepSymbolType);

        internal void DecreaseUntilNotWin<TNeed>(SymbolType symbolType, TNeed need, SymbolType excepSymbolType)
            where TNeed : struct, INeedWinSymbolNum
        {
            while (GetCount(symbolType) >= need.Of(symbolType))
            {
                var exceptSet = default(SymbolSet);
                exceptSet.Add(symbolType);
                if (excepSymbolType != SymbolType.Invalid)
                {
                    exceptSet.Add(excepSymbolType);
                }

                Swap(GetLeastRateInNew(exceptSet, need), symbolType);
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
    }

    /// <summary>The threshold of each kind, as the counter's operations ask for it.</summary>
    internal interface INeedWinSymbolNum
    {
        uint Of(SymbolType symbolType);
    }

    /// <summary>The lottery's own thresholds by value, so that asking costs no call through a delegate.</summary>
    internal readonly struct Thresholds : INeedWinSymbolNum
    {
        private readonly uint _normal;
        private readonly uint _special;

        public Thresholds(uint normal, uint special)
        {
            _normal = normal;
            _special = special;
        }

        /// <summary>The threshold of every kind, lane i for kind i.</summary>
        public Vector256<uint> Vector => Vector256.Create(_normal, _normal, _normal, _normal, _normal, _normal, _special, _special);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public uint Of(SymbolType symbolType) => symbolType switch
        {
            >= SymbolType.Tomato and <= SymbolType.Carrot => _normal,
            SymbolType.Energy or SymbolType.Treasure => _special,
            _ => 0,
        };
    }

    /// <summary>Thresholds given as a function, as the counter's public operations take them.</summary>
    private readonly struct FuncThresholds : INeedWinSymbolNum
    {
        private readonly Func<SymbolType, uint> _needWinSymbolNum;

        public FuncThresholds(Func<SymbolType, uint> needWinSymbolNum)
        {
            ArgumentNullException.ThrowIfNull(needWinSymbolNum);
            _needWinSymbolNum = needWinSymbolNum;
        }

        public uint Of(SymbolType symbolType) => _needWinSymbolNum(symbolType);
    }
}
