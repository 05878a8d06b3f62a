/*
 * Checks how a two-letter country code is found: from a POSIX locale name, from the environment
 * variables with the culture as fallback, and from an override. Parsing and detection take their
 * input as arguments, so only the override touches static state, which Dispose clears.
 */
using System.Globalization;
using Engine;

namespace Engine.Tests.Platform;

public sealed class DeviceLocaleTests : IDisposable
{
    public void Dispose() => DeviceLocale.SetCountryCodeOverride(null);

    /// <summary>
    /// Encoding and modifier are ignored and the territory is upper-cased. A script part is passed
    /// over (zh_Hant_TW gives TW), while a numeric region such as 419, or a name without a
    /// territory, gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "JP")]
    [InlineData("en_US", "US")]
    [InlineData("de_DE@euro", "DE")]
    [InlineData("sr_RS.UTF-8@latin", "RS")]
    [InlineData("pt-br", "BR")]
    [InlineData("zh_Hant_TW.UTF-8", "TW")]
    [InlineData("es_419.UTF-8", "")]
    [InlineData("C.UTF-8", "")]
    [InlineData("POSIX", "")]
    [InlineData("ja", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Locale_names_give_their_territory(string? locale, string expected)
    {
        Assert.Equal(expected, DeviceLocale.FromPosixLocale(locale));
    }

    /// <summary>
    /// Variables are tried in the order LC_ALL, LC_MESSAGES, LANG. One that is set but names no
    /// country does not end the search: with LC_ALL "C.UTF-8", LANG still supplies US. A culture
    /// without a region, such as "ja", gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", "ja_JP.UTF-8", "en_US.UTF-8", "en-GB", "FR")]
    [InlineData(null, "ja_JP.UTF-8", "en_US.UTF-8", "en-GB", "JP")]
    [InlineData("", null, "en_US.UTF-8", "en-GB", "US")]
    [InlineData("C.UTF-8", null, "en_US.UTF-8", "en-GB", "US")]
    [InlineData(null, null, null, "en-GB", "GB")]
    [InlineData(null, null, "C", "ja-JP", "JP")]
    [InlineData(null, null, null, "ja", "")]
    [InlineData(null, null, null, "", "")]
    public void The_first_locale_variable_naming_a_country_wins_then_the_culture(
        string? lcAll, string? lcMessages, string? lang, string culture, string expected)
    {
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };

        var country = DeviceLocale.Detect(name => env.GetValueOrDefault(name), CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, country);
    }

    [Fact]
    public void An_override_replaces_the_device_country_until_cleared()
    {
        DeviceLocale.SetCountryCodeOverride("jp");
        Assert.Equal("JP", DeviceLocale.CountryCode);

        // An empty override is a valid answer meaning no country; only null removes the override.
        DeviceLocale.SetCountryCodeOverride("");
        Assert.Equal("", DeviceLocale.CountryCode);

        var ex = Assert.Throws<ArgumentException>(() => DeviceLocale.SetCountryCodeOverride("JPN"));
        Assert.StartsWith("\"JPN\" is not a two-letter country code.", ex.Message);
    }
}
