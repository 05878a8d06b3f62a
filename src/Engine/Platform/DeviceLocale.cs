using System.Globalization;

namespace Engine;

/// <summary>
/// The device's country from the operating system's locale: the first of LC_ALL, LC_MESSAGES and
/// LANG that names a territory (<c>ja_JP.UTF-8</c> gives "JP"), else the region of the current
/// culture (the user locale on Windows). Upper-case ISO 3166 alpha-2, or "" when unknown.
/// </summary>
public static class DeviceLocale
{
    private static readonly string[] LocaleVariables = { "LC_ALL", "LC_MESSAGES", "LANG" };

    private static string? _override;

    public static string CountryCode => _override ?? Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentCulture);

    /// <summary>Fixes the country (tests, a host option); "" means unknown, null returns to the OS locale.</summary>
    public static void SetCountryCodeOverride(string? countryCode)
    {
        if (countryCode is null || countryCode.Length == 0)
        {
            _override = countryCode;
            return;
        }

        if (!IsAlpha2(countryCode))
        {
            throw new ArgumentException($"\"{countryCode}\" is not a two-letter country code.", nameof(countryCode));
        }

        _override = countryCode.ToUpperInvariant();
    }

    internal static string Detect(Func<string, string?> environment, CultureInfo culture)
    {
        foreach (var name in LocaleVariables)
        {
            var country = FromPosixLocale(environment(name));
            if (country.Length > 0)
            {
                return country;
            }
        }

        return FromCulture(culture);
    }

    /// <summary>The territory of a locale name such as <c>ja_JP.UTF-8</c>, <c>sr_RS@latin</c> or <c>en-US</c>; "" when it has none.</summary>
    internal static string FromPosixLocale(string? locale)
    {
        if (string.IsNullOrEmpty(locale))
        {
            return string.Empty;
        }

        var end = locale.IndexOfAny(new[] { '.', '@' });
        var name = end < 0 ? locale : locale[..end];
        var separator = name.IndexOfAny(new[] { '_', '-' });
        if (separator < 0)
        {
            return string.Empty;
        }

        // A script may sit between language and territory (zh-Hant-TW); the territory is last.
        var territory = name[(name.LastIndexOfAny(new[] { '_', '-' }) + 1)..];
        return IsAlpha2(territory) ? territory.ToUpperInvariant() : string.Empty;
    }

    internal static string FromCulture(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || string.IsNullOrEmpty(culture.Name))
        {
            return string.Empty;
        }

        try
        {
            var region = new RegionInfo(culture.Name).TwoLetterISORegionName;
            return IsAlpha2(region) ? region.ToUpperInvariant() : string.Empty;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    private static bool IsAlpha2(string text) => text.Length == 2 && char.IsAsciiLetter(text[0]) && char.IsAsciiLetter(text[1]);
}
