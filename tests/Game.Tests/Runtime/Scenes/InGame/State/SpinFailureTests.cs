/*
 * Breaks a spin in two ways, by a match callback that throws and by a save path that cannot be
 * written, and checks that the screen returns to idle and that the next spin pays and is stored.
 * The constructor subscribes to the engine's log event and OnLogged gathers the messages in a
 * list, where the tests look for the expected errors. StartVeteranOnWins sets the fixture, which
 * PrefsPath and the tests need first.
 */
using Corvel.Core;
using Engine;
using Runtime;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.Master;
using Runtime.Scenes.InGame.State;
using LotType = Runtime.Sandbox.Snd_Slot.LotType;

namespace Game.Tests.Runtime.Scenes.InGame.State;

/// <summary>Spins that go wrong on the way: the game goes on, the player can spin again, nothing is lost.</summary>
public sealed class SpinFailureTests : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _log = [];
    private PlayScreenFixture? _fixture;

    /// <summary>
    /// Subscribing here, before a fixture exists, also records what is logged while the scene
    /// loads.
    /// </summary>
    public SpinFailureTests() => Debug.MessageLogged += OnLogged;

    public void Dispose()
    {
        // The event is static, so without this it would keep the finished test object alive and go
        // on filling its list with messages from other tests.
        Debug.MessageLogged -= OnLogged;
        _fixture?.Dispose();
    }

    private string PrefsPath => Path.Combine(_fixture!.Folder, PreferenceStore.DefaultFileName);

    /// <summary>A veteran on tables whose every spin is a normal win, so each spin has matches to play.</summary>
    private PlayScreenFixture StartVeteranOnWins()
    {
        var builtIn = MasterDataFiles.LoadMasterPackage();
        // WinNormal3 takes 100000 of 100003 parts of the draw, so the matches that both tests need
        // are as good as certain.
        var package = new MasterPackage
        {
            Name = MasterPackage.AssetName,
            LotControlTable = LotControlTable.Create(
            [
                new(LotType.Random, 1),
                new(LotType.WinEnergy, 1),
                new(LotType.WinTreasure, 1),
                new(LotType.WinNormal3, 100000),
            ]),
            PayTable = builtIn.PayTable,
            ChainBonusTable = builtIn.ChainBonusTable,
            TreasureRewardTable = builtIn.TreasureRewardTable,
        };
        _fixture = new PlayScreenFixture(beforeLoad: () =>
        {
            var data = PlayerData.Create(InGameScene.maxEnergy);
            data.FinishTutorial();
            data.Save();
            Resources.Register(MasterPackage.AssetName, package);
        });
        _fixture.StartToIdle();
        return _fixture;
    }

    [Fact]
    public void An_error_while_a_spin_plays_out_is_logged_and_the_screen_is_back_to_idle_with_spin_on()
    {
        var f = StartVeteranOnWins();
        // Every finished match calls this, so the error strikes in the middle of the play-out,
        // after the spin has been decided.
        f.Context.Board.OnMatchFinished = static _ => throw new InvalidOperationException("the match effect broke");

        f.TapSpinButton();
        Assert.True(f.IsIn(StateNameId.Result));
        f.StepUntil(StateNameId.Idle, maxFrames: 60 * 20);
        f.Host.Step(2);

        Assert.True(f.Context.InGameUI.spinButton.IsButtonEnabled);
        Assert.Contains(_log, e => e.Level == LogLevel.Exception && e.Text.Contains("the match effect broke"));
        // The energy for the broken spin stays spent: 30 becomes 29, with neither a refund nor a
        // second charge.
        Assert.Equal(InGameScene.maxEnergy - 1, f.Player.CalculatedEnergy());

        // The throwing callback has to go, or the second spin would break in the same way.
        f.Context.Board.OnMatchFinished = null;
        var coins = f.Player.Coin;
        f.PlaySpin();
        Assert.True(f.Player.Coin > coins, "The next spin did not pay.");
        // The reloaded 28 shows that saving still works after the error and that both spins were
        // charged.
        Assert.Equal(InGameScene.maxEnergy - 2, f.ReloadPlayer().CalculatedEnergy());
    }

    [Fact]
    public void A_save_that_cannot_be_written_lets_the_spin_play_out_shows_a_notice_and_the_next_save_retries()
    {
        var f = StartVeteranOnWins();
        // A directory with the file's name makes writing the file fail, while the rest of the
        // folder stays usable.
        File.Delete(PrefsPath);
        Directory.CreateDirectory(PrefsPath);

        f.PlaySpin();

        var notice = NoticeOverlay.Instance!.SaveNotice;
        Assert.True(notice.IsShown);
        Assert.StartsWith("Progress can't be saved: ", notice.Message);
        Assert.True(notice.GameObject.ActiveInHierarchy);
        Assert.Equal(InGameScene.maxEnergy - 1, f.Player.CalculatedEnergy());
        Assert.True(f.Player.Coin > 0);
        Assert.True(f.Context.InGameUI.spinButton.IsButtonEnabled);
        var coins = f.Player.Coin;
        // Exactly one such error is allowed for the whole spin, so repeated messages would fail
        // here as well as a missing one.
        Assert.Single(_log, e => e.Level == LogLevel.Error && e.Text.StartsWith("Player storage: could not save"));

        // This call removes only an empty directory, so it would throw if anything had been
        // written into it.
        Directory.Delete(PrefsPath);
        f.PlaySpin();
        // Half a second at 60 frames a second lets the notice disappear, after which its object
        // has to be inactive too.
        f.Host.Step(30);

        Assert.False(notice.IsShown);
        Assert.False(notice.GameObject.ActiveSelf);
        Assert.Null(CvPlayerStorage.SaveError);
        // The second save must carry the progress of both spins: energy is down by 2, and the
        // coins exceed those held after the first spin, whose save failed.
        var stored = f.ReloadPlayer();
        Assert.Equal(InGameScene.maxEnergy - 2, stored.CalculatedEnergy());
        Assert.True(stored.Coin > coins);
    }

    private void OnLogged(LogLevel level, string text) => _log.Add((level, text));
}
