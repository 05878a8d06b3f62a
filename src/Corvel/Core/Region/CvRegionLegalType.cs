namespace Corvel.Core;

/// <summary>The privacy regime that decides which consent and opt-out dialogs a player sees.</summary>
public enum CvRegionLegalType
{
    Invalid = 0,
    General = 1,
    CCPA = 2,
    GDPR = 3,
}
