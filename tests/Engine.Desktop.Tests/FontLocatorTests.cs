/*
 * Checks how font files are picked from ordered candidate lists. The locator asks a predicate
 * whether a path exists, so each test describes a machine by the paths it accepts and needs no
 * installed fonts. The Latin search returns a regular and a bold path together, the Japanese
 * search a single path.
 */
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class FontLocatorTests
{
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string DejaVuBold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private const string Liberation = "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
    private const string LiberationBold = "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf";
    private const string Arial = "C:/Windows/Fonts/arial.ttf";

    [Theory]
    [InlineData(new[] { DejaVu, DejaVuBold, Liberation, LiberationBold }, DejaVu, DejaVuBold)]
    [InlineData(new[] { Liberation, LiberationBold, Arial }, Liberation, LiberationBold)]
    [InlineData(new[] { DejaVu }, DejaVu, DejaVu)]
    [InlineData(new[] { DejaVuBold, Liberation }, Liberation, Liberation)]
    [InlineData(new[] { Arial }, Arial, Arial)]
    public void Takes_the_first_family_whose_regular_file_exists(string[] present, string regular, string bold)
    {
        var found = FontLocator.FindLatin(present.Contains);
        Assert.Equal((regular, bold), found);
    }

    [Fact]
    public void Finds_nothing_on_a_machine_without_fonts()
    {
        Assert.Null(FontLocator.FindLatin(_ => false));
        Assert.Null(FontLocator.FindJapanese(_ => false));
    }

    [Fact]
    public void DejaVu_Sans_comes_first_and_every_candidate_is_a_font_file()
    {
        Assert.Equal(DejaVu, FontLocator.LatinCandidates[0].Regular);
        Assert.All(FontLocator.LatinCandidates, c => Assert.Matches(@"\.(ttf|otf)$", c.Regular));
        // Japanese candidates may also be .ttc collections, which the Latin check above does not
        // accept.
        Assert.All(FontLocator.JapaneseCandidates, c => Assert.Matches(@"\.(ttf|otf|ttc)$", c));
    }

    [Fact]
    public void Japanese_fonts_are_searched_in_order()
    {
        var second = FontLocator.JapaneseCandidates[1];
        var last = FontLocator.JapaneseCandidates[^1];
        // The first candidate is missing here, and of the two present the earlier must win.
        Assert.Equal(second, FontLocator.FindJapanese(p => p == second || p == last));
    }
}
