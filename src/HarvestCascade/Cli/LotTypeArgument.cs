/*
 * Converts a lot type given as text into the enum value, trying it as an integer first and as a
 * member name second.
 */
using System.Globalization;
using Runtime.Sandbox;

namespace HarvestCascade.Cli;

/// <summary>A lot type given by its member name (any letter case) or its integer value.</summary>
public static class LotTypeArgument
{
    public static string ValidNames => string.Join(", ", Enum.GetNames<Snd_Slot.LotType>());

    public static bool TryParse(string text, out Snd_Slot.LotType lotType)
    {
        lotType = default;
        // An integer is settled here and never tried as a name. If it matches no member, the
        // result is false but lotType still holds the undefined value, so use it only after true.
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

    /// <summary>
    /// A null text means the option was not given and selects Random; an unknown one throws, with
    /// optionName opening the message.
    /// </summary>
    public static Snd_Slot.LotType Parse(string? text, string optionName)
    {
        if (text is null)
        {
            return Snd_Slot.LotType.Random;
        }

        if (!TryParse(text, out var lotType))
        {
            throw new CliInputException(
                $"{optionName}: unknown lot type '{text}'; valid lot types are {ValidNames} (or their values 0-{(int)Snd_Slot.LotType.Miss}).");
        }

        return lotType;
    }
}
