/*
 * Checks how the slot board lays, drops, highlights, deletes and clears its symbols, playing it in
 * a headless world instead of on a screen. A test builds its own fixture, hands the board or a
 * single reel some steps, and pumps frames until the returned task ends, so durations are counted
 * in frames of game time at sixty a second. Results come either from a seeded slot, which makes
 * them repeatable, or from hand-written steps whose symbols fill the first column from the bottom
 * before the next one begins. Positions are read back as local coordinates and compared with fixed
 * row heights and column pitch.
 */
using System.Numerics;
using Assets.Templates;
using Common;
using Engine;
using Game.Tests.Runtime.Sandbox;
using Ostrel.Core;
using Runtime.Sandbox;
using Runtime.Scenes.InGame.View;
using static Runtime.Sandbox.SymbolType;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Scenes.InGame.View;

public sealed class BoardTests
{
    /// <summary>
    /// Local heights of the six rows, bottom first, 1.15 apart: row 3 lies at 0.7 + 3 * 1.15 =
    /// 4.15. The index is the symbol's place in its column.
    /// </summary>
    private static readonly float[] RowHeights = [0.7f, 1.85f, 3.0f, 4.15f, 5.3f, 6.45f];

    [Theory]
    [InlineData(LotType.Miss, 11u)]
    [InlineData(LotType.WinNormal3, 12u)]
    [InlineData(LotType.WinEnergy, 13u)]
    [InlineData(LotType.WinTreasure, 14u)]
    public void Playing_a_result_leaves_the_counts_of_each_step_on_the_board(LotType lot, ulong seed)
    {
        using var f = new BoardFixture();
        var result = SlotFixtures.Seeded(seed).Spin(lot, false);
        // The steps are played one by one here rather than through PlayResult, so the test clears
        // the board itself and numbers the steps from 1.
        f.Run(f.Board.PlayClear());
        uint stepNo = 1;
        foreach (var step in result.steps)
        {
            f.Run(f.Board.PlayStep(step, stepNo++));
            f.Host.Step();

            // After the step the winners are gone, except special kinds, which stay put.
            var counts = f.Counts();
            foreach (var (kind, count) in step.symbolCounter)
            {
                // Kinds ordered before Energy are removed when they win, so none may be left;
                // Energy and Treasure keep their full count even as winners. A kind missing from
                // the board counts as 0.
                var expected = step.winSymbols.Contains(kind) && kind < Energy ? 0u : count;
                Assert.Equal(expected, counts.GetValueOrDefault(kind));
            }
        }

        // Whatever is left lies in its rows, columns at their pitch.
        var columns = f.Columns();
        for (var c = 0; c < Board.reelNum; c++)
        {
            for (var i = 0; i < columns[c].Count; i++)
            {
                var p = columns[c][i].Transform.LocalPosition;
                // Columns are 1.2 apart and centred on the third: column 0 lies at -2.4, column 2
                // at 0 and column 4 at 2.4.
                Assert.Equal(1.2f * (c - 2), p.X, 4);
                Assert.Equal(RowHeights[i], p.Y, 4);
            }
        }
    }

    [Fact]
    public void The_opening_result_fills_all_thirty_cells_in_list_order_column_by_column()
    {
        using var f = new BoardFixture();
        var result = SlotFixtures.Seeded(5).Spin(LotType.Miss, false);
        var added = result.steps[0].additionalSymbols;
        f.Run(f.Board.PlayResult(result));

        var columns = f.Columns();
        Assert.All(columns, column => Assert.Equal(6, column.Count));
        // Flattened column by column, bottom first, so the symbol at index 7 of the added list
        // must be the second from the bottom in the second column.
        var laid = columns.SelectMany(column => column.Select(s => s.Type)).ToList();
        Assert.Equal(added, laid);
    }

