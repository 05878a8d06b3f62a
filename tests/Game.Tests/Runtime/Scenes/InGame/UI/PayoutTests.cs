/*
 * Checks how winnings are presented: each chain's amount through `PlayStepPayout`, the final
 * count-up through `PlayPayout`, and the coin counter through `PlayCoin`. The HUD keeps its state
 * between these calls, so a test first plays the chains that put the barrels and board into the
 * state it needs. Tasks are then run to their end with `Run`, or sampled once a frame with
 * `Record` where the path to the result matters.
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

        // The arguments are the step's amount, the running sum, the chain's number and the
        // multiplier: 1200 + 3400 = 4600, and 800 more in the third chain make 5400.
        var second = f.Hud.PlayStepPayout(3400, 4600, 2, 1.5f);
        // No frame has run yet: the call itself must start the clip before its first wait.
        Assert.True(f.Hud.comboBarrelUI.anim.IsPlaying("ui_barrel_show"));
        Assert.True(f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_show"));
        f.Run(second);
        Assert.True(f.Hud.comboBarrelUI.IsVisible && f.Hud.comboBarrelUI.GameObject.ActiveSelf);
        Assert.True(f.Hud.multiplierBarrelUI.IsVisible && f.Hud.multiplierBarrelUI.GameObject.ActiveSelf);
        Assert.Equal("2", f.Hud.comboBarrelUI.comboText!.Text);
        Assert.Equal("1.5", f.Hud.multiplierBarrelUI.multiplierText!.Text);
        Assert.Equal("4,600", f.Hud.boardText.Text);

        var third = f.Hud.PlayStepPayout(800, 5400, 3, 2f);
        Assert.True(f.Hud.comboBarrelUI.anim.IsPlaying("ui_barrel_update"));
        Assert.True(f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_update"));
        f.Run(third);
        Assert.Equal("3", f.Hud.comboBarrelUI.comboText.Text);
        // A whole multiplier shows no decimals: 2 gives "2", where 1.5 gives "1.5".
        Assert.Equal("2", f.Hud.multiplierBarrelUI.multiplierText.Text);
        Assert.Equal("5,400", f.Hud.boardText.Text);

        f.Hud.HideBarrels();
        Assert.False(f.Hud.comboBarrelUI.IsVisible || f.Hud.comboBarrelUI.GameObject.ActiveSelf);
        Assert.False(f.Hud.multiplierBarrelUI.IsVisible || f.Hud.multiplierBarrelUI.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_payout_counts_up_one_value_a_frame_and_ends_at_the_exact_multiplied_total()
    {
        using var f = new HudFixture();
        f.Run(f.Hud.PlayStepPayout(3333, 3333, 1, 1f));
        f.Run(f.Hud.PlayStepPayout(1000, 4333, 2, 1.5f));

        // The second argument is the total already multiplied: 4333 x 1.5 = 6499.5, passed as
        // 6499.
        var shown = f.Record(f.Hud.PlayPayout(4333, 6499), () => f.Hud.boardText.Text);

        // Blank frames are dropped and the grouping commas removed before parsing; `Distinct`
        // merges frames that show the same number.
        var numbers = shown.Where(t => t.Length > 0).Select(t => uint.Parse(t.Replace(",", ""), CultureInfo.InvariantCulture)).Distinct().ToList();
        Assert.Equal(4333u, numbers[0]);
        Assert.Equal(6499u, numbers[^1]);
        // A sequence equal to its own sorted copy has no step backwards.
        Assert.Equal(numbers.Order(), numbers);
        // With a new number each frame, 20 to 80 values mean about 0.33 to 1.33 s at 60 frames a
        // second.
        Assert.InRange(numbers.Count, 20, 80);
        Assert.Equal(string.Empty, f.Hud.boardText.Text);
    }

    [Fact]
    public void Equal_amounts_count_nothing_and_a_hidden_multiplier_skips_its_flourish()
    {
        using var f = new HudFixture();
        // One chain alone leaves the multiplier barrel hidden, which is the state this test needs.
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
        f.Run(f.Hud.PlayStepPayout(1000, 2000, 2, 1.5f));

        var task = f.Hud.PlayPayout(2000, 3000);
        Assert.True(f.Hud.multiplierBarrelUI.anim.IsPlaying("ui_barrel_sum"));
        // The board still shows the sum before multiplying while the flourish starts.
        Assert.Equal("2,000", f.Hud.boardText.Text);
        f.Run(task);
    }

    /// <summary>
    /// Each tier includes its lower bound: tier 0 ends at 49,999, tier 1 covers 50,000 to 299,999,
    /// and tier 2 has no upper limit.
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

    [Theory]
    [InlineData(299999u, false)]
    [InlineData(300000u, true)]
    public void Only_a_large_payout_freezes_the_sum_clip_for_a_moment(uint total, bool freezes)
    {
        using var f = new HudFixture();
        // Equal amounts leave nothing to count, so the freeze is measured on its own.
        var task = f.Hud.PlayPayout(total, total);
        // The pattern is also false when the clip has no state, so such a frame counts as not
        // frozen.
        var frozen = f.Record(task, () => f.Hud.anim["ui_score_sum"] is { Enabled: true, Speed: 0f });

        var frozenFrames = frozen.Count(x => x);
        if (freezes)
        {
            // The freeze lasts about 0.3 s, for example 18 frames of 1/60 s; the range leaves room
            // for a frame or two.
            Assert.InRange(frozenFrames * f.DeltaTime, 0.28f, 0.34f);
        }
        else
        {
            Assert.Equal(0, frozenFrames);
        }

        // A speed left at 0 would hold the clip still the next time it plays.
        Assert.Equal(1f, f.Hud.anim["ui_score_sum"]!.Speed);
    }

    [Fact]
    public void The_payout_celebration_is_placed_in_the_effect_root_where_the_sum_shows()
    {
        using var f = new HudFixture();
        var task = f.Hud.PlayPayout(60000, 60000);
        f.Host.StepUntil(() => f.EffectRoot.ChildCount > 0, 120);

        Assert.Equal(1, f.EffectRoot.ChildCount);
        var effect = f.EffectRoot.GetChild(0);
        // 60,000 lies in the middle tier, hence `payoutEffect1`; the instance is recognized by its
        // template's name.
        Assert.Equal(f.Hud.payoutEffect1!.Name, effect.GameObject.Name);

        // The overlay canvas is in screen pixels (y up) and the camera shows 100 pixels a unit around the origin.
        var text = f.Hud.boardText.RectTransform.Position;
        // 667 and 375 are half the screen's height and width, so a text at y = 1000 belongs at
        // 3.33 units.
        Assert.Equal((text.Y - 667f) / 100f, effect.Position.Y, 2);
        Assert.Equal((text.X - 375f) / 100f, effect.Position.X, 2);
        // `SignY` is measured from the top, so it is flipped before the comparison.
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
        // The new total stands at once, without counting up over frames.
        Assert.Equal("1,234,567", f.Hud.coinText.Text);
        Assert.True(f.Hud.coinAnimation.IsPlaying("ui_coin_update"));
        f.Run(task);
    }

    [Fact]
    public void Initialize_clears_the_board_and_tips_texts()
    {
        using var f = new HudFixture();
        // Filled in first, because texts that were blank from the start would prove nothing.
        f.Hud.boardText.Text = "99";
        f.Hud.tipsText.Text = "tip";

        f.Hud.Initialize(0);

        Assert.Equal(string.Empty, f.Hud.boardText.Text);
        Assert.Equal(string.Empty, f.Hud.tipsText.Text);
        Assert.Equal("0", f.Hud.coinText.Text);
    }
}
