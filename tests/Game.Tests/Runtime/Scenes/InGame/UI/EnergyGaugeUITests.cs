namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class EnergyGaugeUITests
{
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

    [Theory]
    [InlineData(1799L, "5 harvests in : 29:59")]
    [InlineData(1800L, "5 harvests in : 30:00")]
    [InlineData(61L, "5 harvests in : 01:01")]
    [InlineData(1L, "5 harvests in : 00:01")]
    [InlineData(3725L, "5 harvests in : 02:05")]
    [InlineData(0L, "")]
    [InlineData(-30L, "")]
    public void The_countdown_shows_minutes_and_seconds_and_is_blank_when_nothing_is_due(long seconds, string text)
    {
        using var f = new HudFixture();
        f.Hud.UpdateEnergy(10, 30, seconds);

        Assert.Equal(text, f.Hud.energyGaugeUI.refreshText.Text);
    }
}
