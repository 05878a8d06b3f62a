using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace HarvestCascade.Cli;

/// <summary>
/// The root command's help: the usual text, then the scenes --scene accepts. The list is gathered
/// only when help is shown, since it runs the scenes' registrations.
/// </summary>
public sealed class SceneHelpAction : SynchronousCommandLineAction
{
    private readonly HelpAction _help;
    private readonly Command _root;

    public SceneHelpAction(HelpAction help, Command root)
    {
        _help = help;
        _root = root;
    }

    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        // The help builder writes nothing for a hidden command; its own help is still wanted.
        var command = parseResult.CommandResult.Command;
        var hidden = command.Hidden;
        command.Hidden = false;
        int code;
        try
        {
            code = _help.Invoke(parseResult);
        }
        finally
        {
            command.Hidden = hidden;
        }

        if (parseResult.CommandResult.Command == _root)
        {
            var output = parseResult.InvocationConfiguration.Output;
            output.WriteLine("Scenes (for --scene):");
            output.WriteLine($"  {string.Join(", ", SceneCatalog.Names)}");
            output.WriteLine();
        }

        return code;
    }

    /// <summary>Puts the action on <paramref name="root"/>'s help option.</summary>
    public static void Attach(RootCommand root)
    {
        if (root.Options.OfType<HelpOption>().FirstOrDefault() is { Action: HelpAction help } option)
        {
            option.Action = new SceneHelpAction(help, root);
        }
    }
}
