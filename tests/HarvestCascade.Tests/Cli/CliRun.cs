/*
 * Passes the arguments to CliApp.Run with new writers for each call, so the text returned belongs
 * to that run alone.
 */
using HarvestCascade.Cli;

namespace HarvestCascade.Tests.Cli;

/// <summary>Runs the command line in-process with captured output.</summary>
internal static class CliRun
{
    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CliApp.Run(args, new CliConsole(output, error, errorIsTerminal: false));
        return (code, output.ToString(), error.ToString());
    }
}
