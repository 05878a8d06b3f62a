using System.Globalization;
using System.Text;
using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Utility;

public class CvStringUtilTests
{
    /// <summary>
    /// The places argument counts significant digits, and trailing zeros are dropped: 1999 at 3
    /// digits rounds to 2.00k and prints as 2k, while rounding down keeps 1.99k. P is the largest
    /// prefix used, so from 1e18 on the whole part just grows and is printed in full even beyond
    /// the digit count.
    /// </summary>
    [Theory]
    [InlineData(1234567.0, 3, false, "1.23M")]
    [InlineData(999.0, 3, false, "999")]
    [InlineData(-1500.0, 2, true, "-1.5k")]
    [InlineData(0.0, 3, false, "0")]
    [InlineData(1999.0, 3, true, "1.99k")]
    [InlineData(1999.0, 3, false, "2k")]
    [InlineData(1005.0, 4, false, "1.005k")]
    [InlineData(1e18, 3, false, "1000P")]
    [InlineData(2.5e21, 3, false, "2500000P")]
    [InlineData(12.345, 3, false, "12.3")]
    [InlineData(1500000000.0, 3, false, "1.5G")]
    public void ConvertToSI(double value, int places, bool roundDown, string expected)
    {
        Assert.Equal(expected, CvStringUtil.ConvertToSI(value, places, roundDown));
    }

    [Theory]
    [InlineData(1234567L, 3, false, "1.23M")]
    [InlineData(long.MinValue, 3, true, "-9223P")]
    [InlineData(300000L, 3, false, "300k")]
    public void ConvertToSI_of_integers(long value, int places, bool roundDown, string expected)
    {
        Assert.Equal(expected, CvStringUtil.ConvertToSI(value, places, roundDown));
    }

    [Theory]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    public void Values_that_are_no_decimal_number_come_back_as_text(double value, string expected)
    {
        Assert.Equal(expected, CvStringUtil.ConvertToSI(value, 3, false));
    }

    [Fact]
    public void Comma_strings_ignore_the_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");

            Assert.Equal("1,234,567", CvStringUtil.ToCommaString(1234567));
            Assert.Equal("-9,000,000,000", CvStringUtil.ToCommaString(-9_000_000_000L));
            Assert.Equal("1,234.5", CvStringUtil.ToCommaString(1234.49));
            Assert.Equal("0", CvStringUtil.ToCommaString(0.04f));
            Assert.Equal("3.5", CvStringUtil.ToInvariantString(3.5));
            Assert.Equal(2.5, CvStringUtil.ParseDouble("2.5", 0));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("4.2", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    [InlineData("99999999999", -1)]
    public void ParseInt_falls_back_to_the_default(string? text, int expected)
    {
        Assert.Equal(expected, CvStringUtil.ParseInt(text, -1));
    }

    [Fact]
    public void Other_parsers()
    {
        Assert.Equal(4_000_000_000u, CvStringUtil.ParseUint("4000000000", 0));
        Assert.Equal(9u, CvStringUtil.ParseUint("-1", 9));
        Assert.Equal(long.MaxValue, CvStringUtil.ParseLong("9223372036854775807", 0));
        Assert.Equal(ulong.MaxValue, CvStringUtil.ParseUlong("18446744073709551615", 0));
        Assert.Equal(1.25f, CvStringUtil.ParseFloat("1.25", 0));
        Assert.Equal(0.5f, CvStringUtil.ParseFloat("x", 0.5f));
    }

    [Theory]
    [InlineData("15", true, 10)]
    [InlineData("-3", true, 0)]
    [InlineData("7", true, 7)]
    [InlineData("seven", false, null)]
    public void TryParseIntAction_limits_then_calls(string text, bool parsed, int? passed)
    {
        int? received = null;

        var result = CvStringUtil.TryParseIntAction(text, value => received = value, 0, 10);

        Assert.Equal(parsed, result);
        Assert.Equal(passed, received);
    }

    [Fact]
    public void TryParse_actions_work_without_limits_or_callback()
    {
        double? received = null;

        Assert.True(CvStringUtil.TryParseDoubleAction("123.5", value => received = value));
        Assert.Equal(123.5, received);
        Assert.True(CvStringUtil.TryParseLongAction("5", null));
        Assert.True(CvStringUtil.TryParseFloatAction("5", value => Assert.Equal(2f, value), max: 2f));
        Assert.False(CvStringUtil.TryParseUintAction("-5", null));
    }

    [Theory]
    [InlineData("PlayerData", "Player", "Data")]
    [InlineData("PlayerData", "player", "PlayerData")]
    [InlineData("PlayerData", "Data", "PlayerData")]
    [InlineData("PlayerData", "", "PlayerData")]
    public void TrimPrefix_only_at_the_start(string text, string prefix, string expected)
    {
        Assert.Equal(expected, CvStringUtil.TrimPrefix(text, prefix));
    }

    [Fact]
    public void Trim_and_contains_variants()
    {
        Assert.Equal("Data", CvStringUtil.TrimPrefixIgnoreCase("PlayerData", "PLAYER"));
        Assert.Equal("Player", CvStringUtil.TrimSuffix("PlayerData", "Data"));
        Assert.Equal("PlayerData", CvStringUtil.TrimSuffix("PlayerData", "data"));
        Assert.Equal("Player", CvStringUtil.TrimSuffixIgnoreCase("PlayerData", "DATA"));
        Assert.True(CvStringUtil.ContainsOrdinal("Harvest", "vest"));
        Assert.False(CvStringUtil.ContainsOrdinal("Harvest", "VEST"));
        Assert.True(CvStringUtil.ContainsOrdinalIgnoreCase("Harvest", "VEST"));
    }

    [Fact]
    public void Text_helpers()
    {
        Assert.Equal("a\nb\n\rc", CvStringUtil.CrlfToLf("a\r\nb\n\rc"));
        Assert.Equal("収穫", CvStringUtil.ToUTF8String(CvStringUtil.ToUTF8Bytes("収穫")));
        Assert.Equal("Spin (Board.cs:L42)", CvStringUtil.FormatCallerInfo("/src/Game/View/Board.cs", 42, "Spin"));
        Assert.Equal("Spin (Board.cs:L7)", CvStringUtil.FormatCallerInfo(@"C:\src\Board.cs", 7, "Spin"));
    }

    [Fact]
    public void Colour_tags()
    {
        var builder = new StringBuilder();

        CvStringUtil.AppendColorBeginTag(builder, new Color(1f, 0.5f, 0f, 0.2f)).Append("gold");
        CvStringUtil.AppendColorEndTag(builder);
        CvStringUtil.AppendLF(builder);

        Assert.Equal("<color=#FF8000>gold</color>\n", builder.ToString());
    }

    [Fact]
    public void FromJson_uses_the_engine_utility()
    {
        var record = CvStringUtil.FromJson<Storage.Inner>("{\"label\":\"x\"}");

        Assert.Equal("x", record!.label);
        Assert.Equal(1.5f, record.weight);
    }
}
