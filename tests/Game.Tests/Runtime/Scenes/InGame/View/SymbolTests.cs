/*
 * Checks a single symbol apart from the board's reels: its state when new, the picture shown for
 * its kind, its animator's states, and what landing, matching and deletion do to it. A symbol is
 * instantiated from its template inside the board fixture, which supplies the running world and
 * the root that collects effects. Kinds are set before an animation or deletion is played, because
 * vegetables and special kinds behave differently. Clip times are authored at normal speed, so the
 * tests divide them by the animation speed before comparing them with game time.
 */
using System.Numerics;
using Assets.Templates;
using Engine;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.View;

namespace Game.Tests.Runtime.Scenes.InGame.View;

public sealed class SymbolTests
{
    [Fact]
    public void A_new_symbol_has_a_flat_card_no_picture_and_the_authored_speed()
    {
        using var f = new BoardFixture();
        var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>();

        // The card starts squashed to zero height; the landing animation is what raises it to 1.
        Assert.Equal(new Vector3(1f, 0f, 1f), symbol.rootCard!.LocalScale);
        Assert.False(symbol.cabbage!.ActiveSelf);
        Assert.Equal(SymbolTemplates.AnimationSpeed, symbol.animator!.Speed);
        Assert.Equal(SymbolType.Invalid, symbol.Type);
    }

    [Theory]
    [InlineData(SymbolType.Tomato, false)]
    [InlineData(SymbolType.Eggplant, false)]
    [InlineData(SymbolType.Cabbage, false)]
    [InlineData(SymbolType.Paprika, false)]
    [InlineData(SymbolType.Onion, false)]
    [InlineData(SymbolType.Carrot, false)]
    [InlineData(SymbolType.Energy, true)]
    [InlineData(SymbolType.Treasure, true)]
    public void Setting_the_kind_shows_exactly_its_picture(SymbolType kind, bool special)
    {
        using var f = new BoardFixture();
        var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>();
        symbol.SetType(kind);

        // The order must follow the numeric values of SymbolType, since the expected picture is
        // looked up by casting the kind to an index.
        var pictures = new[] { symbol.tomato, symbol.eggplant, symbol.cabbage, symbol.paprika, symbol.onion, symbol.carrot, symbol.energy, symbol.treasure };
        var shown = pictures.Where(p => p!.ActiveSelf).ToList();
        Assert.Single(shown);
        Assert.Same(pictures[(int)kind], shown[0]);
        Assert.Equal(kind, symbol.Type);
        Assert.Equal(special, symbol.IsSpecialSymbol);
    }

    [Fact]
    public void The_animator_has_both_states_with_their_lengths_and_starts_idle()
    {
        var controller = SymbolTemplates.Controller;
        // These two states are looked up by the hash of their full path, layer name included.
        var drop = controller.FindState(Animator.StringToHash("Base Layer." + Symbol.DropStateName));
        var match = controller.FindState(Animator.StringToHash("Base Layer." + Symbol.MatchStateName));

        Assert.Equal("SymbolDropAnimation", drop!.Name);
        Assert.Equal(0.26f, drop.Length);
        Assert.False(drop.Loop);
        Assert.Equal("SymbolMatchAnimation", match!.Name);
        Assert.Equal(0.9f, match.Length);
        Assert.False(match.Loop);
        Assert.Equal(SymbolTemplates.IdleStateName, controller.DefaultState);
        Assert.Null(controller.FindState(Animator.StringToHash(SymbolTemplates.IdleStateName))!.Clip);
    }

    [Fact]
    public void Landing_raises_the_card_and_a_vegetable_match_puffs_smoke_part_way()
    {
        using var f = new BoardFixture();
        var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform);
        symbol.SetType(SymbolType.Carrot);
        var frames = Run(f, symbol.PlayDropped());

        Assert.Equal(1f, symbol.rootCard!.LocalScale.Y, 4);
        // The 0.26 second clip is shortened by the animation speed; up to 0.05 seconds, three
        // frames, may be added.
        Assert.InRange(frames / 60f, 0.26f / SymbolTemplates.AnimationSpeed, (0.26f / SymbolTemplates.AnimationSpeed) + 0.05f);

        var match = symbol.PlayMatch();
        // The smoke is due 0.7 authored seconds into the match. Stopping 0.05 seconds short must
        // show nothing, and the next 0.1 seconds step across the moment.
        f.Host.StepSeconds((0.7f / SymbolTemplates.AnimationSpeed) - 0.05f);
        Assert.Equal(0, f.EffectRoot.ChildCount);
        f.Host.StepSeconds(0.1f);
        Assert.Equal(1, f.EffectRoot.ChildCount);
        Assert.Equal("Smoke", f.EffectRoot.GetChild(0).GameObject.Name);
        // Plays the match to its end, so a failure in its later part is rethrown here.
        Run(f, match);
    }

    [Fact]
    public void Deleting_a_vegetable_destroys_it_and_leaves_sparks_where_it_was()
    {
        using var f = new BoardFixture();
        var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform);
        symbol.SetType(SymbolType.Tomato);
        symbol.Transform.Position = new Vector3(1.2f, 3f, 0f);

        // Deletion is complete when the call returns; it waits for no frame.
        Assert.True(symbol.PlayDelete().IsCompleted);
        f.Host.Step();
        Assert.False(BoardFixture.IsAlive(symbol));
        var spark = f.EffectRoot.GetChild(0);
        Assert.Equal("Spark", spark.GameObject.Name);
        // The spark's local position can be compared with the symbol's world position because the
        // effect root is unmoved at the origin.
        Assert.Equal(new Vector3(1.2f, 3f, 0f), spark.LocalPosition);
    }

    [Fact]
    public void Deleting_a_chest_leaves_it_alone()
    {
        using var f = new BoardFixture();
        var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform);
        symbol.SetType(SymbolType.Treasure);

        Assert.True(symbol.PlayDelete().IsCompleted);
        f.Host.Step();
        Assert.True(BoardFixture.IsAlive(symbol));
        // A special kind gives no sparks either, so the effect root stays empty.
        Assert.Equal(0, f.EffectRoot.ChildCount);
    }

    private static int Run(BoardFixture f, Task task) => f.Run(task);
}
