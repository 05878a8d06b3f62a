using System.CommandLine;
using Assets.Art;
using Engine.Desktop;

namespace HarvestCascade.Cli;

/// <summary>
/// <c>icon --size N --output FILE</c>: writes the program's icon as a PNG, for the desktop entry the
/// install step puts in place (hidden: it serves packaging, not players).
/// </summary>
public sealed class IconCommand : Command
{
    private readonly Option<int> _size = new("--size")
    {
        Description = "Width and height in pixels (16 to 1024).",
        DefaultValueFactory = _ => 256,
    };

    private readonly Option<string> _output = new("--output")
    {
        Description = "The PNG file to write.",
        Required = true,
        HelpName = "FILE",
    };

    public IconCommand()
        : base("icon", "Write the program's icon as a PNG file.")
    {
        Hidden = true;
        _size.Validators.Add(result =>
        {
            // A value that is not a whole number has its own parse error; reading it would throw.
            if (result.Tokens is [{ } token] && !int.TryParse(token.Value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
            {
                return;
            }

            if (result.GetValueOrDefault<int>() is < 16 or > 1024)
            {
                result.AddError($"--size must be between 16 and 1024, got {result.GetValueOrDefault<int>()}.");
            }
        });
        Add(_size);
        Add(_output);
        SetAction(Execute);
    }

    private int Execute(ParseResult result)
    {
        var file = result.GetValue(_output)!;
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        if (!Directory.Exists(folder))
        {
            throw new CliInputException($"--output: the folder '{folder}' does not exist.");
        }

        if (!WindowIcon.SavePng(AppIcon.Render(result.GetValue(_size)), file))
        {
            throw new CliInputException($"--output: '{file}' could not be written.");
        }

        return CliApp.ExitOk;
    }
}
