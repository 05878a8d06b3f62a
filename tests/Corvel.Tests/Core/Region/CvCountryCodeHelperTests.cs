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
    public void Every_country_has_its_name_and_legal_type(CvCountryCode code, string name, CvRegionLegalType legalType)
    {
        Assert.Equal(name, CvCountryCodeHelper.GetCountryName(code));
        Assert.Equal(legalType, CvCountryCodeHelper.GetLegalType(code));
        Assert.Equal(name, CvCountryCodeHelper.CountryNameMap[code.ToString()]);
        Assert.Equal(code, CvCountryCodeHelper.ToCountryCode(code.ToString()));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void Values_outside_the_table_have_no_name_and_no_legal_type(int value)
    {
        Assert.Equal(string.Empty, CvCountryCodeHelper.GetCountryName((CvCountryCode)value));
        Assert.Equal(CvRegionLegalType.Invalid, CvCountryCodeHelper.GetLegalType((CvCountryCode)value));
    }

    [Fact]
    public void Name_map_holds_exactly_the_twelve_rows()
    {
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
    public void ToCountryCode_matches_only_exact_member_names(string? text)
    {
        Assert.Equal(CvCountryCode.Invalid, CvCountryCodeHelper.ToCountryCode(text));
    }
}
