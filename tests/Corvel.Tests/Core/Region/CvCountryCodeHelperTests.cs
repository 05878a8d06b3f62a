/*
 * Checks the country table behind CvCountryCodeHelper: display name, legal type, and the
 * conversion between enum members and their text. One theory walks the table row by row, and the
 * others cover values and texts that lie outside it.
 */
using Corvel.Core;

namespace Corvel.Tests.Core.Region;

public class CvCountryCodeHelperTests
{
    [Theory]
    [InlineData(CvCountryCode.Invalid, "Other", CvRegionLegalType.Invalid)]
    [InlineData(CvCountryCode.AU, "Australia", CvRegionLegalType.GDPR)]
    [InlineData(CvCountryCode.BR, "Brazil", CvRegionLegalType.GDPR)]
    [InlineData(CvCountryCode.CA, "Canada", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.IN, "India", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.ID, "Indonesia", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.JP, "Japan", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.MX, "Mexico", CvRegionLegalType.GDPR)]
    [InlineData(CvCountryCode.RU, "Russian Federation", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.TR, "Turkey", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.TW, "Taiwan", CvRegionLegalType.General)]
    [InlineData(CvCountryCode.US, "United States", CvRegionLegalType.CCPA)]
    public void EveryCountryHasItsNameAndLegalType(CvCountryCode code, string name, CvRegionLegalType legalType)
    {
        Assert.Equal(name, CvCountryCodeHelper.GetCountryName(code));
        Assert.Equal(legalType, CvCountryCodeHelper.GetLegalType(code));
        // The map is keyed by the member's own text, such as "JP", and the same text must convert
        // back to the member.
        Assert.Equal(name, CvCountryCodeHelper.CountryNameMap[code.ToString()]);
        Assert.Equal(code, CvCountryCodeHelper.ToCountryCode(code.ToString()));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ValuesOutsideTheTableHaveNoNameAndNoLegalType(int value)
    {
        // An undefined value gets an empty name, unlike Invalid, which is a row of the table and
        // is called "Other".
        Assert.Equal(string.Empty, CvCountryCodeHelper.GetCountryName((CvCountryCode)value));
        Assert.Equal(CvRegionLegalType.Invalid, CvCountryCodeHelper.GetLegalType((CvCountryCode)value));
    }

    [Fact]
    public void NameMapHoldsExactlyTheTwelveRows()
    {
        // Invalid counts as one of the twelve. As the theory above looks up twelve different keys,
        // this count rules out extra entries.
        Assert.Equal(12, CvCountryCodeHelper.CountryNameMap.Count);
    }

    [Theory]
    [InlineData("jp")]
    [InlineData("Jp")]
    [InlineData(" JP")]
    [InlineData("6")]
    [InlineData("JP,US")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("GB")]
    public void ToCountryCodeMatchesOnlyExactMemberNames(string? text)
    {
        // Enum.TryParse on its own would accept several of these: it trims spaces, reads "6" as a
        // number and combines "JP,US" into one value. The helper must turn them all into Invalid,
        // and null must not throw.
        Assert.Equal(CvCountryCode.Invalid, CvCountryCodeHelper.ToCountryCode(text));
    }
}
