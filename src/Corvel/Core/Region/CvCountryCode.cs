namespace Corvel.Core;

/// <summary>
/// The countries the consent flow knows. Stored and passed around as the member name ("JP"),
/// so the names are part of the save format and must not be renamed.
/// </summary>
public enum CvCountryCode
{
    Invalid = 0,
    AU = 1,
    BR = 2,
    CA = 3,
    IN = 4,
    ID = 5,
    JP = 6,
    MX = 7,
    RU = 8,
    TR = 9,
    TW = 10,
    US = 11,
}
