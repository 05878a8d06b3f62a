namespace Corvel.Core;

/// <summary>
/// The framework's own persisted values. Setters only change the cache: callers follow a change
/// with <see cref="Save"/>.
/// </summary>
public static class CvCommonPlayerStorage
{
    /// <summary>The privacy-policy version the player last accepted; 0 before any consent.</summary>
    public static int PrivacyPolicyVersion
    {
        get => CvPlayerStorage.Get(CvCommonPlayerStorageKey.PrivacyPolicyVersion, 0);
        set => CvPlayerStorage.Set(CvCommonPlayerStorageKey.PrivacyPolicyVersion, value);
    }

    /// <summary>True when the player opted out of data usage.</summary>
    public static bool IsOptOut
    {
        get => CvPlayerStorage.Get(CvCommonPlayerStorageKey.IsOptOut, false);
        set => CvPlayerStorage.Set(CvCommonPlayerStorageKey.IsOptOut, value);
    }

    /// <summary>The chosen country as a <see cref="CvCountryCode"/> member name; the fallback country's name until one is chosen.</summary>
    public static string CountryCode
    {
        get => CvPlayerStorage.Get(CvCommonPlayerStorageKey.CountryCode, CvRegionUtil.FallbackCountryCode.ToString());
        set => CvPlayerStorage.Set(CvCommonPlayerStorageKey.CountryCode, value);
    }

    public static void Save() => CvPlayerStorage.Save();
}
