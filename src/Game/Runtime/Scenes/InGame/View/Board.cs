using System.Numerics;
using Corvel.Core;
using Engine;
using Engine.Tasks;
using Ostrel.Core;
using Runtime.Sandbox;

namespace Runtime.Scenes.InGame.View;

/// <summary>
/// The five reels of the play screen. Plays the steps of a spin result: the old symbols fall out,
/// new ones drop in column by column, winners are highlighted and removed. It decides nothing:
/// kinds, counts and wins all come from the steps. Every symbol is a child of the board, which
/// sits with its bottom edge at local y = 0 and its centre column at local x = 0.
/// </summary>
public sealed class Board : Behaviour
{
    public const int reelNum = 5;

    internal Template? symbolTemplate;
    internal Template? payoutEffect2;

    /// <summary>Drop speed in world units per second, copied into every reel.</summary>
    internal float appearSpeed;
    internal GfEasing.Type appearEasingType;
    internal float disappearSpeed;
    internal GfEasing.Type disappearEasingType;

    /// <summary>Pause between starting the clear of the old board and the first drop.</summary>
    internal float appearDelaySec;

    /// <summary>Played once per column as it lands, and once when winners light up; optional.</summary>
    internal AudioSource? audioSource;
    internal AudioClip? dropSound;
    internal AudioClip? matchSound;

    private readonly float _reelAnimationDelaySec = 0.1f;
    private List<Reel> _reels = null!;
    private List<Reel> _prevReels = null!;

    // Symbols that were cleared or removed, switched off until a later step needs a new one.
    private readonly Stack<Symbol> _spareSymbols = new();

    /// <summary>Awaited between the highlight and the removal of winners, with the step number; set during the tutorial.</summary>
    public Func<uint, Task>? OnMatchFinished { get; set; }

    public float AppearDelaySec => appearDelaySec;

    internal IReadOnlyList<Reel> Reels => _reels;

    internal IReadOnlyList<Reel> PrevReels => _prevReels;

    /// <summary>Symbols built so far; a spin played on a board that has been full once builds none.</summary>
    internal int SymbolsCreated { get; private set; }

    internal int SpareSymbolCount => _spareSymbols.Count;

    /// <summary>Replaces the reels with five empty ones built with the current speeds and curves.</summary>
    public void InitializeReels()
    {
        _reels.Clear();
        for (var c = 0; c < reelNum; c++)
        {
            _reels.Add(new Reel(c, appearSpeed, appearEasingType, disappearSpeed, disappearEasingType));
        }
    }

