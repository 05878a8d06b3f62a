using System.Globalization;
using System.Numerics;
using Common;
using Engine;
using Engine.Tasks;
using Ostrel.Core;
using Runtime.Sandbox;

namespace Runtime.Scenes.InGame.View;

/// <summary>
/// One column of the board. Symbols pass through three places: waiting above the board
/// (<see cref="_newSymbols"/>), lying in the column bottom first (<see cref="_symbols"/>), and gone.
/// Positions are local to the board, which parents every symbol.
/// </summary>
public sealed class Reel
{
    internal const int maxSymbolCount = 6;
    internal const float symbolWidth = 1.2f;
    internal const float symbolHeight = 1.15f;
    internal const float adjustHeight = 0.7f;

    /// <summary>Height of the waiting area above the board, and how far cleared symbols fall.</summary>
    internal const float offsetHeight = 7f;

    private readonly float _appearSpeed;
    private readonly GfEasing.Type _appearEasingType;
    private readonly float _disappearSpeed;
    private readonly GfEasing.Type _disappearEasingType;

    private readonly float _offsetHeight = offsetHeight;
    private readonly int _colIndex;
    private readonly List<Symbol> _symbols = new(maxSymbolCount);
    private readonly List<Symbol> _newSymbols = new(maxSymbolCount);

    public Reel(int colIndex, float appearSpeed, GfEasing.Type appearEasingType, float disappearSpeed, GfEasing.Type disappearEasingType)
    {
        _colIndex = colIndex;
        _appearSpeed = appearSpeed;
        _appearEasingType = appearEasingType;
        _disappearSpeed = disappearSpeed;
        _disappearEasingType = disappearEasingType;
    }

    public bool IsMaxSymbolCount => _symbols.Count + _newSymbols.Count >= maxSymbolCount;

    internal int ColIndex => _colIndex;

    /// <summary>The symbols lying in the column, bottom first.</summary>
    internal IReadOnlyList<Symbol> Symbols => _symbols;

    internal IReadOnlyList<Symbol> NewSymbols => _newSymbols;

    /// <summary>Queues <paramref name="symbol"/> above the column; the first queued waits lowest.</summary>
    public void AddSymbol(Symbol symbol)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        _newSymbols.Add(symbol);
        for (var j = 0; j < _newSymbols.Count; j++)
        {
            _newSymbols[j].Transform.LocalPosition = new Vector3(symbolWidth * (_colIndex - 2), adjustHeight + (_offsetHeight + (symbolHeight * j)), 0f);
        }
    }

    /// <summary>Takes every lying symbol off the board (kept by it for later steps); waiting ones are left alone.</summary>
    public void Clear()
    {
        foreach (var symbol in _symbols)
        {
            if (!EngineObject.IsNullOrDestroyed(symbol))
            {
                symbol.Retire();
            }
        }

        _symbols.Clear();
    }

    /// <summary>
    /// Every symbol of the column, survivors included, moves to its row at the same speed and then
    /// plays its drop animation, so higher symbols land later.
    /// </summary>
    public Task PlayDrop()
    {
        _symbols.AddRange(_newSymbols);
        _newSymbols.Clear();
        var lanes = new DropLane[_symbols.Count];
        for (var i = 0; i < lanes.Length; i++)
        {
            var symbol = _symbols[i];
            var local = new Vector3(symbol.Transform.LocalPosition.X, (symbolHeight * i) + adjustHeight, 0f);
            var target = symbol.Transform.Parent is { } parent ? parent.TransformPoint(local) : local;
            lanes[i] = new DropLane(symbol, new Vector2(target.X, target.Y));
        }

        return DropAsync(lanes);
    }

    /// <summary>Every lying symbol falls <see cref="_offsetHeight"/> straight down, out of the board.</summary>
    public Task PlayDisappear()
    {
        var tasks = new Task[_symbols.Count];
        for (var i = 0; i < _symbols.Count; i++)
        {
            var t = _symbols[i].Transform;
            var p = t.Position;
            tasks[i] = AnimationHelper.PlayEasingWithSpeed(t, new Vector2(p.X, p.Y - _offsetHeight), _disappearEasingType, _disappearSpeed);
        }

        return Task.WhenAll(tasks);
    }

    public Task PlayAttension(SymbolSet types)
    {
        var tasks = new List<Task>(_symbols.Count);
        foreach (var symbol in _symbols)
        {
            if (types.Contains(symbol.Type))
            {
                tasks.Add(symbol.PlayMatch());
            }
        }

        return Task.WhenAll(tasks);
    }

    /// <summary>Removes the winners of <paramref name="types"/>; energy tanks and chests stay until the next clear.</summary>
    public async Task PlayDelete(SymbolSet types)
    {
        var deleted = new List<Symbol>(_symbols.Count);
        var tasks = new List<Task>(_symbols.Count);
        foreach (var symbol in _symbols)
        {
            if (types.Contains(symbol.Type))
            {
                tasks.Add(symbol.PlayDelete());
                deleted.Add(symbol);
            }
        }

        await Task.WhenAll(tasks);
        foreach (var symbol in deleted)
        {
            if (!symbol.IsSpecialSymbol)
            {
                _symbols.Remove(symbol);
            }
        }
    }

    /// <summary>
    /// Moves every symbol of the drop in one loop, each exactly as its own easing move at the drop
    /// speed would (<see cref="AnimationHelper.PlayEasingWithSpeed"/>), and starts each landing as
    /// its move ends: one wait a frame for the column instead of a chain of tasks per symbol.
    /// </summary>
    private async Task DropAsync(DropLane[] lanes)
    {
        if (!(_appearSpeed > 0f))
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"Column {_colIndex} drops its symbols at {_appearSpeed} units per second; the speed must be above 0."));
        }

        for (var i = 0; i < lanes.Length; i++)
        {
            lanes[i].Start(_appearSpeed);
        }

        var landings = new Task[lanes.Length];
        var falling = lanes.Length;
        var elapsed = 0f;
        while (falling > 0)
        {
            var before = elapsed;
            elapsed += Time.DeltaTime;
            for (var i = 0; i < lanes.Length; i++)
            {
                ref var lane = ref lanes[i];
                if (lane.Landed)
                {
                    continue;
                }

                if (before <= lane.Duration)
                {
                    lane.MoveTo(elapsed, _appearEasingType);
                }
                else
                {
                    lane.Landed = true;
                    landings[i] = lane.Symbol.PlayDropped();
                    falling--;
                }
            }

            if (falling > 0)
            {
                await FrameTask.NextFrameValue();
            }
        }

        await Task.WhenAll(landings);
    }

    /// <summary>One symbol's fall: from where it was to its row, in world x and y (z is left alone).</summary>
    private struct DropLane(Symbol symbol, Vector2 target)
    {
        public readonly Symbol Symbol = symbol;
        public bool Landed;
        public float Duration;
        private GfFloat2 _from;
        private readonly Vector2 _target = target;

        public void Start(float speed)
        {
            var start = Symbol.Transform.Position;
            _from = new GfFloat2(start.X, start.Y);
            Duration = AnimationHelper.DurationAtSpeed(start, _target, speed);
        }

        public readonly void MoveTo(float elapsed, GfEasing.Type type) =>
            AnimationHelper.EaseStep(Symbol.Transform, _from, new GfFloat2(_target.X, _target.Y), elapsed, Duration, type);
    }
}
