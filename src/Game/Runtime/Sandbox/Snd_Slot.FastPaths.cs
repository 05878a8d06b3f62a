using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Random = Pallun.Randoms.Random;

namespace Runtime.Sandbox;

/// <summary>
/// The lottery's fast paths, beside the rules in the other part: draws in bulk, the shuffle, and
/// the counter's searches and writes on vectors of the eight kinds, lane i for kind i. Each gives
/// what the plain rule gives, for eight kinds only (a ninth has no lane).
/// </summary>
public sealed partial class Snd_Slot
{
    // The generator when it is the library's own, whose values can be drawn in bulk.
    private readonly Random? _bulkRandom;

    // NeedWinSymbolNum of every kind as one vector; kept in step with SetNum.
    private Vector256<uint> _needWinSymbolNums;

    // The kinds whose counts reach their thresholds.
    private SymbolSet WinsOf(in SymbolCountMap counts) =>
        SymbolSet.FromMask((byte)Vector256.GreaterThanOrEqual(counts.Vector, _needWinSymbolNums).ExtractMostSignificantBits());

    // The symbol table's items are the eight kinds in symbol order, so its counts are the kinds'.
    // The table draws them in bulk, tallied in a register (see LotTable.LotCounts). Out of line,
    // so that the step's own values and the draw loop's do not compete for registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawSymbols(SymbolCounter counter, uint n) => _symboLotTable.LotCounts(_random, n, counter.NewCounts);

    // Out of line: spins in place never come here, and their steps run tighter without it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<SymbolType> ShuffledDrops(SymbolCounter counter)
    {
        var drops = new List<SymbolType>((int)counter.NewTotal);
        WriteShuffled(counter, drops);
        return drops;
    }

    // The shuffle's keys drawn as ShuffledDrops draws them, nothing written.
    private List<SymbolType> SkipDrops(SymbolCounter counter)
    {
        DrawShuffleKeys(_shuffleScratch.KeysFor((int)counter.NewTotal));
        return _noDrops;
    }

    // The new symbols in symbol order, then shuffled by a stable sort on keys drawn in list order:
    // equal keys keep list order. Each symbol moves straight from the scratch run to its rank.
    private void WriteShuffled(SymbolCounter counter, List<SymbolType> symbols)
    {
        int count = (int)counter.NewTotal;
        var scratch = _shuffleScratch;
        var keys = scratch.KeysFor(count);
        counter.WriteNewSymbolsPadded(scratch.Symbols);
        DrawShuffleKeys(keys);

        var ranks = scratch.Rank(count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(symbols, count);
        var target = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(symbols);
        var ordered = scratch.Symbols.AsSpan(0, count);
        for (int i = 0; i < ordered.Length; i++)
        {
            target[ranks[i]] = ordered[i];
        }
    }

    // Out of line, as DrawSymbols.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawShuffleKeys(Span<int> keys)
    {
        if (_bulkRandom is { } bulk)
        {
            bulk.Next(keys);
            return;
        }

        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = _random.Next();
        }
    }

    public sealed partial class SymbolCounter
    {
        /// <summary>Starts a step after <paramref name="prev"/>: its board less the kinds it cleared remains, nothing drawn yet.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal void ResetToRemainOf(in Step prev)
        {
            _remainCounter.Vector = Vector256.AndNot(prev.symbolCounter.Vector, prev.winSymbols.LaneMask());
            _newCounter = default;
        }

        private SymbolSet GetWinSymbols(Vector256<uint> thresholds) =>
            SymbolSet.FromMask((byte)Vector256.GreaterThanOrEqual(Total, thresholds).ExtractMostSignificantBits());

        // Each search below takes the first kind in symbol order among the best, as a walk that
        // replaces its pick only on a strictly better kind would; on vectors, without branches
        // that depend on the counts.
        private Vector256<uint> Total => _remainCounter.Vector + _newCounter.Vector;

        public SymbolType GetMost() => FirstOf(Vector256.Equals(Total, MaxOf(Total)));

