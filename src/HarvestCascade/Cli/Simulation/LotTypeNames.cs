using System.Globalization;
using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>Lot types as written by people and files: the member name (any letter case) or the integer value.</summary>
public static class LotTypeNames
{
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<Snd_Slot.LotType>();

    public static string ValidNames => string.Join(", ", Names);

    public static bool TryParse(string text, out Snd_Slot.LotType lotType)
    {
        lotType = default;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
        {
            lotType = (Snd_Slot.LotType)number;
            return Enum.IsDefined(lotType);
        }

        foreach (var candidate in Enum.GetValues<Snd_Slot.LotType>())
        {
            if (string.Equals(candidate.ToString(), text, StringComparison.OrdinalIgnoreCase))
            {
                lotType = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>The refusal of a text that names no lot type, with the nearest name when it looks like a typo.</summary>
    public static string Unknown(string where, string text)
    {
        string message = $"{where}unknown lot type '{text}'; valid lot types are {ValidNames} (or their values 0-{(int)Snd_Slot.LotType.Miss}).";
        return Suggestions.Closest(text, Names) is { } meant ? $"{message} Did you mean '{meant}'?" : message;
    }
}