    /// <summary>Moves the board to the marker's height, keeping its x and z.</summary>
    public void SetReelMarkerPosition(Vector3 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, position.Y, p.Z);
    }

    /// <summary>The opening board: clears the old one in the background and plays every step (at once on an empty board, with nothing to clear).</summary>
    public async Task PlayResult(Snd_Slot.Result result)
    {
        var hasSymbols = _reels.Exists(static r => r.Symbols.Count > 0);
        CvAsync.StartAsync(PlayClear);
        if (hasSymbols)
        {
            await FrameTask.Delay(appearDelaySec, cancellationToken: DestroyCancellationToken);
        }

        uint stepNo = 1;
        foreach (var step in result.steps)
        {
            await PlayStep(step, stepNo);
            await FrameTask.DelayFrame(20, cancellationToken: DestroyCancellationToken);
            stepNo++;
        }
    }

    /// <summary>
    /// Lets the current symbols fall out, columns 0.1 s apart, and destroys them. The reels are
    /// swapped for fresh ones first, so a drop started meanwhile fills the new board.
    /// </summary>
    public async Task PlayClear()
    {
        var prev = new List<Reel>(_reels);
        _prevReels = prev;
        InitializeReels();
        var tasks = new Task[prev.Count];
        for (var c = 0; c < prev.Count; c++)
        {
            tasks[c] = prev[c].PlayDisappear();
            await FrameTask.Delay(_reelAnimationDelaySec, cancellationToken: DestroyCancellationToken);
        }

        await Task.WhenAll(tasks);
        foreach (var reel in prev)
        {
            reel.Clear();
        }

        prev.Clear();
    }

    /// <summary>
    /// Fills the free cells column by column from the left with the step's new symbols (in list
    /// order, on top of the survivors), drops them, then highlights and removes the winners.
    /// </summary>
    public async Task PlayStep(Snd_Slot.Step step, uint stepNo)
    {
        var template = symbolTemplate ?? throw new InvalidOperationException($"The board '{GameObject.Name}' has no symbol template.");
        var r = 0;
        foreach (var kind in step.additionalSymbols)
        {
            // The free column is found first, so a list longer than the free cells fails
            // without leaving a stray symbol on the board.
            while (_reels[r].IsMaxSymbolCount)
            {
                r++;
            }

            var symbol = TakeSymbol(template);
            symbol.SetType(kind);
            _reels[r].AddSymbol(symbol);
        }

        var drops = new Task[_reels.Count];
        for (var c = 0; c < _reels.Count; c++)
        {
            drops[c] = DropColumnAsync(_reels[c]);
            if (stepNo == 1)
            {
                await FrameTask.Delay(_reelAnimationDelaySec, cancellationToken: DestroyCancellationToken);
            }
        }

        await Task.WhenAll(drops);
        if (step.winSymbols.IsEmpty)
        {
            return;
        }

        await PlayAttension(step.winSymbols);
        if (OnMatchFinished is { } onMatchFinished)
        {
            await onMatchFinished(stepNo);
        }

        await PlayDelete(step.winSymbols);
    }

    public Task PlayAttension(SymbolSet types)
    {
        PlaySound(matchSound);
        var tasks = new Task[_reels.Count];
        for (var c = 0; c < _reels.Count; c++)
        {
            tasks[c] = _reels[c].PlayAttension(types);
        }

        return Task.WhenAll(tasks);
    }

    public Task PlayDelete(SymbolSet types)
    {
        var tasks = new Task[_reels.Count];
        for (var c = 0; c < _reels.Count; c++)
        {
            tasks[c] = _reels[c].PlayDelete(types);
        }

        return Task.WhenAll(tasks);
    }

    /// <summary>The large payout effect under the effect root (nothing in the game calls it).</summary>
    public void ShowPayoutEffect()
    {
        if (payoutEffect2 is not null && GameCommon.Instance is { } common)
        {
            common.Effects.Spawn(payoutEffect2, common.EffectRoot);
        }
    }

    protected override void Awake()
    {
        _reels = new List<Reel>(reelNum);
        InitializeReels();
        _prevReels = new List<Reel>(reelNum);
    }

    private Task DropColumnAsync(Reel reel)
    {
        if (reel.NewSymbols.Count > 0 && dropSound is not null && appearSpeed > 0f)
        {
            // Every new symbol of a column falls the same distance (the waiting area less the
            // survivors below), so they all land at once: the thud goes with that moment.
            var fall = (Reel.offsetHeight - (Reel.symbolHeight * reel.Symbols.Count)) / appearSpeed;
            ThudLaterAsync(fall).Forget();
        }

        return reel.PlayDrop();
    }

    private async Task ThudLaterAsync(float seconds)
    {
        await FrameTask.Delay(seconds, cancellationToken: DestroyCancellationToken);
        PlaySound(dropSound);
    }

    /// <summary>Keeps a symbol that left the board (switched off) for a later step.</summary>
    internal void KeepSymbol(Symbol symbol)
    {
        symbol.GameObject.SetActive(false);
        _spareSymbols.Push(symbol);
    }

    private Symbol TakeSymbol(Template template)
    {
        while (_spareSymbols.TryPop(out var spare))
        {
            if (!spare.IsDestroyed)
            {
                spare.GameObject.SetActive(true);
                spare.ResetLook();
                return spare;
            }
        }

        var symbol = template.Instantiate<Symbol>();
        symbol.Transform.SetParent(Transform, true);
        symbol.owner = this;
        SymbolsCreated++;
        return symbol;
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null && audioSource is not null && !EngineObject.IsNullOrDestroyed(audioSource))
        {
            audioSource.PlayOneShot(clip);
        }
    }
}