        public SymbolType GetMostInNew(SymbolType exceptSymbolType)
        {
            // Kinds with no new symbol, and the excepted kind, count as 0 and never beat a 1.
            var counts = _newCounter.Vector;
            if ((uint)exceptSymbolType < SymbolSet.KindCount)
            {
                counts = Vector256.AndNot(counts, SymbolSet.FromMask((byte)(1 << (int)exceptSymbolType)).LaneMask());
            }

            var most = MaxOf(counts);
            return most.ToScalar() != 0
                ? FirstOf(Vector256.Equals(counts, most))
                : throw new InvalidOperationException("Sequence contains no elements");
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector256<uint> MaxOf(Vector256<uint> values)
        {
            values = Vector256.Max(values, Vector256.Shuffle(values, Vector256.Create(4u, 5, 6, 7, 0, 1, 2, 3)));
            values = Vector256.Max(values, Vector256.Shuffle(values, Vector256.Create(2u, 3, 0, 1, 6, 7, 4, 5)));
            return Vector256.Max(values, Vector256.Shuffle(values, Vector256.Create(1u, 0, 3, 2, 5, 4, 7, 6)));
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static SymbolType FirstOf<T>(Vector256<T> lanes) =>
            (SymbolType)System.Numerics.BitOperations.TrailingZeroCount(lanes.ExtractMostSignificantBits());

        // The lottery's thresholds are at least 1, so every rate is a finite float, each lane's
        // division the same single-precision division as the walk's; excepted kinds rate as
        // infinity and, since some kind is never excepted, are never the least.
        private SymbolType GetLeastRateInNew(SymbolSet exceptSet, Vector256<uint> thresholds)
        {
            if (exceptSet.Count == SymbolSet.KindCount)
            {
                throw new InvalidOperationException("Sequence contains no elements");
            }

            var rates = Vector256.ConvertToSingle(Total) / Vector256.ConvertToSingle(thresholds);
            rates = Vector256.ConditionalSelect(exceptSet.LaneMask().AsSingle(), Vector256.Create(float.PositiveInfinity), rates);
            var least = Vector256.Min(rates, Vector256.Shuffle(rates, Vector256.Create(4, 5, 6, 7, 0, 1, 2, 3)));
            least = Vector256.Min(least, Vector256.Shuffle(least, Vector256.Create(2, 3, 0, 1, 6, 7, 4, 5)));
            least = Vector256.Min(least, Vector256.Shuffle(least, Vector256.Create(1, 0, 3, 2, 5, 4, 7, 6)));
            return FirstOf(Vector256.Equals(rates, least));
        }

        /// <summary>
        /// The symbols of <see cref="CreateNewSymbolList"/> written at the start of
        /// <paramref name="destination"/>, whose length is at least their count plus one whole
        /// vector: each kind's run is written with whole-vector stores only, which may run past its
        /// end into cells that the following kinds, or nothing, overwrite. An empty run writes one
        /// vector too, which spares a mispredicted loop exit per kind.
        /// </summary>
        internal void WriteNewSymbolsPadded(SymbolType[] destination)
        {
            int total = (int)_newCounter.Total;
            if (destination.Length < total + Vector256<int>.Count)
            {
                throw new ArgumentException($"{destination.Length} cells cannot take {total} symbols and a vector of padding.", nameof(destination));
            }

            ref int first = ref System.Runtime.CompilerServices.Unsafe.As<SymbolType, int>(ref System.Runtime.InteropServices.MemoryMarshal.GetArrayDataReference(destination));
            int at = 0;
            for (var kind = SymbolType.Tomato; kind <= SymbolType.Treasure; kind++)
            {
                int end = at + (int)_newCounter[kind];
                var run = Vector256.Create((int)kind);
                int i = at;
                do
                {
                    run.StoreUnsafe(ref first, (nuint)i);
                    i += Vector256<int>.Count;
                }
                while (i < end);

                at = end;
            }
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
            total.Vector = _remainCounter.Vector + _newCounter.Vector;
            return total;
        }
    }
}
