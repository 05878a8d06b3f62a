/*
 * Covers what the player sees and controls around a payout. The payout tests sample the board
 * frame by frame, and the settings tests press keys through the host and check the saved
 * preferences, the marks on screen and the audio state together. Settings live in PlayerPrefs,
 * which the fixture points at a new folder, so each test starts from the defaults. Reopening that
 * file within a test plays the part of a new launch.
 */
using Engine;
using Runtime.Scenes.InGame;
using Runtime.Scenes.InGame.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

/// <summary>The HUD's own presentation: the total's echo, skipping the count-up, the big-harvest banner, notices and the sound and quick-play controls.</summary>
public sealed class PresentationControlsTests
{
    [Fact]
    public void The_echo_behind_the_total_shows_the_number_being_counted_every_frame()
    {
        using var f = new HudFixture();
        f.Run(f.Hud.PlayStepPayout(9000, 9000, 1, 1f));
        f.Run(f.Hud.PlayStepPayout(4500, 13500, 2, 1.5f));

        var pairs = f.Record(f.Hud.PlayPayout(13500, 20250), () => (f.Hud.boardText.Text, f.Hud.boardImpressText.Text));

        // Makes sure the count reached its total, so the pairwise check below covers real numbers
        // and not just blanks.
        Assert.Contains(pairs, p => p.Item1 == "20,250");
        Assert.All(pairs, p => Assert.Equal(p.Item1, p.Item2));
    }

    [Theory]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.Enter)]
    public void A_key_during_the_count_up_jumps_to_the_final_number(KeyCode key)
    {
        using var f = new HudFixture();
        // Ten seconds leaves the count far from finished when the key is pressed one second in.
        f.Hud.coinCountupDuration = 10f;
        // A whole count-up is played first as the yardstick for how many different texts an
        // unskipped one shows.
        var full = f.Record(f.Hud.PlayPayout(1000, 2_000_000), () => f.Hud.boardText.Text).Distinct().Count();

        var payout = f.Hud.PlayPayout(1000, 2_000_000);
        f.Host.StepSeconds(1f);
        var before = f.Hud.boardText.Text;
        f.Host.PressKey(key);
        // Read without another step, so the jump must be complete when PressKey returns.
        var after = f.Hud.boardText.Text;
        var rest = f.Record(payout, () => f.Hud.boardText.Text).Distinct().Count();

        Assert.NotEqual("2,000,000", before);
        Assert.Equal("2,000,000", after);
        // Reaching the total isn't enough: the count must also stop running, which shows as far
        // fewer different texts.
        Assert.True(rest < full / 4, $"{rest} texts after the skip, {full} for a whole count-up");
    }

    [Theory]
    [InlineData(299_999u, false)]
    [InlineData(300_000u, true)]
    public void Large_tier_totals_raise_the_big_harvest_banner(uint total, bool shown)
    {
        using var f = new HudFixture();
        var banner = f.Hud.bigWinAnimation!.Transform.Find("BigWin")!.GameObject;
        var seen = false;

        // The assignment yields the latched flag, so it serves as the probe; the recorded list
        // isn't needed.
        f.Record(f.Hud.PlayPayout(total, total), () => seen |= banner.ActiveInHierarchy);

        Assert.Equal(shown, seen);
    }

    /// <summary>
    /// 754 = 12 x 60 + 34 reads 12:34, an hour or more adds the hours, and 0 drops the time
    /// altogether.
    /// </summary>
    [Theory]
    [InlineData(754L, "Out of harvests! +5 in 12:34")]
    [InlineData(1L, "Out of harvests! +5 in 00:01")]
    [InlineData(3_725L, "Out of harvests! +5 in 1:02:05")]
    [InlineData(0L, "Out of harvests!")]
    public void Out_of_harvests_says_when_the_next_ones_come(long seconds, string text)
    {
        Assert.Equal(text, HudNotices.OutOfHarvestsText(5, seconds));
    }

    [Fact]
    public void Sound_music_and_quick_play_are_saved_when_they_change_and_read_back_on_the_next_launch()
    {
        using var f = new HudFixture();
        var settings = f.Controls.Settings;
        // With no saved file these are the defaults: sound and music on, quick play off.
        Assert.True(settings.Sound);
        Assert.True(settings.Music);
        Assert.False(settings.QuickPlay);
        Assert.Equal(1f, settings.PresentationSpeed);

        // Sound and quick play change through their keys and music through the settings object, so
        // both routes are covered.
        f.Host.PressKey(KeyCode.M);
        f.Host.PressKey(KeyCode.Q);
        settings.SetMusic(false);

        Assert.True(AudioListener.Pause);
        Assert.True(f.Controls.soundOffMark!.ActiveSelf);
        Assert.True(f.Controls.musicOffMark!.ActiveSelf);
        Assert.True(f.Controls.quickPlayOnMark!.ActiveSelf);
        Assert.Equal(PlaySettings.QuickPlaySpeed, settings.PresentationSpeed);

        // What a fresh start reads: the file on disk, not the store in memory.
        var file = PlayerPrefs.Current.FilePath;
        PlayerPrefs.Open(file);
        var reloaded = PlaySettings.Load();
        // Sound off, music off and quick play on must all have reached the disk without an
        // explicit save here.
        Assert.Equal((false, false, true), (reloaded.Sound, reloaded.Music, reloaded.QuickPlay));

        // The live controls keep working on the reopened store, and switching back must be saved
        // too.
        f.Host.PressKey(KeyCode.M);
        Assert.False(AudioListener.Pause);
        Assert.False(f.Controls.soundOffMark.ActiveSelf);
        PlayerPrefs.Open(file);
        Assert.True(PlaySettings.Load().Sound);
    }

    [Fact]
    public void Music_loops_from_the_screen_s_show_and_follows_its_own_switch_and_the_sound_switch()
    {
        using var f = new HudFixture();
        // The headless host's output records what is played and stopped, so music can be checked
        // without a sound device.
        var recorder = (RecordingAudioOutput)f.Host.World.GetSystem<AudioSystem>().Output;
        var music = f.Controls.music!;
        Assert.False(music.IsPlaying);

        f.Run(f.Hud.PlayShow());
        Assert.True(music.IsPlaying);
        Assert.Contains(("farm-music", 1f, true), recorder.Plays);

        f.Controls.Settings.SetMusic(false);
        Assert.False(music.IsPlaying);
        Assert.NotEmpty(recorder.Stopped);

        // With sound off nothing starts; music comes back with the sound.
        f.Host.PressKey(KeyCode.M);
        f.Controls.Settings.SetMusic(true);
        // Counted while sound is off, so turning it back on must add exactly one start.
        var plays = recorder.Plays.Count(p => p.Clip == "farm-music");
        f.Host.PressKey(KeyCode.M);
        Assert.True(music.IsPlaying);
        Assert.Equal(plays + 1, recorder.Plays.Count(p => p.Clip == "farm-music"));
    }
}
