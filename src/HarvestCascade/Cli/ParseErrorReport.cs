using System.CommandLine;
using System.CommandLine.Parsing;

namespace HarvestCascade.Cli;

/// <summary>
/// The lines shown for a command line that does not parse: every problem once, an unknown word
/// with the closest option or command it may have meant, and on the last line where help is.
/// </summary>
public static class ParseErrorReport
{
    public static IReadOnlyList<string> Lines(ParseResult result)
    {
        var lines = new List<string>();
        var unmatched = new HashSet<string>(result.UnmatchedTokens, StringComparer.Ordinal);
        var valuesOfUnknownOptions = ValuesOfUnknownOptions(result, unmatched);
        bool usage = false;
        foreach (var error in result.Errors)
        {
            if (valuesOfUnknownOptions.Any(v => error.Message.Contains($"'{v}'", StringComparison.Ordinal)))
            {
                continue;
            }

            usage |= !AboutFileContents(error);
            string line = error.Message;
            string? token = UnmatchedToken(error.Message, unmatched);
            if (token is not null && Suggestions.Closest(token, Candidates(result.CommandResult.Command, token)) is { } meant)
            {
                line += $" Did you mean '{meant}'?";
            }

            if (!lines.Contains(line))
            {
                lines.Add(line);
            }

            // An unknown sub-command: what follows was meant for a command that was not found.
            if (token is not null && !token.StartsWith('-') && result.CommandResult.Parent is null
                && result.Tokens.Count > 0 && result.Tokens[0].Value == token)
            {
                break;
            }
        }

        if (usage)
        {
            lines[^1] += $" See '{HelpCall(result.CommandResult)}'.";
        }

        return lines;
    }

    /// <summary>
    /// Words that follow an unknown option and look like its value (<c>--scenes Boot</c>): reported
    /// with the option, not as a second problem.
    /// </summary>
    private static List<string> ValuesOfUnknownOptions(ParseResult result, HashSet<string> unmatched)
    {
        var values = new List<string>();
        var tokens = result.Tokens;
        for (int i = 1; i < tokens.Count; i++)
        {
            string previous = tokens[i - 1].Value;
            string value = tokens[i].Value;
            if (!value.StartsWith('-') && previous.StartsWith('-') && unmatched.Contains(value) && unmatched.Contains(previous))
            {
                values.Add(value);
            }
        }

        return values;
    }

    /// <summary>
    /// A problem inside a file the command line names (a lot-control table that does not hold up):
    /// the command line itself is right, so help would not help.
    /// </summary>
    private static bool AboutFileContents(ParseError error)
    {
        var option = error.SymbolResult switch
        {
            OptionResult o => o.Option,
            ArgumentResult { Parent: OptionResult o } => o.Option,
            _ => null,
        };
        return option?.Name == LotControlOption.Name;
    }

    /// <summary>The word an unrecognised-token error is about.</summary>
    private static string? UnmatchedToken(string message, HashSet<string> unmatched)
    {
        foreach (var token in unmatched)
        {
            if (message.Contains($"'{token}'", StringComparison.Ordinal))
            {
                return token;
            }
        }

        return null;
    }

    /// <summary>Option names for a word with a dash, else sub-command names; hidden ones are not offered.</summary>
    private static IEnumerable<string> Candidates(Command command, string token)
    {
        if (token.StartsWith('-'))
        {
            for (Command? c = command; c is not null; c = Parent(c))
            {
                foreach (var option in c.Options)
                {
                    if (!option.Hidden && (c == command || option.Recursive))
                    {
                        yield return option.Name;
                    }
                }
            }

            yield break;
        }

        foreach (var sub in command.Subcommands)
        {
            if (!sub.Hidden)
            {
                yield return sub.Name;
            }
        }
    }

    private static Command? Parent(Command command) => command.Parents.OfType<Command>().FirstOrDefault();

    private static string HelpCall(CommandResult result)
    {
        var names = new List<string>();
        for (SymbolResult? r = result; r is CommandResult c && c.Parent is not null; r = r.Parent)
        {
            names.Insert(0, c.Command.Name);
        }

        names.Add("--help");
        return string.Join(' ', names);
    }
}
