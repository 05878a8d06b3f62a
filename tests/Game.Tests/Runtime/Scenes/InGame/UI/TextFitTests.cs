/*
 * Checks that the coin counter picks its font size anew for each amount, using the longest `uint`
 * total and then a short one.
 */
namespace Game.Tests.Runtime.Scenes.InGame.UI;

public sealed class TextFitTests
{
    [Fact]
    public void A_huge_coin_total_shrinks_to_fit_the_counter_and_a_small_one_gets_the_full_size_back()
    {
        using var f = new HudFixture();
        var text = f.Hud.coinText;
        // Read before any amount is set, as the size to return to.
        var full = text.FontSize;

        f.Hud.SetCoin(uint.MaxValue);
        f.Host.Step();
        Assert.Equal("4,294,967,295", text.Text);
        Assert.True(text.FontSize < full);
        Assert.True(text.PreferredWidth <= text.RectTransform.Rect.Width);

        f.Hud.SetCoin(12);
        f.Host.Step();
        Assert.Equal(full, text.FontSize);
    }
}