    [Fact]
    public void A_column_with_two_survivors_and_three_new_symbols_lands_them_in_rows_two_to_four()
    {
        using var f = new BoardFixture();
        // Six symbols fill the first column exactly. The four tomatoes win and go, leaving
        // Eggplant from the bottom row and Cabbage from the fourth.
        f.Run(f.Board.PlayStep(BoardFixture.Step(SymbolSet.Of(Tomato), Eggplant, Tomato, Tomato, Cabbage, Tomato, Tomato), 1));
        f.Host.Step();
        Assert.Equal([Eggplant, Cabbage], f.Columns()[0].Select(s => s.Type));

        // The default set holds no winners, so nothing is removed after this drop. The three
        // newcomers go on top of the two survivors, and Cabbage, laid at 4.15, has to end at 1.85.
        var run = f.Board.PlayStep(BoardFixture.Step(default, Onion, Paprika, Carrot), 2);
        f.Run(run);

        var column = f.Columns()[0];
        Assert.Equal([Eggplant, Cabbage, Onion, Paprika, Carrot], column.Select(s => s.Type));
        for (var i = 0; i < column.Count; i++)
        {
            Assert.Equal(RowHeights[i], column[i].Transform.LocalPosition.Y, 4);

            // Survivors replay the landing too: every symbol ends in the finished drop state.
            var info = column[i].animator!.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.IsName(Symbol.DropStateName));
            Assert.True(info.NormalizedTime >= 1f);
        }

