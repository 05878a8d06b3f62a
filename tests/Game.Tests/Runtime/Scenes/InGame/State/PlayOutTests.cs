/*
 * Plays whole spins on the headless screen and compares the player's coins, energy and saved data
 * with what SpinOracle worked out from the same seeds. Start optionally writes a save and
 * registers a table before the scene loads, then runs to idle; Oracle must be created afterwards,
 * because it reads the registered table. Where the moment of a credit or an animation matters, a
 * callback run on every frame of PlaySpin records what was seen, and the assertions follow once
 * the spin is over.
 */
using Engine;
using Engine.UI;
using Runtime.Sandbox;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.State;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Scenes.InGame.State;

/// <summary>
/// The play screen played headless with scripted taps and the Space key: what each spin credits,
/// spends and saves, against the same spins replayed on twin generators.
/// </summary>
public sealed class PlayOutTests : IDisposable
{
    private PlayScreenFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    /// <summary>
    /// With no player action nothing is saved beforehand, so the scene starts with a new player
    /// whose tutorial is still to come. Unlike a restartable helper, it does not dispose an earlier
    /// fixture, so call it once per test.
    /// </summary>
    private PlayScreenFixture Start(Action<PlayerData>? player = null, MasterPackage? master = null)
    {
        _fixture = new PlayScreenFixture(beforeLoad: () =>
        {
            if (player is not null)
            {
                var data = PlayerData.Create(InGameScene.maxEnergy);
                player(data);
                data.Save();
            }

            if (master is not null)
            {
                Resources.Register(MasterPackage.AssetName, master);
            }
        });
        _fixture.StartToIdle();
        return _fixture;
    }

    private static void Veteran(PlayerData data) => data.FinishTutorial();

    /// <summary>
    /// Uses the default slot seed and starts from the opening board. Keep one instance for
    /// consecutive spins, because a new one begins again at the first spin.
    /// </summary>
    private SpinOracle Oracle() => new(Resources.Load<MasterPackage>(MasterPackage.AssetName)!);

    /// <summary>The built-in tables with another lot-control table and, optionally, a flat pay table and no chain bonus.</summary>
    private static MasterPackage Tables(LotType favoured, uint? flatPay = null)
    {
        var builtIn = MasterDataFiles.LoadMasterPackage();
        // The favoured lot has 100000 of 100003 parts. When it is WinEnergy or WinTreasure, that
        // type simply appears twice in the list.
        var lots = LotControlTable.Create(new List<LotControlTable.Entry>
        {
            new(LotType.Random, 1),
            new(LotType.WinEnergy, 1),
            new(LotType.WinTreasure, 1),
            new(favoured, 100000),
        });
        var package = new MasterPackage
        {
            Name = MasterPackage.AssetName,
            LotControlTable = lots,
            PayTable = builtIn.PayTable,
            ChainBonusTable = builtIn.ChainBonusTable,
            TreasureRewardTable = builtIn.TreasureRewardTable,
        };
        // Gives each symbol from Tomato to Carrot the same pay and a single chain entry of ×1, so
        // a one-chain win totals exactly the given figure whichever symbol matches.
        if (flatPay is { } pay)
        {
            package.PayTable = PayTable.Create(Enum.GetValues<SymbolType>()
                .Where(k => k is >= SymbolType.Tomato and <= SymbolType.Carrot)
                .Select(k => new PayTable.Entry(k, pay)).ToList());
            package.ChainBonusTable = ChainBonusTable.Create([new ChainBonusTable.Entry(1, 1f)]);
        }

        return package;
    }

    [Fact]
    public void The_opening_board_starts_dropping_in_the_first_frames_of_the_screen_while_the_HUD_arrives()
    {
        // Built directly because Start would run on to idle, past the frames this test looks at.
        _fixture = new PlayScreenFixture();
        var fixture = _fixture;
        fixture.StepUntil(StateNameId.Ready);

        // The wait may last 120 frames so that a late board is reported by the range check below
        // with its real frame count.
        var frames = fixture.Host.StepUntil(() => fixture.Context.Board.Reels.Any(r => r.Symbols.Count > 0), 120);

        Assert.InRange(frames, 1, 3);
        Assert.True(fixture.Context.InGameUI.anim.IsPlaying("ui_trans_game_show"), "The board should fill while the HUD is still arriving.");
        fixture.StartToIdle();
    }

