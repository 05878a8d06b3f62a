using System.CommandLine;

namespace HarvestCascade.Cli;

/// <summary><c>sandbox</c>: the developer scene in a window, with the same start options as the game.</summary>
public sealed class SandboxCommand : Command
{
    public const string SceneName = "Sandbox";

    private readonly LaunchOptions _options;
    private readonly CliConsole _console;

    public SandboxCommand(CliConsole console)
        : base("sandbox", "Open the developer sandbox scene in a window.")
    {
        _console = console;
        _options = new LaunchOptions(this, withScene: false);
        SetAction(result => Launcher.Run(_options.Read(result) with { Scene = SceneName }, _console, "The sandbox scene is not in this build yet."));
    }
}
