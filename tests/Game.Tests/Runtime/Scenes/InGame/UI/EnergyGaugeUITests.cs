/*
 * Drives the energy gauge through the HUD's UpdateEnergy(current, max, seconds) and reads back the
 * count text, bar fill, countdown text and its plate. A new HudFixture per case keeps gauge state
 * from leaking between cases. The last test updates one gauge repeatedly, to check what carries
 * over between calls.
 */
namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class EnergyGaugeUITests
{
    /// <summary>
    /// The last two rows are the edges: 31 of 30 is a ratio of 1.03 but must fill to exactly 1, and
    /// 0 of 0, which has no ratio, must count as full.
    /// </summary>
    [Theory]
    [InlineData(30u, 30u, "30 / 30", 1f)]
    [InlineData(15u, 30u, "15 / 30", 0.5f)]
    [InlineData(0u, 30u, "0 / 30", 0f)]
    [InlineData(31u, 30u, "31 / 30", 1f)]
    [InlineData(0u, 0u, "0 / 0", 1f)]
    public void The_gauge_shows_current_of_max_and_fills_by_their_ratio_never_past_full(uint current, uint max, string text, float fill)
    {
        using var f = new HudFixture();
        var gauge = f.Hud.energyGaugeUI;

        f.Hud.UpdateEnergy(current, max, 0);

        Assert.Equal(text, gauge.energyText.Text);
        Assert.Equal(fill, gauge.barImage.FillAmount, 5);
    }

    /// <summary>
    /// The format switches at 3600 seconds, and hours don't wrap at a day: 90061 = 25 x 3600 + 60 +
    /// 1 gives 25:01:01.
    /// </summary>
    [Theory]
    [InlineData(1799L, "5 harvests in : 29:59")]
    [InlineData(1800L, "5 harvests in : 30:00")]
    [InlineData(61L, "5 harvests in : 01:01")]
    [InlineData(1L, "5 harvests in : 00:01")]
    [InlineData(3599L, "5 harvests in : 59:59")]
    [InlineData(3600L, "5 harvests in : 1:00:00")]
    [InlineData(3725L, "5 harvests in : 1:02:05")]
    [InlineData(90061L, "5 harvests in : 25:01:01")]
    [InlineData(0L, "")]
    [InlineData(-30L, "")]
    public void The_countdown_shows_minutes_and_seconds_hours_from_an_hour_on_and_is_blank_when_nothing_is_due(long seconds, string text)
    {
        using var f = new HudFixture();
        f.Hud.UpdateEnergy(10, 30, seconds);

        Assert.Equal(text, f.Hud.energyGaugeUI.refreshText.Text);
        Assert.Equal(text.Length > 0, f.Hud.energyGaugeUI.refreshPlate!.ActiveSelf);
    }

    [Fact]
    public void Refreshing_with_unchanged_values_every_frame_keeps_the_texts_and_a_change_shows_at_once()
    {
        using var f = new HudFixture();
        var gauge = f.Hud.energyGaugeUI;
        f.Hud.UpdateEnergy(12, 30, 600);
        var energy = gauge.energyText.Text;
        var refresh = gauge.refreshText.Text;

        f.Hud.UpdateEnergy(12, 30, 600);
        // Same compares references, so rebuilding an equal string on an unchanged update would
        // fail here.
        Assert.Same(energy, gauge.energyText.Text);
        Assert.Same(refresh, gauge.refreshText.Text);

        f.Hud.UpdateEnergy(13, 30, 599);
        Assert.Equal("13 / 30", gauge.energyText.Text);
        Assert.Equal("5 harvests in : 09:59", gauge.refreshText.Text);
        // Goes from a running countdown to one blank value and then another; the old time must not
        // survive either step.
        f.Hud.UpdateEnergy(13, 30, -1);
        f.Hud.UpdateEnergy(13, 30, 0);
        Assert.Equal(string.Empty, gauge.refreshText.Text);
    }
}
