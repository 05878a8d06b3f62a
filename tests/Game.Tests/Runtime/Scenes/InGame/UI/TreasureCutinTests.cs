/*
 * Checks the treasure chance from start to end. `PlayTreasureCutin(reward, total)` shows three
 * chests one after another, waits for one to be opened, then plays the reward and hides them.
 * Tests wait until the chest they need is active and its clip has ended, tap it at its converted
 * screen point, and run the task out. The touch guard is open during the wait and closed from the
 * tap to the end. The last tests cover the short messages and the energy banner.
 */
using System.Numerics;
using Corvel.UI;
using Engine;
using Engine.UI;
using Runtime.Scenes.InGame.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class TreasureCutinTests
{
    private static TreasureButton[] Chests(HudFixture f) => [f.Hud.treasureButton1, f.Hud.treasureButton2, f.Hud.treasureButton3];

    private static Vector2 ScreenPoint(TreasureButton chest)
    {
        // Positions on the overlay canvas count y from the bottom, taps from the top of the
        // 1334-pixel screen.
        var p = ((RectTransform)chest.Transform).Position;
        return new Vector2(p.X, 1334f - p.Y);
    }

    [Fact]
    public void Three_chests_appear_in_a_row_and_the_chance_waits_for_a_tap()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayTreasureCutin(1000, 5000);

        f.Host.StepUntil(() => Chests(f).All(c => c.GameObject.ActiveInHierarchy && !c.anim.IsPlaying()), 240);
        var points = Chests(f).Select(ScreenPoint).ToArray();
        Assert.True(points[0].X < points[1].X && points[1].X < points[2].X);
        Assert.All(points, p => Assert.Equal(points[0].Y, p.Y, 1));

        // No chest opens by itself: five seconds pass and the task still waits.
        f.Host.StepSeconds(5f);
        Assert.False(task.IsCompleted);
        // A guard held here would keep the tap from reaching a chest.
        Assert.False(CvUI.TouchGuard!.IsGuarded);

        f.Host.Tap(ScreenPoint(f.Hud.treasureButton2));
        f.Host.Step(2);
        // The guard counts its holders by name, so this shows that the cut-in itself took it.
        Assert.True(CvUISystem.TouchGuard!.ReferenceCountMap.ContainsKey("TreasureCutin"));
        // The tapped chest alone changes its face; the other two stay closed.
        Assert.Equal([false, true, false], Chests(f).Select(c => c.openedFace!.ActiveSelf));
        Assert.Equal([true, false, true], Chests(f).Select(c => c.closedFace!.ActiveSelf));

        f.Run(task);
        // The reward goes to the payout text and the new total to the coin counter.
        Assert.Equal("1,000", f.Hud.payoutText.Text);
        Assert.Equal("5,000", f.Hud.coinText.Text);
        Assert.All(Chests(f), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(CvUI.TouchGuard.IsGuarded);

        // The next chance starts with every chest closed again.
        f.Hud.treasureButton2.Show();
        Assert.False(f.Hud.treasureButton2.openedFace!.ActiveSelf);
        Assert.True(f.Hud.treasureButton2.closedFace!.ActiveSelf);
    }

    [Fact]
    public void Tapping_the_first_chest_before_the_third_appears_goes_on_at_once_and_all_are_hidden_at_the_end()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayTreasureCutin(2000, 9000);
        f.Host.StepUntil(() => f.Hud.treasureButton1.GameObject.ActiveInHierarchy && !f.Hud.treasureButton1.anim.IsPlaying(), 240);
        // Makes sure the tap comes while the chests are still being shown, the case this test is
        // about.
        Assert.False(f.Hud.treasureButton3.GameObject.ActiveSelf);

        f.Host.Tap(ScreenPoint(f.Hud.treasureButton1));
        f.Host.Step(2);

        Assert.True(CvUI.TouchGuard!.IsGuarded);
        f.Run(task);
        Assert.All(Chests(f), c => Assert.False(c.GameObject.ActiveSelf));
        Assert.False(CvUI.TouchGuard.IsGuarded);
    }

    [Fact]
    public void Space_opens_a_chest_once_they_are_shown()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayTreasureCutin(500, 500);
        f.Host.StepUntil(() => f.Hud.treasureButton3.GameObject.ActiveInHierarchy && !f.Hud.treasureButton3.anim.IsPlaying(), 240);

        f.Host.PressKey(KeyCode.Space);

        // 300 frames are five seconds, enough for the reward sequence but not for a wait that goes
        // on.
        f.Run(task, 300);
        Assert.Equal("500", f.Hud.payoutText.Text);
    }

    [Theory]
    [InlineData(299999u, false)]
    [InlineData(300000u, true)]
    public void A_large_reward_makes_the_farmer_cheer_and_takes_0_4_s_longer(uint reward, bool cheers)
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayTreasureCutin(reward, reward);
        f.Host.StepUntil(() => f.Hud.treasureButton3.GameObject.ActiveInHierarchy && !f.Hud.treasureButton3.anim.IsPlaying(), 240);
        f.Host.Tap(ScreenPoint(f.Hud.treasureButton3));

        var cheered = false;
        // Effects can come and go while the sequence plays, so their names are gathered on every
        // frame; the set keeps one entry for repeats.
        var effects = new HashSet<string>();
        var frames = 0;
        while (!task.IsCompleted && frames < 600)
        {
            f.Host.Step();
            frames++;
            cheered |= f.Hud.charactorUI.anim.IsPlaying("ui_char_hooray");
            for (var i = 0; i < f.EffectRoot.ChildCount; i++)
            {
                effects.Add(f.EffectRoot.GetChild(i).GameObject.Name);
            }
        }

        f.Run(task);
        Assert.Equal(cheers, cheered);
        // The set must hold one name: 299,999 is in the middle tier and 300,000 in the top one,
        // the same bounds as for payouts.
        Assert.Equal([(reward >= 300000 ? f.Hud.payoutEffect2 : f.Hud.payoutEffect1)!.Name], effects);
    }

    [Fact]
    public void The_large_reward_sequence_is_0_4_s_longer_than_a_medium_one()
    {
        // Each reward gets its own fixture, and frames count from the tap, so the time the chests
        // take to appear stays out of the comparison.
        int FramesAfterTap(uint reward)
        {
            using var f = new HudFixture();
            var task = f.Hud.PlayTreasureCutin(reward, reward);
            f.Host.StepUntil(() => f.Hud.treasureButton3.GameObject.ActiveInHierarchy && !f.Hud.treasureButton3.anim.IsPlaying(), 240);
            f.Host.Tap(ScreenPoint(f.Hud.treasureButton3));
            return f.Run(task);
        }

        // 0.4 s is 24 frames at 60 a second; the range allows from 23 to 27.
        var difference = (FramesAfterTap(300000) - FramesAfterTap(299999)) / 60f;
        Assert.InRange(difference, 0.38f, 0.45f);
    }

    [Fact]
    public void The_messages_write_into_the_tips_line_and_bump_the_coin_counter()
    {
        using var f = new HudFixture();

        var energy = f.Hud.PlayEnergyMessage(5);
        // The text is written before the first wait, so no step is needed.
        Assert.Equal("5 harvests", f.Hud.tipsText.Text);
        Assert.True(f.Hud.coinAnimation.IsPlaying("ui_coin_update"));
        f.Run(energy);

        var treasure = f.Hud.PlayTreasureMessage();
        Assert.Equal("Chance!!", f.Hud.tipsText.Text);
        f.Run(treasure);
    }

    [Fact]
    public void The_energy_cut_in_plays_its_banner_across_the_screen_and_puts_it_away()
    {
        using var f = new HudFixture();
        var banner = f.Hud.anim.Transform.Find(global::Assets.Templates.HudLayout.EnergyCutin)!.GameObject;

        var task = f.Hud.PlayEnergyCutin(10, 30);
        f.Host.StepSeconds(0.5f);
        Assert.True(banner.ActiveSelf);
        var frames = f.Run(task);

        Assert.False(banner.ActiveSelf);
        // `frames` leaves out the half second stepped above, so the whole cut-in takes between 1.1
        // and 1.7 s.
        Assert.InRange(frames / 60f, 0.6f, 1.2f);
    }
}
