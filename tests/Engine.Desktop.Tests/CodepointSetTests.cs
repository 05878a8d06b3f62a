/*
 * Checks the set of characters a font has to cover: which ones count as Japanese, which are
 * present from the start and how texts add more. AddText returns whether something new came in,
 * and Version changes only then in these cases, so a caller can compare versions to notice growth.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class CodepointSetTests
{
    [Theory]
    [InlineData('A', false)]
    [InlineData('é', false)]
    [InlineData('あ', true)]
    [InlineData('カ', true)]
    [InlineData('収', true)]
    [InlineData('！', true)]
    [InlineData('→', false)]
    public void Tells_Japanese_characters_from_Latin_ones(char c, bool cjk) => Assert.Equal(cjk, CodepointSet.IsCjk(c));

    [Fact]
    public void Holds_Latin_1_and_kana_from_the_start_and_learns_kanji_from_texts()
    {
        var set = new CodepointSet();
        Assert.True(set.Contains('z'));
        Assert.True(set.Contains('ü'));
        Assert.True(set.Contains('ア'));
        Assert.False(set.Contains('収'));
        var version = set.Version;

        Assert.True(set.AddText("収穫 ok"));
        Assert.True(set.Contains('収'));
        Assert.True(set.Contains('穫'));
        Assert.NotEqual(version, set.Version);

        version = set.Version;
        // Both kanji are known by now, so neither the result nor the version reports a change.
        Assert.False(set.AddText("収穫"));
        Assert.Equal(version, set.Version);
    }

    [Fact]
    public void Control_characters_and_broken_surrogates_are_skipped()
    {
        var set = new CodepointSet();
        // The last character is a high surrogate without its partner, so the text holds nothing to
        // add.
        Assert.False(set.AddText("\n\t\ud800"));
        Assert.True(set.AddText("\ud83c\udf45")); // a tomato, outside the basic plane
        Assert.True(set.Contains(0x1F345));
    }
}
