/*
 * Attaches any parent console first, then returns CliApp.Run's result as exit code.
 */
using HarvestCascade.Cli;

namespace HarvestCascade;

public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();
        return CliApp.Run(args, CliConsole.FromSystemConsole());
    }
}
