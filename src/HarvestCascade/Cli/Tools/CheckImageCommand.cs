/*
 * Passes a picture through three checks, each able to end the command: the path must name a usable
 * file, the picture must be readable, and it must show at least two colours. Bad input leaves as a
 * CliInputException, while a blank picture returns a failure code with a message on the error
 * stream.
 */
using System.CommandLine;
using Engine;
using Engine.Desktop;

namespace HarvestCascade.Cli;

/// <summary>
/// <c>check-image FILE</c> (hidden, for CI): exit 0 when the picture shows at least two colours,
/// 1 when it is blank (one colour), 2 when it cannot be read.
/// </summary>
public sealed class CheckImageCommand : Command
{
    private readonly Argument<string> _file = new("FILE") { Description = "The PNG file to check." };
    private readonly CliConsole _console;

    public CheckImageCommand(CliConsole console)
        : base("check-image", "Check that a picture is not blank (a single colour).")
    {
        _console = console;
        Hidden = true;
        Add(_file);
        SetAction(Execute);
    }

    private int Execute(ParseResult result)
    {
        var file = result.GetValue(_file)!;
        if (RegularFile.WhyNot(file) is { } why)
        {
            throw new CliInputException($"'{file}' {why}.");
        }

        // A negative count signals an unreadable picture. From 16 upwards the exact number is not
        // reported, so 40 colours print as "16 or more".
        var colours = Screenshot.CountColors(file, limit: 16);
        if (colours < 0)
        {
            throw new CliInputException($"'{file}' is not a picture that can be read.");
        }

        if (colours < 2)
        {
            _console.Error.WriteLine($"'{file}' is blank: every pixel has the same colour.");
            return Launcher.ExitFailure;
        }

        _console.Output.WriteLine($"{file}: {(colours >= 16 ? "16 or more" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours");
        return CliApp.ExitOk;
    }
}
