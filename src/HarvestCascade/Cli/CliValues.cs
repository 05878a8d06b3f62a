/*
 * Turns option text into numbers and reports bad text by throwing CliInputException, whose message
 * CliApp prints before returning exit code 2.
 */
using System.Globalization;

namespace HarvestCascade.Cli;

/// <summary>Parsing of the plain values shared by the sub-commands, with messages naming the option.</summary>
public static class CliValues
{
    public static int PositiveCount(string? text, string optionName) => PositiveCount(text, optionName, int.MaxValue);

    public static int PositiveCount(string? text, string optionName, int max)
    {
        if (text is null)
        {
            throw new CliInputException($"{optionName} needs a count.");
        }

        // Parsed as long so that 3000000000 is told the upper limit rather than that it is no
        // whole number. The sign is allowed so that -5 reaches the "at least 1" message; spaces
        // and separators are refused.
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            throw new CliInputException($"{optionName} must be a whole number, got '{text}'.");
        }

        if (value <= 0)
        {
            throw new CliInputException($"{optionName} must be at least 1, got {value}.");
        }

        if (value > max)
        {
            throw new CliInputException($"{optionName} must be at most {max}, got {value}.");
        }

        // The value lies between 1 and an int, so the cast loses nothing.
        return (int)value;
    }

    /// <summary>
    /// Null text gives null, which lets the caller tell a missing seed from 0. Signs are refused,
    /// even "+1".
    /// </summary>
    public static ulong? Seed(string? text, string optionName)
    {
        if (text is null)
        {
            return null;
        }

        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
        {
            throw new CliInputException($"{optionName} must be a whole number from 0 to {ulong.MaxValue}, got '{text}'.");
        }

        return seed;
    }
}
