using Corvel.Core;

namespace Corvel.Tests.Core.Region;

/// <summary>Each test starts from the default set (US alone) and restores it, since the set is process-wide.</summary>
public sealed class CvRegionUtilTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor and xUnit makes a new instance per test, so
    /// this holds the source as it was before the test replaced it.
    /// </summary>
    private readonly Func<string> _originalSource = CvRegionUtil.s_deviceCountrySource;

    public CvRegionUtilTests()
    {
        CvRegionUtil.InitializeAvailableCountryCodes(CvRegionUtil.DefaultFallback);
    }

    public void Dispose()
    {
        CvRegionUtil.s_deviceCountrySource = _originalSource;
        CvRegionUtil.InitializeAvailableCountryCodes(CvRegionUtil.DefaultFallback);
    }

    [Fact]
    public void Default_set_offers_the_United_States_alone()
    {
        Assert.Equal(CvCountryCode.US, CvRegionUtil.FallbackCountryCode);
        Assert.Equal(new[] { CvCountryCode.US, CvCountryCode.Invalid }, CvRegionUtil.GetAvailableCountryCodes());
        Assert.Equal(new[] { "US", "Invalid" }, CvRegionUtil.GetAvailableCountryCodeTexts());
        Assert.False(CvRegionUtil.IsAvailableMultipleRegion());
        Assert.True(CvRegionUtil.IsAvailableCountryCode(CvCountryCode.US));
        Assert.False(CvRegionUtil.IsAvailableCountryCode(CvCountryCode.JP));
        Assert.False(CvRegionUtil.IsAvailableCountryCode(CvCountryCode.Invalid));
    }

    [Fact]
    public void Setting_several_countries_sorts_them_by_name_with_invalid_last()
    {
        CvRegionUtil.SetAvailableCountryCodes(new[] { CvCountryCode.US, CvCountryCode.Invalid, CvCountryCode.JP, CvCountryCode.AU, CvCountryCode.JP }, CvCountryCode.JP);

        Assert.Equal(new[] { CvCountryCode.AU, CvCountryCode.JP, CvCountryCode.US, CvCountryCode.Invalid }, CvRegionUtil.GetAvailableCountryCodes());
        Assert.Equal(new[] { "AU", "JP", "US", "Invalid" }, CvRegionUtil.GetAvailableCountryCodeTexts());
        Assert.Equal(CvCountryCode.JP, CvRegionUtil.FallbackCountryCode);
        Assert.True(CvRegionUtil.IsAvailableMultipleRegion());
        Assert.False(CvRegionUtil.IsAvailableCountryCode(CvCountryCode.Invalid));
    }

    [Fact]
    public void Japan_and_United_States_with_Japan_as_fallback()
    {
        CvRegionUtil.SetAvailableCountryCodes(new[] { CvCountryCode.JP, CvCountryCode.US }, CvCountryCode.JP);

        Assert.Equal(new[] { CvCountryCode.JP, CvCountryCode.US, CvCountryCode.Invalid }, CvRegionUtil.GetAvailableCountryCodes());
        Assert.Equal(CvCountryCode.JP, CvRegionUtil.FallbackCountryCode);
        Assert.True(CvRegionUtil.IsAvailableMultipleRegion());
    }

    [Theory]
    [InlineData(new[] { CvCountryCode.JP }, CvCountryCode.US)]
    [InlineData(new[] { CvCountryCode.JP, CvCountryCode.Invalid }, CvCountryCode.Invalid)]
    [InlineData(new CvCountryCode[0], CvCountryCode.JP)]
    public void A_fallback_missing_from_the_list_or_invalid_changes_nothing(CvCountryCode[] codes, CvCountryCode fallback)
    {
        CvRegionUtil.SetAvailableCountryCodes(codes, fallback);

        Assert.Equal(CvCountryCode.US, CvRegionUtil.FallbackCountryCode);
        Assert.Equal(new[] { CvCountryCode.US, CvCountryCode.Invalid }, CvRegionUtil.GetAvailableCountryCodes());
    }

    [Theory]
    [InlineData("JP", CvCountryCode.US)] // a device in Japan with the default set
    [InlineData("US", CvCountryCode.US)]
    [InlineData("", CvCountryCode.US)]
    [InlineData("us", CvCountryCode.US)]
    public void Preferred_country_with_the_default_set(string device, CvCountryCode expected)
    {
        CvRegionUtil.s_deviceCountrySource = () => device;

        Assert.Equal(device, CvRegionUtil.GetCountryCodeString());
        Assert.Equal(expected, CvRegionUtil.GetPreferredCountryCode());
    }

    [Theory]
    [InlineData("JP", CvCountryCode.JP)]
    [InlineData("AU", CvCountryCode.AU)]
    [InlineData("BR", CvCountryCode.JP)]
    [InlineData("", CvCountryCode.JP)]
    public void Preferred_country_with_several_offered(string device, CvCountryCode expected)
    {
        CvRegionUtil.SetAvailableCountryCodes(new[] { CvCountryCode.JP, CvCountryCode.US, CvCountryCode.AU }, CvCountryCode.JP);
        CvRegionUtil.s_deviceCountrySource = () => device;

        Assert.Equal(expected, CvRegionUtil.GetPreferredCountryCode());
    }

    [Fact]
    public void A_failing_locale_source_reaches_the_caller()
    {
        CvRegionUtil.s_deviceCountrySource = () => throw new InvalidOperationException("locale unavailable");

        var error = Assert.Throws<InvalidOperationException>(() => CvRegionUtil.GetPreferredCountryCode());
        Assert.Equal("locale unavailable", error.Message);
    }

    [Theory]
    [InlineData("JP", "JP", CvCountryCode.US)]
    [InlineData("us", "US", CvCountryCode.US)]
    [InlineData("", "", CvCountryCode.US)]
    public void The_device_country_comes_from_the_engine_locale(string locale, string expected, CvCountryCode preferred)
    {
        Engine.DeviceLocale.SetCountryCodeOverride(locale);
        try
        {
            Assert.Equal(expected, CvRegionUtil.GetCountryCodeString());
            Assert.Equal(preferred, CvRegionUtil.GetPreferredCountryCode());
        }
        finally
        {
            Engine.DeviceLocale.SetCountryCodeOverride(null);
        }
    }

    [Fact]
    public void Returned_lists_cannot_be_changed_by_the_caller()
    {
        var codes = CvRegionUtil.GetAvailableCountryCodes();

        Assert.Throws<NotSupportedException>(() => ((IList<CvCountryCode>)codes).Add(CvCountryCode.JP));
    }
}
