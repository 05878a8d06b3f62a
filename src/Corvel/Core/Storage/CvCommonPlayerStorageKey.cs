namespace Corvel.Core;

/// <summary>Keys of the framework's own persisted values; each is <see cref="Prefix"/> and the property's name.</summary>
public static class CvCommonPlayerStorageKey
{
    public const string Prefix = "Common/";

    public static readonly CvPlayerStorageKey<int> PrivacyPolicyVersion = new(Prefix + nameof(PrivacyPolicyVersion));

    public static readonly CvPlayerStorageKey<bool> IsOptOut = new(Prefix + nameof(IsOptOut));

    public static readonly CvPlayerStorageKey<string> CountryCode = new(Prefix + nameof(CountryCode));
}
