/*
 * Checks the tips line, which cycles until `StopTips` cancels it, and the three tutorial pages,
 * which wait for a press. Timing is the point in both, so tests step exact spans of game time and
 * look at the text or page between them. A page accepts a press after its show clip has ended: the
 * first takes the spin button, the later ones a press anywhere or the space key.
 */
using Engine;
using Runtime.Scenes.InGame.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class TipsAndTutorialTests
{
    /// <summary>A page is seen when it is active and its layer is not faded out.</summary>
    private static bool Shows(HudFixture f, GameObject page) =>
        page.ActiveInHierarchy && Engine.UI.CanvasGroup.GetGroupAlpha(page.Transform) > 0.01f;

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Tips_show_for_5_s_with_0_5_s_blank_between_and_repeat_after_four(int seed)
    {
        using var f = new HudFixture();
        f.Hud.random = new System.Random(seed);
        var task = f.Hud.PlayTips();

        var shown = new List<string>();
        var blank = 0;
        // A tip and its gap take 5.5 s, so five rounds are 27.5 s or 1650 frames; the 30 extra
        // frames catch the start of the sixth tip.
        for (var frame = 0; frame < (int)(60 * 5.5f * 5) + 30; frame++)
        {
            // Read before the step, so the tip that `PlayTips` writes at once is caught on the
            // first pass.
            var text = f.Hud.tipsText.Text;
            if (text.Length == 0)
            {
                blank++;
            }
            else if (shown.Count == 0 || blank > 0)
            {
                // A new tip is recognized by the blank before it, not by a different text, so a
                // tip repeated after a gap would still be counted.
                shown.Add(text);
                Assert.Equal(InGameUI.TipColor, f.Hud.tipsText.Color);
                blank = 0;
            }

            f.Host.Step();
        }

        Assert.Equal(6, shown.Count);
        // Both sides are sorted: the first four tips are all of `Tips`, once each, in an order
        // that depends on the seed.
        Assert.Equal(InGameUI.Tips.Order(), shown.Take(4).Order());
        // The shuffled order is kept for the second round.
        Assert.Equal(shown[0], shown[4]);
        Assert.Equal(shown[1], shown[5]);
        Assert.False(task.IsCompleted);
        f.Hud.StopTips();
    }

    [Fact]
    public void A_tip_holds_five_seconds_then_the_line_is_blank_for_half_a_second()
    {
        using var f = new HudFixture();
        _ = f.Hud.PlayTips();
        var first = f.Hud.tipsText.Text;

        // The checks fall at 4.9 s, 5.1 s and 5.55 s: just before the tip ends, inside the gap,
        // and just after the next tip starts.
        f.Host.StepSeconds(4.9f);
        Assert.Equal(first, f.Hud.tipsText.Text);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(string.Empty, f.Hud.tipsText.Text);
        f.Host.StepSeconds(0.45f);
        Assert.NotEqual(string.Empty, f.Hud.tipsText.Text);
        f.Hud.StopTips();
    }

    [Fact]
    public void StopTips_clears_the_tip_at_once_restores_white_and_ends_the_tips_as_cancelled()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayTips();
        f.Host.Step(30);
        Assert.NotEqual(string.Empty, f.Hud.tipsText.Text);

        f.Hud.StopTips();

        Assert.Equal(string.Empty, f.Hud.tipsText.Text);
        Assert.Equal(Color.White, f.Hud.tipsText.Color);
        // The text clears within the call, but the task may need a frame or two to end as
        // cancelled.
        f.Host.Step(2);
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void The_first_page_stays_until_the_spin_button_is_pressed_and_that_press_also_spins()
    {
        using var f = new HudFixture();
        var spins = 0;
        f.Hud.OnSpin.AddListener(() => spins++);
        var task = f.Hud.PlayTutorial1();
        var page = f.Hud.anim.Transform.Find(global::Assets.Templates.HudLayout.Page(1))!.GameObject;

        // No time limit ends the page, however long the player waits.
        f.Host.StepSeconds(3f);
        Assert.False(task.IsCompleted);
        Assert.True(Shows(f, page));

        f.Host.Tap(HudFixture.SpinPoint);
        f.Run(task);

        Assert.Equal(1, spins);
        Assert.False(Shows(f, page));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void Later_pages_wait_for_a_press_anywhere_and_ignore_presses_during_their_show_clip(int page)
    {
        using var f = new HudFixture();
        var task = page == 2 ? f.Hud.PlayTutorial2() : f.Hud.PlayTutorial3();
        var card = f.Hud.anim.Transform.Find(global::Assets.Templates.HudLayout.Page(page))!.GameObject;

        // A press while the page is still springing up does not count.
        f.Host.Tap(HudFixture.Elsewhere);
        // Long enough for the show clip to finish, so the next press falls into the wait.
        f.Host.StepSeconds(2f);
        Assert.False(task.IsCompleted);
        Assert.True(Shows(f, card));

        f.Host.Tap(HudFixture.Elsewhere);
        f.Run(task);
        Assert.False(Shows(f, card));
    }

    [Fact]
    public void A_late_first_page_hide_after_the_other_pages_does_not_bring_a_page_back()
    {
        using var f = new HudFixture();
        var first = f.Hud.PlayTutorial1();

        // The spin is pressed while the first page is still springing up: its wait starts after.
        f.Host.Tap(HudFixture.SpinPoint);
        // The third page now runs while the first one's task is still waiting for its spin press.
        var third = f.Hud.PlayTutorial3();
        f.Host.StepSeconds(1f);
        f.Host.Tap(HudFixture.Elsewhere);
        f.Run(third);

        f.Host.Tap(HudFixture.SpinPoint);
        // All three pages are checked on every frame of the late hide, as a page that flashes up
        // briefly would be missed at the end.
        var seen = f.Record(first, () => Enumerable.Range(1, 3).Any(n => Shows(f, f.Hud.anim.Transform.Find(global::Assets.Templates.HudLayout.Page(n))!.GameObject)));
        Assert.DoesNotContain(true, seen);
    }

    [Fact]
    public void The_later_pages_can_be_passed_with_the_space_key()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayTutorial2();
        f.Host.StepSeconds(1f);

        f.Host.PressKey(KeyCode.Space);

        // The limit is 60 frames in place of the default 3600: the key has to end the wait
        // promptly.
        f.Run(task, 60);
    }
}