    [Fact]
    public void Opening_board_has_no_match_and_costs_nothing()
    {
        var fixture = Start();
        var counts = new Dictionary<SymbolType, int>();
        foreach (var reel in fixture.Context.Board.Reels)
        {
            foreach (var symbol in reel.Symbols)
            {
                counts[symbol.Type] = counts.GetValueOrDefault(symbol.Type) + 1;
            }
        }

        Assert.Equal(30, counts.Values.Sum());
        // The limits are the match sizes: 8 for ordinary symbols, 4 from Energy upwards. Seven
        // tomatoes or three energy tanks are therefore still allowed.
        Assert.All(counts, c => Assert.True(c.Value < (c.Key >= SymbolType.Energy ? 4 : 8), $"{c.Key} x {c.Value} on the opening board"));
        Assert.Equal(30u, fixture.Player.CalculatedEnergy());
        Assert.Equal(0u, fixture.Player.Coin);
    }

    [Fact]
    public void Tutorial_spin_credits_its_payout_spends_one_energy_and_saves_the_finished_tutorial()
    {
        var fixture = Start();
        var oracle = Oracle();
        var expected = oracle.Next(isTutorial: true);
        // The tutorial spin is expected to be a two-chain win, so the coin comparison below is
        // made on a spin that pays.
        Assert.Equal(LotType.WinNormal2, expected.LotType);

        fixture.PlaySpin();

        Assert.Equal(expected.Coins, fixture.Player.Coin);
        // 30 at the start, less one for the spin, plus any refill the oracle found in the steps.
        Assert.Equal(30u - 1u + expected.EnergyRefill, fixture.Player.CalculatedEnergy());
        Assert.True(fixture.Player.IsFinishedTutorial);
        // The tutorial must leave no match callback on the board, or it would run again in later
        // spins.
        Assert.Null(fixture.Context.Board.OnMatchFinished);
        var saved = fixture.ReloadPlayer();
        Assert.True(saved.IsFinishedTutorial);
        Assert.Equal(expected.Coins, saved.Coin);
    }

    [Fact]
    public void Spins_by_the_Space_key_credit_the_multiplied_payout_plus_treasure_before_the_payout_plays()
    {
        var fixture = Start(Veteran);
        // Shared by all four spins, so its generators advance together with the screen's. Each
        // Next call must match exactly one spin played.
        var oracle = Oracle();
        var anim = fixture.Context.InGameUI.anim;
        for (var spin = 0; spin < 4; spin++)
        {
            var expected = oracle.Next(isTutorial: false);
            var coin = fixture.Player.Coin;
            var energy = fixture.Player.CalculatedEnergy();
            uint? coinAtPayout = null;

            fixture.PlaySpin(
                start: () => fixture.Host.PressKey(KeyCode.Space),
                everyFrame: () =>
                {
                    // Only the first frame of the clip counts; the null check stops later frames
                    // from overwriting the amount.
                    if (coinAtPayout is null && anim.IsPlaying("ui_score_sum"))
                    {
                        coinAtPayout = fixture.Player.Coin;
                    }
                });

            Assert.Equal(coin + expected.Coins, fixture.Player.Coin);
            Assert.Equal(energy - 1 + expected.EnergyRefill, fixture.Player.CalculatedEnergy());
            // The full sum, treasure included, must already be credited when the payout clip
            // begins. From 100 coins with a payout of 40 and a treasure of 500, that is 640. A
            // spin with no payout never plays the clip, so null is expected.
            Assert.Equal(expected.Multiplied > 0 ? coin + expected.Coins : null, coinAtPayout);
        }

        Assert.Equal(fixture.Player.Coin, fixture.ReloadPlayer().Coin);
    }

    [Fact]
    public void Zero_payout_returns_to_idle_without_payout_coin_or_barrel_animation()
    {
        var fixture = Start(Veteran, Tables(LotType.Miss));
        var expected = Oracle().Next(isTutorial: false);
        Assert.Equal(LotType.Miss, expected.LotType);
        var ui = fixture.Context.InGameUI;
        // Collects clip names instead of a flag, so a failure shows which animation played.
        var played = new HashSet<string>();

        fixture.PlaySpin(everyFrame: () =>
        {
            foreach (var clip in new[] { "ui_score_sum", "ui_score_init", "ui_score_show" })
            {
                if (ui.anim.IsPlaying(clip))
                {
                    played.Add(clip);
                }
            }

            // The coin display has its own animation component, so it is checked apart from the
            // clips on the main one.
            if (ui.coinAnimation.IsPlaying("ui_coin_update"))
            {
                played.Add("ui_coin_update");
            }
        });

        Assert.Empty(played);
        Assert.Equal(0u, fixture.Player.Coin);
        Assert.Equal(29u, fixture.Player.CalculatedEnergy());
    }

