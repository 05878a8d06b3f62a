/*
 * Writes a player record with negative energy before the scene loads, then checks that the screen
 * starts on a new record, that the bad text is kept in a file and that a timed notice names it.
 */
using Corvel.Core;
using Engine;
using Runtime;
using Runtime.Scenes.InGame;

namespace Game.Tests.Runtime.Scenes.InGame.Scene;

/// <summary>A play screen started over a player record of the wrong shape.</summary>
public sealed class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// Built inside the test because the preferences must be prepared through beforeLoad, so it is
    /// still null if construction fails.
    /// </summary>
    private PlayScreenFixture? _fixture;

    public void Dispose() => _fixture?.Dispose();

    [Fact]
    public void The_screen_plays_on_a_fresh_record_and_a_notice_names_where_the_old_one_was_kept()
    {
        _fixture = new PlayScreenFixture(beforeLoad: () =>
        {
            PlayerPrefs.SetString(PlayerData.StorageKey.Key, """{"_coin":12,"_energy":-3}""");
            PlayerPrefs.SetInt(CvCommonPlayerStorageKey.IsOptOut.Key, 1);
            PlayerPrefs.Save();
            // Dropping the cache and reopening the same file makes the screen read the saved text.
            CvPlayerStorage.ResetCache();
            PlayerPrefs.Open(PlayerPrefs.Current.FilePath);
        });
        _fixture.StartToIdle();

        var notice = NoticeOverlay.Instance!.NewsNotice;
        var kept = Assert.Single(Directory.GetFiles(_fixture.Folder, "PlayerData.unreadable-*.json"));
        Assert.True(notice.IsShown);
        Assert.EndsWith($" kept as {Path.GetFileName(kept)} in {Path.GetDirectoryName(kept)}", notice.Message);
        Assert.Equal("""{"_coin":12,"_energy":-3}""", File.ReadAllText(kept));
        // The valid 12 coins are dropped too: one bad field rejects the whole record.
        Assert.Equal((0u, InGameScene.maxEnergy), (_fixture.Player.Coin, _fixture.Player.CalculatedEnergy()));
        Assert.True(CvCommonPlayerStorage.IsOptOut);

        _fixture.Host.StepSeconds(NoticeOverlay.NewsSec + 1f);
        Assert.False(notice.IsShown);
    }
}
