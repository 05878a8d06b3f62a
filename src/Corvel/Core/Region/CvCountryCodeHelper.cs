namespace Corvel.Core;

/// <summary>Display names and privacy regimes of the countries in <see cref="CvCountryCode"/>.</summary>
public static class CvCountryCodeHelper
{
    private static readonly Dictionary<string, CvCountryCode> s_codesByName = BuildCodesByName();

    /// <summary>Member name of a country to its display name; one row per member, "Invalid" included.</summary>
    public static IReadOnlyDictionary<string, string> CountryNameMap { get; } = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        [nameof(CvCountryCode.Invalid)] = "Other",
        [nameof(CvCountryCode.AU)] = "Australia",
        [nameof(CvCountryCode.BR)] = "Brazil",
        [nameof(CvCountryCode.CA)] = "Canada",
        [nameof(CvCountryCode.IN)] = "India",
        [nameof(CvCountryCode.ID)] = "Indonesia",
        [nameof(CvCountryCode.JP)] = "Japan",
        [nameof(CvCountryCode.MX)] = "Mexico",
        [nameof(CvCountryCode.RU)] = "Russian Federation",
        [nameof(CvCountryCode.TR)] = "Turkey",
        [nameof(CvCountryCode.TW)] = "Taiwan",
        [nameof(CvCountryCode.US)] = "United States",
    };

    /// <summary>
    /// The member named exactly <paramref name="codeName"/> (ordinal, case-sensitive), else <see cref="CvCountryCode.Invalid"/>.
    /// Unlike <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/> it accepts no numbers and no lists.
    /// </summary>
    public static CvCountryCode ToCountryCode(string? codeName)
    {
        if (codeName is null)
        {
            return CvCountryCode.Invalid;
        }

        return s_codesByName.TryGetValue(codeName, out var code) ? code : CvCountryCode.Invalid;
    }

    /// <summary>The display name, or the empty text for a value that is no member.</summary>
    public static string GetCountryName(CvCountryCode countryCode)
    {
        if (!Enum.IsDefined(countryCode))
        {
            return string.Empty;
        }

        return CountryNameMap.TryGetValue(countryCode.ToString(), out var name) ? name : string.Empty;
    }

    public static CvRegionLegalType GetLegalType(CvCountryCode countryCode) => countryCode switch
    {
        CvCountryCode.AU => CvRegionLegalType.GDPR,
        CvCountryCode.BR => CvRegionLegalType.GDPR,
        CvCountryCode.CA => CvRegionLegalType.General,
        CvCountryCode.IN => CvRegionLegalType.General,
        CvCountryCode.ID => CvRegionLegalType.General,
        CvCountryCode.JP => CvRegionLegalType.General,
        CvCountryCode.MX => CvRegionLegalType.GDPR,
        CvCountryCode.RU => CvRegionLegalType.General,
        CvCountryCode.TR => CvRegionLegalType.General,
        CvCountryCode.TW => CvRegionLegalType.General,
        CvCountryCode.US => CvRegionLegalType.CCPA,
        _ => CvRegionLegalType.Invalid,
    };

    private static Dictionary<string, CvCountryCode> BuildCodesByName()
    {
        var map = new Dictionary<string, CvCountryCode>(StringComparer.Ordinal);
        foreach (var code in Enum.GetValues<CvCountryCode>())
        {
            map[code.ToString()] = code;
        }

        return map;
    }
}
