/*
 * Tests how a win is presented: each chain step, the final count-up with its celebration, and the
 * coin counter. PlayStepPayout(step, sum, chain, multiplier) sets the board and barrels, and
 * PlayPayout(from, to) continues from that state, so tests that need a visible multiplier play two
 * steps first. Each returned task advances with the fixture's frames; clips are checked right
 * after the call, and values that change over time are sampled with Record.
 */
using System.Globalization;
using Runtime.Scenes.InGame.UI;

namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class PayoutTests
{
    [Fact]
    public void A_first_chain_shows_the_step_and_the_running_sum_without_barrels()
    {
        using var f = new HudFixture();

        f.Run(f.Hud.PlayStepPayout(1200, 1200, 1, 1f));

        Assert.Equal("1,200", f.Hud.payoutText.Text);
        Assert.Equal("1,200", f.Hud.boardText.Text);
        Assert.Equal("1,200", f.Hud.boardImpressText.Text);
        Assert.False(f.Hud.comboBarrelUI.IsVisible);
        Assert.False(f.Hud.multiplierBarrelUI.IsVisible);
    }

    [Fact]
    public void The_second_chain_brings_both_barrels_in_and_the_third_bumps_them()
    {
        using var f = new HudFixture();
        f.Run(f.Hud.PlayStepPayout(1200, 1200, 1, 1f));

        // The sum is passed in, not added up by the HUD: 1200 + 3400 = 4600, then 800 more makes
        // 5400.
        var second = f.Hud.PlayStepPayout(3400, 4600, 2, 1.5f);
        // Checked before any frame is stepped, so the clip has to start within the call itself.
        Assert.True(f.Hud.comboBarrelUI.anim.IsPlaying("ui_barrel_show"));
        Assert.True(f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_show"));
        f.Run(second);
        Assert.True(f.Hud.comboBarrelUI.IsVisible && f.Hud.comboBarrelUI.GameObject.ActiveSelf);
        Assert.True(f.Hud.multiplierBarrelUI.IsVisible && f.Hud.multiplierBarrelUI.GameObject.ActiveSelf);
        Assert.Equal("2", f.Hud.comboBarrelUI.comboText!.Text);
        Assert.Equal("1.5", f.Hud.multiplierBarrelUI.multiplierText!.Text);
        Assert.Equal("4,600", f.Hud.boardText.Text);

        var third = f.Hud.PlayStepPayout(800, 5400, 3, 2f);
        // The barrels are already visible, so they play the update clip instead of the show clip.
        Assert.True(f.Hud.comboBarrelUI.anim.IsPlaying("ui_barrel_update"));
        Assert.True(f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_update"));
        f.Run(third);
        Assert.Equal("3", f.Hud.comboBarrelUI.comboText.Text);
        Assert.Equal("2", f.Hud.multiplierBarrelUI.multiplierText.Text);
        Assert.Equal("5,400", f.Hud.boardText.Text);

        f.Hud.HideBarrels();
        // Asserting the OR false requires both flags to be off for each barrel.
        Assert.False(f.Hud.comboBarrelUI.IsVisible || f.Hud.comboBarrelUI.GameObject.ActiveSelf);
        Assert.False(f.Hud.multiplierBarrelUI.IsVisible || f.Hud.multiplierBarrelUI.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_payout_counts_up_one_value_a_frame_and_ends_at_the_exact_multiplied_total()
    {
        using var f = new HudFixture();
        f.Run(f.Hud.PlayStepPayout(3333, 3333, 1, 1f));
        f.Run(f.Hud.PlayStepPayout(1000, 4333, 2, 1.5f));

        // 4333 x 1.5 is 6499.5, and the caller passes the whole number 6499; the HUD has to land
        // on exactly that.
        var shown = f.Record(f.Hud.PlayPayout(4333, 6499), () => f.Hud.boardText.Text);

        // Blank frames are dropped because the board is cleared at the end, and Distinct merges
        // the frames in which a number stands still.
        var numbers = shown.Where(t => t.Length > 0).Select(t => uint.Parse(t.Replace(",", ""), CultureInfo.InvariantCulture)).Distinct().ToList();
        Assert.Equal(4333u, numbers[0]);
        Assert.Equal(6499u, numbers[^1]);
        // Equal to its own sorted copy, so new values appear in rising order.
        Assert.Equal(numbers.Order(), numbers);
        // Bounds the number of steps: too few would be a jump, too many a count that drags.
        Assert.InRange(numbers.Count, 20, 80);
        Assert.Equal(string.Empty, f.Hud.boardText.Text);
    }

    [Fact]
    public void Equal_amounts_count_nothing_and_a_hidden_multiplier_skips_its_flourish()
    {
        using var f = new HudFixture();
        // A first chain leaves the multiplier barrel hidden, which is the condition for skipping
        // the flourish.
        f.Run(f.Hud.PlayStepPayout(2500, 2500, 1, 1f));

        var task = f.Hud.PlayPayout(2500, 2500);
        var shown = f.Record(task, () => (f.Hud.boardText.Text, f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_sum")));

        Assert.All(shown, s => Assert.False(s.Item2));
        Assert.All(shown.Select(s => s.Text), t => Assert.Contains(t, new[] { "2,500", string.Empty }));
    }

    [Fact]
    public void A_visible_multiplier_plays_its_flourish_before_the_count_up()
    {
        using var f = new HudFixture();
        f.Run(f.Hud.PlayStepPayout(1000, 1000, 1, 1f));
        // The second chain makes the multiplier barrel visible, so PlayPayout has something to
        // flourish.
        f.Run(f.Hud.PlayStepPayout(1000, 2000, 2, 1.5f));

        var task = f.Hud.PlayPayout(2000, 3000);
        Assert.True(f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_sum"));
        // Still the starting amount, since the count waits for the flourish.
        Assert.Equal("2,000", f.Hud.boardText.Text);
        f.Run(task);
    }

    /// <summary>
    /// Rows sit on both sides of each threshold: tier 1 begins at 50,000 and tier 2 at 300,000,
    /// with no further tier up to the largest uint.
    /// </summary>
    [Theory]
    [InlineData(0u, 0)]
    [InlineData(49999u, 0)]
    [InlineData(50000u, 1)]
    [InlineData(299999u, 1)]
    [InlineData(300000u, 2)]
    [InlineData(uint.MaxValue, 2)]
    public void Payouts_pick_the_effect_of_their_tier(uint coin, int tier)
    {
        using var f = new HudFixture();
        var effects = new[] { f.Hud.payoutEffect0, f.Hud.payoutEffect1, f.Hud.payoutEffect2 };

        Assert.Same(effects[tier], f.Hud.GetPayoutEffectTemplate(coin));
    }

    /// <summary>Plays a final payout of <paramref name="total"/>: the seconds the total held its pose and the bursts that went off.</summary>
    private static (float HeldSec, int Bursts, bool Banner, bool Cheered) Celebrate(uint total)
    {
        using var f = new HudFixture();
        // Equal start and end leave nothing to count, so the recorded frames are about the
        // celebration.
        var task = f.Hud.PlayPayout(total, total);
        var banner = false;
        var cheered = false;
        var frames = f.Record(task, () =>
        {
            // The |= keeps a true once seen, since the clips may be over before the last frame.
            banner |= f.Hud.bigWinAnimation!.IsPlaying("ui_bigwin_show");
            cheered |= f.Hud.charactorUI.anim.IsPlaying("ui_char_hooray");
            // A clip that is enabled at speed 0 is frozen on its pose, which is how the hold is
            // recognised.
            return f.Hud.anim["ui_score_sum"] is { Enabled: true, Speed: 0f };
        });
        // The speed has to be put back after the hold, or the clip would stay frozen at its next
        // use.
        Assert.Equal(1f, f.Hud.anim["ui_score_sum"]!.Speed);
        // Held frames times the frame length give seconds: 30 frames at 1/60 s are 0.5 s. Bursts
        // are counted as children of the effect root, which starts empty in each new fixture.
        return (frames.Count(x => x) * f.DeltaTime, f.EffectRoot.ChildCount, banner, cheered);
    }

    /// <summary>
    /// The first two pairs cross a tier threshold; the others stay inside the top tier, where hold
    /// and bursts must still grow with the amount.
    /// </summary>
    [Theory]
    [InlineData(49999u, 50000u)]
    [InlineData(299999u, 300000u)]
    [InlineData(300000u, 990000u)]
    [InlineData(650000u, 1000000u)]
    [InlineData(1000000u, 2000000u)]
    public void A_larger_payout_holds_longer_with_more_bursts(uint smaller, uint larger)
    {
        var small = Celebrate(smaller);
        var large = Celebrate(larger);

        // The 0.1 s margin keeps a difference of a frame or two from passing as a longer hold.
        Assert.True(large.HeldSec > small.HeldSec + 0.1f, $"{larger:N0} held {large.HeldSec} s, {smaller:N0} {small.HeldSec} s.");
        Assert.True(large.Bursts > small.Bursts, $"{larger:N0} had {large.Bursts} bursts, {smaller:N0} {small.Bursts}.");
    }

    [Theory]
    [InlineData(1000u, false)]
    [InlineData(299999u, false)]
    [InlineData(300000u, true)]
    public void Only_a_large_payout_shows_the_banner_and_the_farmer_cheering(uint total, bool large)
    {
        var played = Celebrate(total);

        Assert.Equal(large, played.Banner);
        Assert.Equal(large, played.Cheered);
        // Ties what is played to Celebration's own figures; the hold is measured in whole frames,
        // hence the tolerance.
        Assert.Equal(Celebration.For(total).HoldSec, played.HeldSec, 0.05f);
        Assert.Equal(Celebration.For(total).Bursts, played.Bursts);
    }

    [Fact]
    public void The_big_harvest_title_reads_at_least_four_and_a_half_to_one_on_its_banner()
    {
        using var f = new HudFixture();
        var title = f.Hud.Transform.Find("Design/Cutins/BigWin/Title")!.GetComponent<Engine.UI.RichText>()!;

        Assert.Equal(Engine.Color.FromHex(global::Assets.Templates.HudTemplates.BigWinTitle), title.Color);
        // The title must be readable against both banner colours, so each is checked separately.
        foreach (var banner in new[] { global::Assets.Templates.HudTemplates.BigWinTop, global::Assets.Templates.HudTemplates.BigWinBottom })
        {
            Assert.True(Contrast(title.Color, Engine.Color.FromHex(banner)) >= 4.5f, $"{banner}: {Contrast(title.Color, Engine.Color.FromHex(banner)):0.00}:1");
        }
    }

    /// <summary>The contrast ratio of two colours by their relative luminance (sRGB).</summary>
    private static float Contrast(Engine.Color a, Engine.Color b)
    {
        // Undoes the sRGB curve, which is linear near black and a power above that, because
        // luminance is a weighted sum of linear light.
        static float Channel(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        static float Luminance(Engine.Color c) => (0.2126f * Channel(c.R)) + (0.7152f * Channel(c.G)) + (0.0722f * Channel(c.B));
        var (l1, l2) = (Luminance(a), Luminance(b));
        // Lighter over darker, so argument order doesn't matter. Black on white gives 1.05 / 0.05
        // = 21.
        return (MathF.Max(l1, l2) + 0.05f) / (MathF.Min(l1, l2) + 0.05f);
    }

    [Fact]
    public void The_payout_celebration_is_placed_in_the_effect_root_where_the_sum_shows()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayPayout(60000, 60000);
        // Stops at the first burst while the payout is still running, so the text and effect are
        // compared at the moment they show together.
        f.Host.StepUntil(() => f.EffectRoot.ChildCount > 0, 120);

        Assert.Equal(1, f.EffectRoot.ChildCount);
        var effect = f.EffectRoot.GetChild(0);
        Assert.Equal(f.Hud.payoutEffect1!.Name, effect.GameObject.Name);

        // The overlay canvas is in screen pixels (y up) and the camera shows 100 pixels a unit around the origin.
        var text = f.Hud.boardText.RectTransform.Position;
        // 667 and 375 are half the screen's height and width: text at (375, 867) must put the
        // effect at (0, 2).
        Assert.Equal((text.Y - 667f) / 100f, effect.Position.Y, 2);
        Assert.Equal((text.X - 375f) / 100f, effect.Position.X, 2);
        // SignY is measured down from the top while screen y runs up, so it is subtracted from
        // 1334.
        Assert.InRange(text.Y, 1334f - global::Assets.Templates.HudLayout.SignY - 20f, 1334f - global::Assets.Templates.HudLayout.SignY + 20f);
        f.Run(task);
    }

    [Fact]
    public void PlayCoin_shows_the_new_total_with_grouping_and_bumps_the_counter()
    {
        using var f = new HudFixture();
        f.Hud.Initialize(12345);
        Assert.Equal("12,345", f.Hud.coinText.Text);

        var task = f.Hud.PlayCoin(1234567);
        // The text is read before any frame runs: the new total appears at once and the bump plays
        // over it.
        Assert.Equal("1,234,567", f.Hud.coinText.Text);
        Assert.True(f.Hud.coinAnimation.IsPlaying("ui_coin_update"));
        f.Run(task);
    }

    [Fact]
    public void Initialize_clears_the_board_and_tips_texts()
    {
        using var f = new HudFixture();
        // Filled first, so that blank texts afterwards prove Initialize cleared them.
        f.Hud.boardText.Text = "99";
        f.Hud.tipsText.Text = "tip";

        f.Hud.Initialize(0);

        Assert.Equal(string.Empty, f.Hud.boardText.Text);
        Assert.Equal(string.Empty, f.Hud.tipsText.Text);
        Assert.Equal("0", f.Hud.coinText.Text);
    }
}
