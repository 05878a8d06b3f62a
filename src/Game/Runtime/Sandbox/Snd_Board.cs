/*
 * Plays a decided spin on the board, one step at a time. ShowResult empties the board and awaits
 * ShowStep for each step, which drops the new symbols, collects the winners, and then awaits
 * PlayAttension and PlayDelete. These share two fields: _reels, the symbols standing in each
 * column, and _winSymbols, the winners of the current step. Awake creates the reels and must have
 * run before a step that drops symbols is shown.
 */
using System.Numerics;
using Common;
using Engine;
using Engine.Tasks;
using Ostrel.Core;

namespace Runtime.Sandbox;

/// <summary>
/// The sandbox's plain board: five reels of coloured squares, one world unit each, filled from the
/// left and falling into the gaps after a match. The board's origin is the bottom of its centre reel.
/// </summary>
public sealed class Snd_Board : Behaviour
{
    public const int ReelCount = 5;
    public const int StepWaitFrames = 20;
    public const float FallSpeed = 5f;

    internal uint reelLength = 6;
    internal uint reelNum = ReelCount;
    internal Template? symbolTemplate;

    private Reel[] _reels = [];
    /// <summary>
    /// Filled by ShowStep and emptied by PlayDelete, so that each step animates only its own
    /// winners.
    /// </summary>
    private List<Snd_Symbol> _winSymbols = [];

    public uint SymbolNum => reelLength * reelNum;

    internal IReadOnlyList<Reel> Reels => _reels;

    /// <summary>Clears the board, then shows every step with a pause of twenty frames after each.</summary>
    public async Task ShowResult(Snd_Slot.Result result)
    {
        Clear();
        foreach (var step in result.steps)
        {
            await ShowStep(step);
            await FrameTask.DelayFrame(StepWaitFrames, cancellationToken: DestroyCancellationToken);
        }
    }

    public async Task ShowStep(Snd_Slot.Step step)
    {
        var template = symbolTemplate ?? throw new InvalidOperationException($"The sandbox board '{GameObject.Name}' has no symbol template.");
        // The reel index only moves right, because a reel that is full stays full while symbols
        // are being dropped. With 4, 6, 3, 6 and 6 symbols standing and five to drop, two go to
        // the first reel and three to the third.
        var r = 0;
        foreach (var kind in step.additionalSymbols)
        {
            var symbol = template.Instantiate<Snd_Symbol>(Transform);
            symbol.SetType(kind);
            while (r < _reels.Length && _reels[r].symbols.Count >= reelLength)
            {
                r++;
            }

            if (r == _reels.Length)
            {
                // The new symbol is in no reel yet, so Clear could not find it later; it is
                // destroyed before the throw.
                Destroy(symbol.GameObject);
                throw new InvalidOperationException($"The step drops more symbols than the board's {SymbolNum} cells hold.");
            }

            // Reels 0 to 4 map to x = -2 to 2. The count is read before the symbol is added, so it
            // is the lowest free row.
            symbol.Transform.LocalPosition = new Vector3(r - 2, _reels[r].symbols.Count, 0f);
            _reels[r].symbols.Add(symbol);
        }

        // Searches the whole board, since symbols carried over from earlier steps win along with
        // the new ones.
        foreach (var reel in _reels)
        {
            foreach (var symbol in reel.symbols)
            {
                if (step.winSymbols.Contains(symbol.Type))
                {
                    _winSymbols.Add(symbol);
                }
            }
        }

        await FrameTask.DelayFrame(StepWaitFrames, cancellationToken: DestroyCancellationToken);
        await PlayAttension();
        await PlayDelete();
    }

    public Task PlayAttension()
    {
        var tasks = new Task[_winSymbols.Count];
        for (var i = 0; i < tasks.Length; i++)
        {
            tasks[i] = _winSymbols[i].Attension();
        }

        // Without winners the array is empty and the combined task is already complete.
        return Task.WhenAll(tasks);
    }

    public async Task PlayDelete()
    {
        var deletions = new Task[_winSymbols.Count];
        for (var i = 0; i < deletions.Length; i++)
        {
            var symbol = _winSymbols[i];
            deletions[i] = symbol.Delete();
            foreach (var reel in _reels)
            {
                // Leaving the list closes the gap in it, so the indices used below are already the
                // rows after the fall.
                reel.symbols.Remove(symbol);
            }
        }

        await Task.WhenAll(deletions);
        _winSymbols.Clear();

        var moves = new List<Task>();
        foreach (var reel in _reels)
        {
            for (var k = 0; k < reel.symbols.Count; k++)
            {
                var t = reel.symbols[k].Transform;
                // The row is the index in the reel: survivors from rows 0, 3 and 5 end in rows 0,
                // 1 and 2. The target is converted from board to world space for the easing call.
                var target = Transform.TransformPoint(new Vector3(t.LocalPosition.X, k, 0f));
                moves.Add(AnimationHelper.PlayEasingWithSpeed(t, new Vector2(target.X, target.Y), GfEasing.Type.Linear, FallSpeed));
            }
        }

        await Task.WhenAll(moves);
    }

    protected override void Awake()
    {
        _reels = new Reel[ReelCount];
        for (var i = 0; i < _reels.Length; i++)
        {
            _reels[i] = new Reel(new List<Snd_Symbol>());
        }

        _winSymbols = new List<Snd_Symbol>();
    }

    private void Clear()
    {
        foreach (var reel in _reels)
        {
            foreach (var symbol in reel.symbols)
            {
                // Skips symbols that are already destroyed, whose GameObject must not be destroyed
                // again.
                if (!EngineObject.IsNullOrDestroyed(symbol))
                {
                    Destroy(symbol.GameObject);
                }
            }

            reel.symbols.Clear();
        }

        _winSymbols.Clear();
    }

    /// <summary>One column, pieces from bottom to top.</summary>
    internal readonly struct Reel
    {
        /// <summary>
        /// The struct is read-only but the list is not: copies of a Reel, as in the foreach loops,
        /// share one list, so changes through a copy reach the board.
        /// </summary>
        public readonly List<Snd_Symbol> symbols;

        public Reel(List<Snd_Symbol> symbols)
        {
            this.symbols = symbols;
        }
    }
}