    [Fact]
    public void Last_energy_turns_the_button_off_until_energy_recovers_then_on_in_the_first_frame()
    {
        // Setting the last update to the present keeps recovery time from having built up already,
        // so the single harvest is the only one available.
        var fixture = Start(data =>
        {
            data.FinishTutorial();
            data.DebugSetEnergy(1);
            data.DebugSetEnergyLastUpdate(DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        }, Tables(LotType.Miss));
        var spinButton = fixture.Context.InGameUI.spinButton;
        Assert.True(spinButton.IsButtonEnabled);

        fixture.PlaySpin();
        fixture.Host.Step(30);

        Assert.Equal(0u, fixture.Player.CalculatedEnergy());
        Assert.False(spinButton.IsButtonEnabled);
        // A tap on the disabled button must leave the state at idle.
        fixture.TapSpinButton();
        Assert.True(fixture.IsIn(StateNameId.Idle));

        // Moves the last update back by one whole interval, which has the same effect as waiting
        // it out: energy goes from 0 to 5 on the next frame.
        fixture.Player.DebugAddEnergyLastUpdate(-fixture.Player.RecoveryInterval);
        fixture.Host.Step();
        Assert.Equal(5u, fixture.Player.CalculatedEnergy());
        Assert.True(spinButton.IsButtonEnabled);
    }

    [Theory]
    [InlineData(300000u, true)]
    [InlineData(299999u, false)]
    public void Cargo_tractor_runs_for_a_multiplied_total_of_300000_and_more(uint pay, bool runs)
    {
        var fixture = Start(Veteran, Tables(LotType.WinNormal1, flatPay: pay));
        var expected = Oracle().Next(isTutorial: false);
        // Confirms that the total equals the flat pay, so the two cases sit exactly on either side
        // of the threshold.
        Assert.Equal(pay, expected.Multiplied);
        var tractor = fixture.Context.BackgroundUI.tractorAnimation;
        var sign = fixture.Context.InGameUI.Transform.Find("Design/Board/Sign")!.GameObject.GetComponent<CanvasGroup>()!;
        var controls = fixture.Context.InGameUI.Transform.Find("Design/Status/Controls")!.GameObject.GetComponent<CanvasGroup>()!;
        var ran = false;
        var ranUnderSign = false;
        var ranBehindControls = false;
        var controlsFaded = false;
        // Called once per frame; the |= operators remember anything seen even once. The tractor
        // may run only while both the sign and the controls are fully transparent, so a single
        // overlapping frame is enough to fail.
        void Watch()
        {
            var playing = tractor.IsPlaying("ui_tractor_move_fast");
            ran |= playing;
            ranUnderSign |= playing && sign.Alpha > 0f;
            controlsFaded |= controls.Alpha < 1f;
            ranBehindControls |= playing && controls.Alpha > 0f;
        }

        // The tractor leaves once the total's sign has folded away, shortly after the spin.
        fixture.PlaySpin(everyFrame: Watch);
        // Goes on watching for 60 frames after idle, because PlaySpin stops calling Watch when the
        // spin ends.
        for (var i = 0; i < 60; i++)
        {
            fixture.Host.Step();
            Watch();
        }

        Assert.Equal(runs, ran);
        Assert.False(ranUnderSign);
        Assert.False(ranBehindControls);
        // The controls fade only to make room for the tractor, so below the threshold they must
        // stay fully opaque throughout.
        Assert.Equal(runs, controlsFaded);
        Assert.Equal(pay, fixture.Player.Coin);
    }

    [Fact]
    public void Energy_win_adds_exactly_five_even_above_the_maximum()
    {
        var fixture = Start(Veteran, Tables(LotType.WinEnergy));
        var expected = Oracle().Next(isTutorial: false);
        Assert.Equal(LotType.WinEnergy, expected.LotType);
        Assert.Equal(5u, expected.EnergyRefill);

        fixture.PlaySpin();

        // The maximum is 30, so 34 shows that the refill is added without being capped.
        Assert.Equal(30u - 1u + 5u, fixture.Player.CalculatedEnergy());
        // Loading the save must not cut the surplus back to 30 either.
        Assert.Equal(34u, fixture.ReloadPlayer().CalculatedEnergy());
    }

    [Fact]
    public void Treasure_reward_is_credited_and_saved_before_its_cut_in_plays()
    {
        var fixture = Start(Veteran, Tables(LotType.WinTreasure));
        var expected = Oracle().Next(isTutorial: false);
        Assert.Equal(LotType.WinTreasure, expected.LotType);
        Assert.NotEmpty(expected.TreasureRewards);
        var anim = fixture.Context.InGameUI.anim;
        uint? coinAtCutin = null;

        fixture.PlaySpin(everyFrame: () =>
        {
            if (coinAtCutin is null && anim.IsPlaying("ui_cutin_chest_show"))
            {
                coinAtCutin = fixture.Player.Coin;
            }
        });

        // The player starts with no coins, so the balance at the first cut-in frame must be the
        // first reward alone, with the chain payout still to come.
        Assert.Equal(expected.TreasureRewards[0], coinAtCutin);
        Assert.Equal(expected.Coins, fixture.Player.Coin);
        Assert.Equal(expected.Coins, fixture.ReloadPlayer().Coin);
    }
}
