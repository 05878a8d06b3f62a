using Assets.Templates;
using Corvel.Core;
using Corvel.Effect;
using Engine;
using KVTM.EffectMaterialGenerator;
using Runtime;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.View;

namespace Game.Tests.Runtime.Scenes.InGame.View;

/// <summary>
/// A headless world with the async manager, the effect generator, a scene-wide
/// <see cref="GameCommon"/> with its effect root, and the board from its template.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public BoardFixture()
    {
        Host = new HeadlessHost();
        Host.UseMainThreadContext();
        CvAsync.Initialize();
        if (!EffectMaterialGeneratorSystem.IsInitialized)
        {
            CvEffectShaderPreloader.LoadShaders();
        }

        EffectRoot = new GameObject("EffectRoot").Transform;
        GameCommon.Create(EffectRoot);
        Board = BoardTemplates.Board.Instantiate<Board>();
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Board Board { get; }

    public Transform EffectRoot { get; }

    /// <summary>Steps frames until <paramref name="task"/> ends (at most a minute of game time) and rethrows its failure.</summary>
    public int Run(Task task)
    {
        var frames = Host.StepUntil(() => task.IsCompleted, 3600);
        task.GetAwaiter().GetResult();
        return frames;
    }

    /// <summary>The live symbols of each column, bottom first.</summary>
    public List<Symbol>[] Columns()
    {
        var columns = new List<Symbol>[Board.reelNum];
        for (var c = 0; c < Board.reelNum; c++)
        {
            columns[c] = Board.Reels[c].Symbols.Where(IsAlive).ToList();
        }

        return columns;
    }

    /// <summary>Counts of each kind among the symbols lying on the board now.</summary>
    public Dictionary<SymbolType, uint> Counts()
    {
        var counts = new Dictionary<SymbolType, uint>();
        foreach (var column in Columns())
        {
            foreach (var s in column)
            {
                counts[s.Type] = counts.GetValueOrDefault(s.Type) + 1;
            }
        }

        return counts;
    }

    /// <summary>On the board: neither destroyed nor switched off (the board keeps symbols that left it switched off).</summary>
    public static bool IsAlive(Component c) =>
        !c.IsDestroyed && !c.GameObject.IsDestroyed && !c.GameObject.IsDestroyPending && c.GameObject.ActiveSelf;

    public static Snd_Slot.Step Step(SymbolSet win, params SymbolType[] added) => new(added.ToList(), win, default);

    public void Dispose() => Host.Dispose();
}
