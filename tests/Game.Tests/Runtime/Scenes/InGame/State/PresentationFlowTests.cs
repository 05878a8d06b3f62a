/*
 * Checks what the player sees around a spin: its pace in quick play, notices, the refill cue and
 * the how-to-play card. Start writes a save prepared by the test, and optionally a quick-play
 * preference and a master table, before the scene loads, and then runs to idle. The tests send key
 * presses or taps through the fixture's host, or change the player's energy directly, and read the
 * resulting texts and flags from the UI. TimeOneSpin runs a complete fixture of its own, so that
 * two speeds can be compared within one test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Runtime.Sandbox;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.State;
using Runtime.Scenes.InGame.UI;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Scenes.InGame.State;

/// <summary>
/// The play screen's presentation around the rules: quick play, the out-of-harvests notice, the
/// refill cue and the how-to-play card, played headless on seeded spins.
/// </summary>
public sealed class PresentationFlowTests : IDisposable
{
    /// <summary>
    /// Normally disposed by xUnit through Dispose; TimeOneSpin disposes its fixture itself and
    /// clears this field.
    /// </summary>
    private PlayScreenFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    [Fact]
    public void Quick_play_runs_the_same_spin_in_half_the_time_and_credits_the_same()
    {
        var (normalFrames, normalCoin) = TimeOneSpin(quickPlay: false);
        var (quickFrames, quickCoin) = TimeOneSpin(quickPlay: true);

        Assert.Equal(normalCoin, quickCoin);
        // Equal coins would also hold for two spins that pay nothing, and those would skip the
        // payout part being timed.
        Assert.True(normalCoin > 0, "The spin should pay, so every part of the play-out runs.");
        // The cast prevents integer division, which would give 0. For example, 300 quick frames
        // against 600 normal ones give 0.5, inside the range.
        var ratio = (float)quickFrames / normalFrames;
        Assert.InRange(ratio, 0.45f, 0.58f);
    }

    [Fact]
    public void Space_or_a_tap_on_the_spin_button_at_zero_energy_says_when_harvests_come_back()
    {
        // Spends the whole balance before the save, so the scene opens with no harvests.
        var fixture = Start(p =>
        {
            p.FinishTutorial();
            p.UseEnergy(p.CalculatedEnergy());
        });
        var notice = fixture.Context.Notices.notice!;
        Assert.False(notice.IsShown);

        fixture.Host.PressKey(KeyCode.Space);

        Assert.True(fixture.IsIn(StateNameId.Idle));
        Assert.True(notice.IsShown && notice.GameObject.ActiveInHierarchy);
        // Allows 29 as well as 30 minutes because the clock may tick between the save and the
        // message, turning 30:00 into 29:59.
        Assert.Matches(@"^Out of harvests! \+5 in (29|30):\d\d$", notice.Message);

        fixture.TapSpinButton();
        Assert.True(notice.IsShown);
        Assert.Equal(0u, fixture.Player.CalculatedEnergy());
    }

    [Fact]
    public void The_out_of_harvests_notice_counts_down_with_the_gauge_while_it_shows()
    {
        var fixture = Start(p =>
        {
            p.FinishTutorial();
            p.UseEnergy(p.CalculatedEnergy());
        });
        var notice = fixture.Context.Notices.notice!;
        fixture.Host.PressKey(KeyCode.Space);
        var first = notice.Message;

        // Moves the last update back 75 seconds, so a countdown at 30:00 drops to 28:45 without
        // real waiting.
        fixture.Player.DebugAddEnergyLastUpdate(-75);
        fixture.Host.Step();

        var seconds = fixture.Player.RecoveryTime();
        // The expected text is built from the remaining time read after the step, so it does not
        // depend on how long the test has taken.
        Assert.Equal(HudNotices.OutOfHarvestsText(fixture.Player.RecoveryUnit, seconds), notice.Message);
        Assert.NotEqual(first, notice.Message);
        // The last five characters are the mm:ss part, which must agree between the notice and the
        // gauge.
        Assert.Equal(fixture.Context.InGameUI.energyGaugeUI.refreshText.Text[^5..], notice.Message[^5..]);

        // A notice of another kind is left as it was.
        fixture.Context.Notices.ShowNotice("Saved.");
        fixture.Player.DebugAddEnergyLastUpdate(-75);
        fixture.Host.Step();
        Assert.Equal("Saved.", notice.Message);
    }

    [Fact]
    public void A_refill_that_lands_while_idle_plays_the_cue_on_the_gauge_and_a_spin_does_not()
    {
        var fixture = Start(p => p.FinishTutorial());
        var ui = fixture.Context.Controls;
        fixture.PlaySpin();
        fixture.Host.Step(5);
        // The spin changes the energy too, by taking one, and that must not set off the cue.
        Assert.False(ui.refillAnimation!.IsPlaying("ui_energy_refill"));

        fixture.Player.AddEnergy(5);
        fixture.Host.Step();

        Assert.True(ui.refillAnimation.IsPlaying("ui_energy_refill"));
        Assert.Equal("+5", ui.refillText!.Text);
    }

    [Fact]
    public void How_to_play_reads_the_master_tables_and_closes_on_Esc_or_a_tap_outside()
    {
        var builtIn = MasterDataFiles.LoadMasterPackage();
        // Unusual figures prove that the card reads the tables. Symbols without a pay entry show
        // 0. Chain entries at 1, 3 and 7 become the ranges 1-2, 3-6 and 7+. For treasure, 111
        // shows as 0 and 777777 as 770,000, in line with rounding down to ten thousands, and the
        // entry whose last number is 0 is left out, or its 99999999 would be the upper figure.
        var master = new MasterPackage
        {
            Name = MasterPackage.AssetName,
            LotControlTable = builtIn.LotControlTable,
            PayTable = PayTable.Create([new(SymbolType.Tomato, 1234), new(SymbolType.Carrot, 98765)]),
            ChainBonusTable = ChainBonusTable.Create([new(1, 1f), new(3, 2.25f), new(7, 9f)]),
            TreasureRewardTable = TreasureRewardTable.Create([new(111, 222, 1), new(5000, 777777, 2), new(1, 99999999, 0)]),
        };
        var fixture = Start(p => p.FinishTutorial(), master);
        var ui = fixture.Context.Controls;
        var panel = ui.howToPlayPanel!;

        Tap(fixture, ui.helpButton!.Transform);

        Assert.True(panel.IsOpen);
        Assert.Equal("1,234", panel.payTexts[0].Text);
        Assert.Equal("0", panel.payTexts[1].Text);
        Assert.Equal("98,765", panel.payTexts[5].Text);
        Assert.Equal("Chain bonus (the spin's total is multiplied):\n1-2: ×1   3-6: ×2.25   7+: ×9", panel.chainText.Text);
        Assert.Equal("4 energy tanks: +5 harvests", panel.tanksText.Text);
        Assert.Equal("4 treasure chests: a Treasure Chance for 0 to 770,000 coins", panel.chestsText.Text);
        Assert.Equal("Each spin uses one harvest. +5 harvests every 30 minutes, up to 30.", panel.energyText.Text);
        Assert.StartsWith("8 or more", panel.paysHeading.Text);

        // Space does not spin under the card; a tap on the card keeps it open.
        fixture.Host.PressKey(KeyCode.Space);
        Assert.True(fixture.IsIn(StateNameId.Idle));
        // This point lies on the card, while the later one at a height of 1300 lies outside it.
        // Both depend on the card's layout, so moving or resizing it can break the test.
        fixture.Host.Tap(new Vector2(375f, 660f));
        Assert.True(panel.IsOpen);

        fixture.Host.PressKey(KeyCode.Escape);
        Assert.False(panel.IsOpen);

        // Esc has closed the card, so it is opened again to try the second way of closing it.
        Tap(fixture, ui.helpButton.Transform);
        Assert.True(panel.IsOpen);
        fixture.Host.Tap(new Vector2(375f, 1300f));
        Assert.False(panel.IsOpen);
        // The tap that closes the card must not also reach the spin button beneath.
        Assert.True(fixture.IsIn(StateNameId.Idle));
    }

    /// <summary>
    /// Taps the centre of the target's screen bounds, so the tests need no fixed coordinates for
    /// buttons.
    /// </summary>
    private static void Tap(PlayScreenFixture fixture, Transform target)
    {
        var bounds = RectTransformUtility.GetScreenBounds((RectTransform)target, null);
        fixture.Host.Tap(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));
    }

    /// <summary>One seeded paying spin from the button's tap to idle, with no other input.</summary>
    private (int Frames, uint Coin) TimeOneSpin(bool quickPlay)
    {
        // Start overwrites the field without disposing it, so an earlier fixture has to be
        // released here.
        _fixture?.Dispose();
        var builtIn = MasterDataFiles.LoadMasterPackage();
        var master = new MasterPackage
        {
            Name = MasterPackage.AssetName,
            // The lottery needs its energy and treasure groups; the chain of three all but always wins the draw.
            LotControlTable = LotControlTable.Create([new(LotType.Random, 1), new(LotType.WinEnergy, 1), new(LotType.WinTreasure, 1), new(LotType.WinNormal3, 100000)]),
            PayTable = builtIn.PayTable,
            ChainBonusTable = builtIn.ChainBonusTable,
            TreasureRewardTable = builtIn.TreasureRewardTable,
        };
        var fixture = Start(p => p.FinishTutorial(), master, quickPlay);
        fixture.TapSpinButton();
        var frames = 0;
        // Stops after 7200 frames if the spin hangs; the idle check after the loop then fails. The
        // tap's own frames are left out in both runs alike.
        while (!fixture.IsIn(StateNameId.Idle) && frames < 60 * 120)
        {
            fixture.Host.Step();
            frames++;
        }

        Assert.True(fixture.IsIn(StateNameId.Idle));
        Assert.Equal(1f, Time.TimeScale);
        // Read before the fixture is disposed, since the player belongs to it.
        var coin = fixture.Player.Coin;
        fixture.Dispose();
        _fixture = null;
        return (frames, coin);
    }

    /// <summary>
    /// Leaves the fixture's own slot seed in place, so two calls with the same table play the same
    /// spin, and quick play is the only difference between them.
    /// </summary>
    private PlayScreenFixture Start(Action<PlayerData> player, MasterPackage? master = null, bool quickPlay = false)
    {
        // Runs before the scene loads, which is when the save, the preference and the table must
        // already be there.
        _fixture = new PlayScreenFixture(beforeLoad: () =>
        {
            var data = PlayerData.Create(InGameScene.maxEnergy);
            player(data);
            data.Save();
            if (quickPlay)
            {
                PlayerPrefs.SetInt(PlaySettings.QuickPlayKey, 1);
            }

            if (master is not null)
            {
                Resources.Register(MasterPackage.AssetName, master);
            }
        });
        _fixture.StartToIdle();
        return _fixture;
    }
}