        // New symbols go to the first column while it has room; two survivors and three newcomers
        // make five of six cells, so the other columns stay empty.
        Assert.All(f.Columns().Skip(1), c => Assert.Empty(c));
    }

    [Fact]
    public void Each_symbol_of_a_column_falls_as_an_easing_move_at_the_drop_speed_and_lands_as_the_move_ends()
    {
        using var f = new BoardFixture();
        const float speed = 9f;
        // A reel built by hand, so the test knows the drop speed and easing it must hand to the
        // twins.
        var reel = new Reel(1, speed, GfEasing.Type.EaseOutQuad, speed, default);
        var symbols = new List<Symbol>();
        var twins = new List<Transform>();
        for (var j = 0; j < 4; j++)
        {
            var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform);
            reel.AddSymbol(symbol);
            symbols.Add(symbol);
        }

        // A twin of each symbol moved by the easing helper itself shows where the symbol must be each frame.
        var moves = new List<Task>();
        for (var i = 0; i < symbols.Count; i++)
        {
            var twin = new GameObject($"Twin{i}").Transform;
            twin.SetParent(f.Board.Transform, false);
            // Copied after AddSymbol has put the symbol at its waiting height. Both share the
            // board as parent, so equal local positions mean the same place.
            twin.LocalPosition = symbols[i].Transform.LocalPosition;
            twins.Add(twin);
        }

        // The drop and the twins' moves all start before the next frame is stepped, so they
        // advance over the same frames and can be compared one by one.
        var drop = reel.PlayDrop();
        for (var i = 0; i < twins.Count; i++)
        {
            // The easing helper takes a world position, while row heights are local to the board,
            // hence the conversion. The height is that of row i, counted from the bottom.
            var target = f.Board.Transform.TransformPoint(new Vector3(twins[i].LocalPosition.X, (Reel.symbolHeight * i) + Reel.adjustHeight, 0f));
            moves.Add(AnimationHelper.PlayEasingWithSpeed(twins[i], new Vector2(target.X, target.Y), GfEasing.Type.EaseOutQuad, speed));
        }

        var landed = new bool[symbols.Count];
        // The frame limit turns a drop that hangs into a failed assertion below instead of an
        // endless loop.
        for (var frame = 0; !drop.IsCompleted && frame < 600; frame++)
        {
            f.Host.Step();
            var ended = moves.Select(m => m.IsCompleted).ToArray();
            for (var i = 0; i < symbols.Count; i++)
            {
                Assert.Equal(twins[i].Position.Y, symbols[i].Transform.Position.Y, 5);
                var landing = symbols[i].animator!.GetCurrentAnimatorStateInfo(0).IsName(Symbol.DropStateName);
                // Until a symbol has landed, its landing state must begin in the very frame its
                // twin's move ends, neither earlier nor later. Once it has landed it is exempt, so
                // the animator may move on.
                Assert.True(landing == ended[i] || landed[i], $"symbol {i} landing {landing}, its move ended {ended[i]}, frame {frame}");
                landed[i] |= landing;
            }
        }

        Assert.True(drop.IsCompletedSuccessfully);
        Assert.All(landed, Assert.True);
        // Rounded because the sequences are compared for exact equality, without a tolerance.
        Assert.Equal(RowHeights.Take(4), symbols.Select(s => MathF.Round(s.Transform.LocalPosition.Y, 4)));
    }

    [Fact]
    public void A_column_without_a_drop_speed_faults_its_drop_with_the_column_named()
    {
        using var f = new BoardFixture();
        // The second argument is the drop speed; zero gives the fall no usable duration.
        var reel = new Reel(2, 0f, default, 10f, default);
        reel.AddSymbol(SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform));

        var drop = reel.PlayDrop();

        // The task is already faulted when PlayDrop returns, with no frame stepped. Task.Exception
        // is an AggregateException, so the real error is its inner one.
        var error = Assert.IsType<InvalidOperationException>(drop.Exception!.InnerException);
        Assert.Contains("Column 2", error.Message);
    }

    [Fact]
    public void New_symbols_wait_above_their_column_first_added_lowest()
    {
        using var f = new BoardFixture();
        var reel = new Reel(3, 10f, default, 10f, default);
        var heights = new List<float>();
        for (var j = 0; j < 3; j++)
        {
            var symbol = SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform);
            reel.AddSymbol(symbol);
        }

        // In an empty column a new symbol waits 7 units above the row it will land in: 0.7, 1.85
        // and 3.0 become 7.7, 8.85 and 10.0.
        Assert.Equal([7.7f, 8.85f, 10.0f], reel.NewSymbols.Select(s => MathF.Round(s.Transform.LocalPosition.Y, 4)));
        Assert.All(reel.NewSymbols, s => Assert.Equal(1.2f, s.Transform.LocalPosition.X, 4));
        Assert.False(reel.IsMaxSymbolCount);
        for (var j = 0; j < 3; j++)
        {
            reel.AddSymbol(SymbolTemplates.Symbol.Instantiate<Symbol>(f.Board.Transform));
        }

        // Six symbols fill the column though none has dropped yet, so waiting symbols count
        // towards the limit.
        Assert.True(reel.IsMaxSymbolCount);
    }

    [Fact]
    public void The_first_step_staggers_the_columns_and_refills_drop_all_at_once()
    {
        using var f = new BoardFixture();
        var all = Enumerable.Repeat(Onion, 30).ToArray();
        var first = f.Board.PlayStep(BoardFixture.Step(default, all), 1);
        // Three frames are enough for the first column to be on its way while the last still waits
        // at its starting height of 7.7.
        f.Host.Step(3);
        // Takes the lowest symbol of each column from whichever list holds it, as a column that
        // has not started may still keep its symbols in NewSymbols.
        var columns = f.Board.Reels.Select(r => r.Symbols.Concat(r.NewSymbols).First().Transform.LocalPosition.Y).ToList();
        Assert.True(columns[0] < 7.7f);
        Assert.Equal(7.7f, columns[4], 4);
        f.Run(first);

        // The board must be emptied first, or another thirty symbols would not fit.
        f.Run(f.Board.PlayClear());
        var refill = f.Board.PlayStep(BoardFixture.Step(default, all), 2);
        f.Host.Step();
        // With step number 2 there is no stagger: after a single frame the lowest symbol of each
        // column has left 7.7.
        Assert.All(f.Board.Reels, r => Assert.True(r.Symbols[0].Transform.LocalPosition.Y < 7.7f));
        f.Run(refill);
    }

    [Fact]
    public void Matches_are_highlighted_then_the_callback_is_awaited_before_they_are_deleted()
    {
        using var f = new BoardFixture();
        // The callback returns this task, so the test decides when the board may go on.
        var gate = new TaskCompletionSource();
        var calls = new List<uint>();
        f.Board.OnMatchFinished = stepNo =>
        {
            calls.Add(stepNo);
            return gate.Task;
        };
        var kinds = Enumerable.Repeat(Tomato, 8).Concat(Enumerable.Repeat(Carrot, 22)).ToArray();
        var play = f.Board.PlayStep(BoardFixture.Step(SymbolSet.Of(Tomato), kinds), 3);
        f.Host.StepUntil(() => calls.Count > 0, 600);
        // Two more seconds of frames show that the board really waits for the gate: the step is
        // unfinished, the callback has run once with the step number, and the eight tomatoes still
        // lie there.
        f.Host.Step(120);

        Assert.False(play.IsCompleted);
        Assert.Equal([3u], calls);
        Assert.Equal(8u, f.Counts()[Tomato]);
        // Counted before the gate opens because the highlight can leave effects of its own under
        // the same root; the deletion has to add at least eight.
        var sparksBefore = f.EffectRoot.ChildCount;

        gate.SetResult();
        f.Run(play);
        f.Host.Step();
        Assert.False(f.Counts().ContainsKey(Tomato));
        Assert.Equal(22u, f.Counts()[Carrot]);

        // Every deleted vegetable bursts into sparks under the effect root, at its cell.
        Assert.True(f.EffectRoot.ChildCount >= sparksBefore + 8);
    }

    [Fact]
    public void A_step_without_winners_ends_after_the_drop_without_the_callback()
    {
        using var f = new BoardFixture();
        var called = false;
        f.Board.OnMatchFinished = _ => { called = true; return Task.CompletedTask; };
        // Step number 2 avoids the first step's stagger, which would lengthen the measured time.
        var frames = f.Run(f.Board.PlayStep(BoardFixture.Step(default, Enumerable.Repeat(Cabbage, 30).ToArray()), 2));

        Assert.False(called);

        // Refills drop together: the fall plus one landing, well under a second.
        var fall = 7f / BoardTemplates.AppearSpeed;
        var landing = SymbolTemplates.DropClip.Length / SymbolTemplates.AnimationSpeed;
        Assert.InRange(frames / 60f, fall + landing - 0.02f, fall + landing + 0.1f);
    }

    [Fact]
    public void Energy_tanks_are_highlighted_for_their_fixed_time_and_stay_on_the_board()
    {
        using var f = new BoardFixture();
        var kinds = Enumerable.Repeat(Energy, 4).Concat(Enumerable.Repeat(Onion, 26)).ToArray();
        f.Run(f.Board.PlayStep(BoardFixture.Step(default, kinds), 1));

        var highlight = f.Board.PlayAttension(SymbolSet.Of(Energy));
        // Checked before any frame is stepped, so the four effects, one per tank, must be made
        // within the call itself.
        Assert.Equal(4, f.EffectRoot.ChildCount);
        var frames = f.Run(highlight);
        // The highlight lasts 1.1 seconds at normal speed and is shortened by the animation speed.
        Assert.InRange(frames / 60f, (1.1f / SymbolTemplates.AnimationSpeed) - 0.02f, (1.1f / SymbolTemplates.AnimationSpeed) + 0.05f);

        // Deleting a special kind by name must leave it alone: the four tanks remain in the bottom
        // cells of the first column.
        f.Run(f.Board.PlayDelete(SymbolSet.Of(Energy)));
        f.Host.Step();
        Assert.Equal(4u, f.Counts()[Energy]);
        Assert.Equal(Enumerable.Repeat(Energy, 4), f.Columns()[0].Take(4).Select(s => s.Type));
    }

    [Fact]
    public void Clearing_swaps_in_empty_reels_at_once_and_takes_half_a_second_even_when_empty()
    {
        using var f = new BoardFixture();
        var frames = f.Run(f.Board.PlayClear());
        // Half a second is 30 frames; the range leaves a little room for the frames at either end.
        Assert.InRange(frames, 29, 32);

        f.Run(f.Board.PlayStep(BoardFixture.Step(default, Enumerable.Repeat(Paprika, 30).ToArray()), 1));
        // Collected before the clear, since the board's columns are new and empty as soon as
        // PlayClear returns.
        var old = f.Columns().SelectMany(c => c).ToList();
        var clear = f.Board.PlayClear();
        Assert.All(f.Board.Reels, r => Assert.Empty(r.Symbols));
        // The replaced reels are kept until the clear ends, one per column, and the list is empty
        // afterwards.
        Assert.Equal(Board.reelNum, f.Board.PrevReels.Count);
        f.Run(clear);
        f.Host.Step();
        Assert.All(old, s => Assert.False(BoardFixture.IsAlive(s)));
        Assert.Empty(f.Board.PrevReels);
    }

    [Fact]
    public void Later_spins_reuse_the_symbols_that_left_the_board_and_each_shows_only_its_own_kind_on_a_fresh_card()
    {
        using var f = new BoardFixture();
        var slot = SlotFixtures.Seeded(21);
        void Spin(LotType lot)
        {
            f.Run(f.Board.PlayResult(slot.Spin(lot, false)));
            f.Host.Step(2);
        }

        Spin(LotType.WinNormal3);
        Spin(LotType.WinNormal3);
        // Two spins build up the stock of symbols. From here the count must stand still, or later
        // spins are building new ones instead of taking spares.
        var built = f.Board.SymbolsCreated;
        for (var i = 0; i < 4; i++)
        {
            Spin(i % 2 == 0 ? LotType.WinNormal3 : LotType.WinEnergy);
        }

        Assert.Equal(built, f.Board.SymbolsCreated);
        Assert.True(f.Board.SpareSymbolCount > 0);

        // A kept symbol comes back with one picture, its card flat until it lands and no tint.
        var symbol = f.Columns()[0][0];
        // The symbol's child 0 is its card and child 1 holds the pictures, so exactly one active
        // grandchild means no picture is left from an earlier use.
        var pictures = Enumerable.Range(0, symbol.Transform.GetChild(1).ChildCount).Count(i => symbol.Transform.GetChild(1).GetChild(i).GameObject.ActiveSelf);
        Assert.Equal(1, pictures);
        Assert.Equal(Vector3.One, symbol.Transform.GetChild(0).LocalScale);
        f.Run(f.Board.PlayClear());
        // A lone onion lands in the bottom cell of the first column and must come from the spares,
        // so the created count stays as it was.
        f.Run(f.Board.PlayStep(BoardFixture.Step(default, Onion), 1));
        var reused = f.Columns()[0][0];
        Assert.Equal(Onion, reused.Type);
        Assert.Equal(built, f.Board.SymbolsCreated);
        var body = reused.Transform.GetChild(1);
        Assert.Equal(new[] { "Onion" }, Enumerable.Range(0, body.ChildCount).Select(body.GetChild).Where(t => t.GameObject.ActiveSelf).Select(t => t.GameObject.Name));
        Assert.Equal(Vector3.One, body.LocalScale);
        // The expected white borrows the card's own alpha, so red, green and blue are what is
        // tested: a leftover tint fails, a changed opacity does not.
        Assert.Equal(Color.White with { A = reused.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color.A }, reused.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void More_new_symbols_than_free_cells_fault_the_step()
    {
        using var f = new BoardFixture();
        // Five columns of six cells hold thirty, so the last symbol has no place. The step faults
        // at once, without a frame being stepped.
        var play = f.Board.PlayStep(BoardFixture.Step(default, Enumerable.Repeat(Tomato, 31).ToArray()), 1);
        Assert.True(play.IsFaulted);
        Assert.IsType<ArgumentOutOfRangeException>(play.Exception!.InnerException);
        // Counts the board's direct children that carry a Symbol: the first thirty were placed
        // before the fault, and none was left over for the last.
        var symbols = Enumerable.Range(0, f.Board.Transform.ChildCount).Count(i => f.Board.Transform.GetChild(i).GameObject.GetComponent<Symbol>() is not null);
        Assert.Equal(30, symbols);
    }

    [Fact]
    public void The_reel_marker_sets_only_the_boards_height()
    {
        using var f = new BoardFixture();
        f.Board.Transform.Position = new Vector3(0.5f, 1f, 2f);
        f.Board.SetReelMarkerPosition(new Vector3(9f, -3.25f, 7f));
        // X and Z keep the board's own 0.5 and 2; the marker's 9 and 7 are ignored.
        Assert.Equal(new Vector3(0.5f, -3.25f, 2f), f.Board.Transform.Position);
    }

    [Fact]
    public void The_payout_effect_goes_under_the_effect_root()
    {
        using var f = new BoardFixture();
        f.Board.ShowPayoutEffect();
        Assert.Equal(1, f.EffectRoot.ChildCount);
        Assert.NotNull(f.EffectRoot.GetChild(0).GameObject.GetComponent<global::Common.Vfx>());
    }
}
