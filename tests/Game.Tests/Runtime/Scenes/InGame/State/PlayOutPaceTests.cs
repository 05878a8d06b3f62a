/*
 * Measures the play-out in frames by stepping the play screen until its state is idle. Start
 * builds a fixture with a chosen lot table, quick-play setting and slot seed, and Oracle then
 * replays the same seed to give the coins and step count to expect. Oracle depends on Start having
 * run, because it reads the registered table from Resources and the seed from _seed. The
 * comparison tests play one fixture, dispose it, play a second with the same seed, and compare the
 * two frame counts.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.Slot;
using Runtime.Scenes.InGame.State;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;
using PallunRandom = Pallun.Randoms.Random;

namespace Game.Tests.Runtime.Scenes.InGame.State;

/// <summary>
/// How long a spin's play-out takes on a 60 fps headless run: long chains speed up by themselves,
/// a press hurries the rest, and neither changes what the spin credits or saves.
/// </summary>
public sealed class PlayOutPaceTests : IDisposable
{
    /// <summary>
    /// Turns limits in seconds into frames: 15 seconds allows 15 * 60 = 900 frames.
    /// </summary>
    private const int Fps = 60;

    /// <summary>
    /// Holds the current fixture, and keeps the reference after Dispose. A test that calls Dispose
    /// between two runs therefore disposes the same fixture again in Start, so PlayScreenFixture
    /// must tolerate repeated disposal.
    /// </summary>
    private PlayScreenFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 8)]
    public void An_untouched_ten_chain_ends_in_time_and_credits_what_was_decided(bool quickPlay, int maxSeconds)
    {
        var fixture = Start(Table(LotType.WinNormal10), quickPlay);
        var expected = Oracle().Next(isTutorial: false);
        // Proves the draw really was the ten-chain, which has eleven steps here. Without it a
        // short spin would pass the time limit trivially.
        Assert.Equal(11, expected.Result.steps.Count);

        var frames = PlayUntouched(fixture);

        Assert.InRange(frames, 1, maxSeconds * Fps);
        Assert.Equal(expected.Coins, fixture.Player.Coin);
        Assert.Equal(expected.Coins, fixture.ReloadPlayer().Coin);
        // TimeScale is static, so a speed-up left behind would outlive the spin and distort
        // whatever runs next.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_longest_chain_of_three_thousand_seeded_spins_ends_within_thirty_seconds()
    {
        // Random outweighs the other two lots 100000 to 2, so chain lengths come from ordinary
        // random boards and not from a forced win.
        var lots = LotControlTable.Create([new(LotType.Random, 100000), new(LotType.WinEnergy, 1), new(LotType.WinTreasure, 1)]);
        var (seed, steps) = LongestChainSeed(lots);
        // Guards the search itself: if the rules change and seeded chains become short, the time
        // limit below would prove little.
        Assert.True(steps >= 30, $"The longest seeded chain has only {steps} steps.");

        var fixture = Start(Table(lots), quickPlay: false, slotSeed: seed);
        var expected = Oracle().Next(isTutorial: false);
        // The seed search and the oracle reach the spin through different SpinRules calls, so
        // equal step counts show that the screen is playing the chain that was found.
        Assert.Equal(steps, expected.Result.steps.Count);

        var frames = PlayUntouched(fixture);

        Assert.InRange(frames, 1, 30 * Fps);
        Assert.Equal(expected.Coins, fixture.Player.Coin);
    }

    [Theory]
    [InlineData("space")]
    [InlineData("tap")]
    public void A_press_after_the_first_step_plays_the_rest_at_least_four_times_faster_and_credits_the_same(string press)
    {
        var untouched = Start(Table(LotType.WinNormal10), quickPlay: false);
        var expected = Oracle().Next(isTutorial: false);
        untouched.TapSpinButton();
        // Both runs start counting when this clip first plays, so the two remainders cover the
        // same part of the spin.
        untouched.Host.StepUntil(() => untouched.Context.InGameUI.anim.IsPlaying("ui_score_show"), 60 * Fps);
        var untouchedRest = PlayToIdle(untouched);
        var untouchedCoin = untouched.Player.Coin;
        Dispose();

        var fixture = Start(Table(LotType.WinNormal10), quickPlay: false);
        fixture.TapSpinButton();
        fixture.Host.StepUntil(() => fixture.Context.InGameUI.anim.IsPlaying("ui_score_show"), 60 * Fps);
        if (press == "space")
        {
            fixture.Host.PressKey(KeyCode.Space);
        }
        else
        {
            fixture.Host.Tap(new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f));
        }

        // The 2 stands for the frames spent on the press, which PlayToIdle cannot see. It is the
        // tap's cost, used for the key as well.
        var hurriedRest = 2 + PlayToIdle(fixture);

        // Multiplying avoids integer division: if the untouched rest takes 600 frames, the hurried
        // one may take 150 but not 151.
        Assert.True(hurriedRest * 4 <= untouchedRest, $"Hurried, the rest took {hurriedRest} frames; untouched, {untouchedRest}.");
        Assert.Equal(expected.Coins, untouchedCoin);
        Assert.Equal(expected.Coins, fixture.Player.Coin);
        Assert.Equal(expected.Coins, fixture.ReloadPlayer().Coin);
        // One harvest off the full 30. A hurrying press that also paid for another spin would
        // lower this further.
        Assert.Equal(29u, fixture.Player.CalculatedEnergy());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_tap_on_a_small_control_during_the_play_out_does_its_own_job_and_does_not_hurry()
    {
        var untouched = Start(Table(LotType.WinNormal3), quickPlay: false);
        var untouchedFrames = PlayUntouched(untouched);
        Dispose();

        var fixture = Start(Table(LotType.WinNormal3), quickPlay: false);
        var ui = fixture.Context.Controls;
        Assert.True(ui.Settings.Sound);
        fixture.TapSpinButton();
        fixture.Host.Step(30);
        var bounds = RectTransformUtility.GetScreenBounds((RectTransform)ui.soundButton!.Transform, null);
        fixture.Host.Tap(new Vector2(bounds.X + (bounds.Width / 2f), bounds.Y + (bounds.Height / 2f)));
        // Adds up the whole spin by hand: 2 frames for the spin tap, 30 stepped, 2 for the tap on
        // the sound button, then the rest. That makes it comparable with PlayUntouched, which also
        // counts from the spin tap.
        var frames = 2 + 30 + 2 + PlayToIdle(fixture);

        Assert.False(ui.Settings.Sound);
        // Three frames of slack absorb input timing, while a hurried play-out would fall far below
        // the range.
        Assert.InRange(frames, untouchedFrames - 3, untouchedFrames + 3);
    }

    [Fact]
    public void The_key_press_that_starts_a_spin_does_not_hurry_it()
    {
        var byTap = Start(Table(LotType.WinNormal3), quickPlay: false);
        var tapFrames = PlayUntouched(byTap);
        Dispose();

        var bySpace = Start(Table(LotType.WinNormal3), quickPlay: false);
        bySpace.Host.PressKey(KeyCode.Space);
        Assert.True(bySpace.IsIn(StateNameId.Result));
        // A key press is counted as one frame, where a tap counts as two.
        var spaceFrames = 1 + PlayToIdle(bySpace);

        Assert.InRange(spaceFrames, tapFrames - 3, tapFrames + 3);
    }

    /// <summary>Of seeds 1 to 3000, the one whose first spin (after the opening board) has the most steps and no treasure chance to tap.</summary>
    private static (ulong Seed, int Steps) LongestChainSeed(LotControlTable lots)
    {
        var builtIn = MasterDataFiles.LoadMasterPackage();
        (ulong Seed, int Steps) best = (0, 0);
        for (ulong seed = 1; seed <= 3000; seed++)
        {
            var slot = SpinRules.CreateSlot(lots, new PallunRandom(seed));
            var calculator = new CoinCalculator(builtIn.PayTable, builtIn.ChainBonusTable, builtIn.TreasureRewardTable, new PallunRandom(PlayScreenFixture.CoinSeed));
            // Must come before the spin is decided, because both draw from the same generator.
            // Skipping it would give the spin different numbers from those the screen uses.
            SpinRules.DecideOpeningBoard(slot);
            var spin = SpinRules.DecideInPlace(slot, calculator, isTutorial: false);
            var steps = spin.Result.steps;
            // The strict comparison keeps the lowest seed among equal lengths. If no seed
            // qualifies the result stays (0, 0), and the caller's minimum of 30 steps fails.
            if (steps.Count > best.Steps && !steps.Any(s => s.IsWinTreasure()))
            {
                best = (seed, steps.Count);
            }
        }

        return best;
    }

    /// <summary>
    /// The favoured lot wins 100000 draws in 100003 on average. This is near certain but not
    /// guaranteed, so it relies on the fixed seed.
    /// </summary>
    private static MasterPackage Table(LotType favoured) =>
        Table(LotControlTable.Create([new(LotType.Random, 1), new(LotType.WinEnergy, 1), new(LotType.WinTreasure, 1), new(favoured, 100000)]));

    private static MasterPackage Table(LotControlTable lots)
    {
        var builtIn = MasterDataFiles.LoadMasterPackage();
        return new MasterPackage
        {
            Name = MasterPackage.AssetName,
            LotControlTable = lots,
            PayTable = builtIn.PayTable,
            ChainBonusTable = builtIn.ChainBonusTable,
            TreasureRewardTable = builtIn.TreasureRewardTable,
        };
    }

    private SpinOracle Oracle() => new(Resources.Load<MasterPackage>(MasterPackage.AssetName)!, _seed);

    /// <summary>
    /// Written by Start and read by Oracle, so that both sides use the same slot seed.
    /// </summary>
    private ulong _seed = PlayScreenFixture.SlotSeed;

    /// <summary>Taps the spin button and steps, with no other input, until idle: the frames from the tap.</summary>
    private static int PlayUntouched(PlayScreenFixture fixture)
    {
        fixture.TapSpinButton();
        // Without this check a tap that missed would leave the screen idle, and PlayToIdle would
        // return 0 at once.
        Assert.True(fixture.IsIn(StateNameId.Result));
        return 2 + PlayToIdle(fixture);
    }

    private static int PlayToIdle(PlayScreenFixture fixture)
    {
        var frames = 0;
        // The cap of 120 * 60 = 7200 frames turns a spin that hangs into a failed assertion
        // instead of an endless loop.
        while (!fixture.IsIn(StateNameId.Idle) && frames < 120 * Fps)
        {
            fixture.Host.Step();
            frames++;
        }

        Assert.True(fixture.IsIn(StateNameId.Idle), "The spin did not end within two minutes.");
        return frames;
    }

    private PlayScreenFixture Start(MasterPackage master, bool quickPlay, ulong slotSeed = PlayScreenFixture.SlotSeed)
    {
        _fixture?.Dispose();
        _seed = slotSeed;
        // The save, the preference and the table have to exist before the scene loads and reads
        // them. The tutorial is marked finished because the tests ask the oracle for non-tutorial
        // spins.
        _fixture = new PlayScreenFixture(beforeLoad: () =>
        {
            var data = PlayerData.Create(InGameScene.maxEnergy);
            data.FinishTutorial();
            data.Save();
            if (quickPlay)
            {
                PlayerPrefs.SetInt(PlaySettings.QuickPlayKey, 1);
            }

            Resources.Register(MasterPackage.AssetName, master);
        });
        // Has to be replaced before StartToIdle, since the opening board takes the first draws
        // from this generator, just as it does in SpinOracle.
        _fixture.Scene.slotRandom = new PallunRandom(slotSeed);
        _fixture.StartToIdle();
        return _fixture;
    }
}
