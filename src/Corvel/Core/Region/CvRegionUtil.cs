namespace Corvel.Core;

/// <summary>
/// The countries this application offers in its region choice, the fallback country, and the
/// device's own country. Set up with <see cref="DefaultFallback"/> alone on first use.
/// </summary>
public static class CvRegionUtil
{
    public const CvCountryCode DefaultFallback = CvCountryCode.US;

    private static CvCountryCode s_fallbackCountryCode;
    private static List<CvCountryCode> s_countryCodes = new();
    private static List<string> s_countryCodeTexts = new();

    /// <summary>Where the device's country text comes from; tests point it at a fixed value.</summary>
    internal static Func<string> s_deviceCountrySource = () => Engine.DeviceLocale.CountryCode;

    static CvRegionUtil()
    {
        InitializeAvailableCountryCodes(DefaultFallback);
    }

    public static CvCountryCode FallbackCountryCode => s_fallbackCountryCode;

    public static void InitializeAvailableCountryCodes(CvCountryCode fallbackCountryCode)
    {
        SetAvailableCountryCodes(new[] { fallbackCountryCode }, fallbackCountryCode);
    }

    /// <summary>
    /// Replaces the available set with the distinct real countries of <paramref name="countryCodes"/>
    /// sorted by name, followed by <see cref="CvCountryCode.Invalid"/>. A fallback that is
    /// <see cref="CvCountryCode.Invalid"/> or not in the list leaves everything as it was.
    /// </summary>
    public static void SetAvailableCountryCodes(IEnumerable<CvCountryCode> countryCodes, CvCountryCode fallbackCountryCode)
    {
        ArgumentNullException.ThrowIfNull(countryCodes);

        var given = countryCodes.ToList();
        if (fallbackCountryCode == CvCountryCode.Invalid || !given.Contains(fallbackCountryCode))
        {
            return;
        }

        var ordered = given
            .Where(code => code != CvCountryCode.Invalid)
            .Distinct()
            .OrderBy(code => code.ToString(), StringComparer.OrdinalIgnoreCase)
            .ToList();
        ordered.Add(CvCountryCode.Invalid);

        s_countryCodes = ordered;
        s_countryCodeTexts = ordered.Select(code => code.ToString()).ToList();
        s_fallbackCountryCode = fallbackCountryCode;
    }

    public static IReadOnlyList<CvCountryCode> GetAvailableCountryCodes() => s_countryCodes.AsReadOnly();

    public static IReadOnlyList<string> GetAvailableCountryCodeTexts() => s_countryCodeTexts.AsReadOnly();

    /// <summary>True when more than one real country (besides <see cref="CvCountryCode.Invalid"/>) is offered.</summary>
    public static bool IsAvailableMultipleRegion() => s_countryCodes.Count > 2;

    public static bool IsAvailableCountryCode(CvCountryCode countryCode) =>
        countryCode != CvCountryCode.Invalid && s_countryCodes.Contains(countryCode);

    /// <summary>The device's ISO 3166 two-letter country in upper case, or the empty text when it has none.</summary>
    public static string GetCountryCodeString() => s_deviceCountrySource() ?? string.Empty;

    /// <summary>The device's country when this application offers it, else the fallback.</summary>
    public static CvCountryCode GetPreferredCountryCode()
    {
        var code = CvCountryCodeHelper.ToCountryCode(GetCountryCodeString());
        return IsAvailableCountryCode(code) ? code : s_fallbackCountryCode;
    }
}
