using System.CommandLine;

namespace HarvestCascade.Cli;

/// <summary>The root command's own behaviour (open the game) and the commands that open windows.</summary>
public static class LaunchCommands
{
    public static void Attach(RootCommand root, CliConsole console)
    {
        var options = new LaunchOptions(root);
        root.SetAction(result => Launcher.Run(options.Read(result), console));
        root.Add(new SandboxCommand(console));
        root.Add(new CheckImageCommand(console));
        root.Add(new IconCommand());
        SceneHelpAction.Attach(root);
    }
}
