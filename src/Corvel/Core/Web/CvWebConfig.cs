namespace Corvel.Core;

/// <summary>
/// The addresses of the legal documents the dialogs link to (boot-configuration entry). Each
/// defaults to the environment variable named below when it is set, else to the product's page.
/// </summary>
public sealed class CvWebConfig
{
    public const string EulaUrlVariable = "HARVEST_CASCADE_EULA_URL";
    public const string PrivacyPolicyUrlVariable = "HARVEST_CASCADE_PRIVACY_POLICY_URL";
    public const string CCPANoticeUrlVariable = "HARVEST_CASCADE_CCPA_NOTICE_URL";

    public const string DefaultEulaUrl = "https://harvest-cascade.example/legal/eula";
    public const string DefaultPrivacyPolicyUrl = "https://harvest-cascade.example/legal/privacy-policy";
    public const string DefaultCCPANoticeUrl = "https://harvest-cascade.example/legal/ccpa-notice";

    public string EulaUrl { get; set; } = FromEnvironment(EulaUrlVariable, DefaultEulaUrl);

    public string PrivacyPolicyUrl { get; set; } = FromEnvironment(PrivacyPolicyUrlVariable, DefaultPrivacyPolicyUrl);

    public string CCPANoticeUrl { get; set; } = FromEnvironment(CCPANoticeUrlVariable, DefaultCCPANoticeUrl);

    private static string FromEnvironment(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable)?.Trim();
        return string.IsNullOrEmpty(value) ? fallback : value;
    }
}
