using Corvel.Core;
using Engine;

namespace Corvel.Tests.Core.Storage;

public sealed class CvCommonPlayerStorageTests : IDisposable
{
    private readonly PlayerStorageFixture _storage = new();

    public void Dispose()
    {
        CvRegionUtil.InitializeAvailableCountryCodes(CvRegionUtil.DefaultFallback);
        _storage.Dispose();
    }

    [Fact]
    public void A_fresh_install_has_the_defaults()
    {
        Assert.Equal(0, CvCommonPlayerStorage.PrivacyPolicyVersion);
        Assert.False(CvCommonPlayerStorage.IsOptOut);
        Assert.Equal("US", CvCommonPlayerStorage.CountryCode);
    }

    [Fact]
    public void The_default_country_is_the_fallback_country()
    {
        CvRegionUtil.SetAvailableCountryCodes(new[] { CvCountryCode.JP, CvCountryCode.US }, CvCountryCode.JP);

        Assert.Equal("JP", CvCommonPlayerStorage.CountryCode);
    }

    [Fact]
    public void Keys_carry_the_common_prefix()
    {
        Assert.Equal("Common/PrivacyPolicyVersion", CvCommonPlayerStorageKey.PrivacyPolicyVersion.Key);
        Assert.Equal("Common/IsOptOut", CvCommonPlayerStorageKey.IsOptOut.Key);
        Assert.Equal("Common/CountryCode", CvCommonPlayerStorageKey.CountryCode.Key);
    }

    [Fact]
    public void An_opt_out_is_seen_at_once_and_lost_on_restart_without_save()
    {
        CvCommonPlayerStorage.IsOptOut = true;
        Assert.True(CvCommonPlayerStorage.IsOptOut);

        _storage.Restart();

        Assert.False(CvCommonPlayerStorage.IsOptOut);
    }

    [Fact]
    public void Saved_values_survive_a_restart_in_their_stored_forms()
    {
        CvCommonPlayerStorage.PrivacyPolicyVersion = 3;
        CvCommonPlayerStorage.IsOptOut = true;
        CvCommonPlayerStorage.CountryCode = "JP";
        CvCommonPlayerStorage.Save();

        _storage.Restart();

        Assert.Equal(3, CvCommonPlayerStorage.PrivacyPolicyVersion);
        Assert.True(CvCommonPlayerStorage.IsOptOut);
        Assert.Equal("JP", CvCommonPlayerStorage.CountryCode);
        Assert.Equal(3, PlayerPrefs.GetInt("Common/PrivacyPolicyVersion", 0));
        Assert.Equal(1, PlayerPrefs.GetInt("Common/IsOptOut", 0));
        Assert.Equal("JP", PlayerPrefs.GetString("Common/CountryCode", ""));
    }
}
