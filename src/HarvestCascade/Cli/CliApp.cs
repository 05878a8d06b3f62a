using System.CommandLine;

namespace HarvestCascade.Cli;

/// <summary>
/// The command line. Each sub-command lives in its own type and is added here; bad input of any
/// kind ends on stderr with exit code 2 and nothing on stdout: one line per problem, the last one
/// pointing at the command's help.
/// </summary>
public static class CliApp
{
    public const int ExitOk = 0;
    public const int ExitBadInput = 2;

    /// <summary>Standard output could not be written (full, closed, an I/O error).</summary>
    public const int ExitOutputFailed = 1;

    /// <summary>Stopped by Ctrl-C (SIGINT), as shells report a program ended by that signal.</summary>
    public const int ExitInterrupted = 130;

    public static RootCommand CreateRootCommand(CliConsole console)
    {
        var root = new RootCommand("Harvest Cascade: a casual farm game. Without a sub-command it opens the game window.");
        root.Add(new SimulateCommand(console));
        root.Add(new SpinCommand(console));
        root.Add(new MergeCommand(console));
        root.Add(new WhatIfCommand(console));
        root.Add(new TuneCommand(console));
        root.Add(new CompareCommand(console));
        LaunchCommands.Attach(root, console);
        return root;
    }

    public static int Run(string[] args, CliConsole console)
    {
        var parseResult = CreateRootCommand(console).Parse(args);
        if (parseResult.Errors.Count > 0)
        {
            // Lines quote the arguments: escaped, so none can start a line of its own or drive the terminal.
            foreach (var line in ParseErrorReport.Lines(parseResult))
            {
                console.Error.WriteLine(Engine.LogText.Escape(line));
            }

            return ExitBadInput;
        }

        var configuration = new InvocationConfiguration
        {
            Output = console.Output,
            Error = console.Error,
            EnableDefaultExceptionHandler = false,
        };

        try
        {
            return parseResult.Invoke(configuration);
        }
        catch (CliInputException e)
        {
            console.Error.WriteLine(Engine.LogText.Escape(e.Message));
            return ExitBadInput;
        }
        catch (CliOutputException e)
        {
            console.Error.WriteLine(e.Message);
            return ExitOutputFailed;
        }
    }
}
