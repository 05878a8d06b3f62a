using System.CommandLine.Parsing;
using System.Globalization;

namespace HarvestCascade.Cli;

/// <summary>
/// Parsers for the typed options' values. A bad value becomes a parse error naming the option, so
/// it is shown with every other problem of the command line before anything runs.
/// </summary>
public static class ValueParsers
{
    /// <summary>A whole number from 1 to <paramref name="max"/>; null when the option is not given.</summary>
    public static Func<ArgumentResult, int?> PositiveCount(string optionName, int max = int.MaxValue) => result =>
    {
        if (Token(result) is not { } text)
        {
            return null;
        }

        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            result.AddError($"{optionName} must be a whole number, got '{text}'.");
            return null;
        }

        if (value <= 0)
        {
            result.AddError($"{optionName} must be at least 1, got {value}.");
            return null;
        }

        if (value > max)
        {
            result.AddError($"{optionName} must be at most {max}, got {value}.");
            return null;
        }

        return (int)value;
    };

    public static Func<ArgumentResult, ulong?> Seed(string optionName) => result =>
    {
        if (Token(result) is not { } text)
        {
            return null;
        }

        if (!ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
        {
            result.AddError($"{optionName} must be a whole number from 0 to {ulong.MaxValue}, got '{text}'.");
            return null;
        }

        return seed;
    };

    /// <summary>The option's one value; null when it has none (the parser then reports the missing value).</summary>
    internal static string? Token(ArgumentResult result) => result.Tokens.Count == 0 ? null : result.Tokens[^1].Value;
}
