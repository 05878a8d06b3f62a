using System.Text;

namespace HarvestCascade.Cli;

/// <summary>Where a command writes; tests hand in string writers.</summary>
public sealed class CliConsole
{
    public CliConsole(TextWriter output, TextWriter error, bool errorIsTerminal)
    {
        Output = output;
        Error = error;
        ErrorIsTerminal = errorIsTerminal;
    }

    public TextWriter Output { get; }

    public TextWriter Error { get; }

    /// <summary>True when stderr is a terminal, so live progress may be drawn on it.</summary>
    public bool ErrorIsTerminal { get; }

    public static CliConsole FromSystemConsole()
    {
        // Console.Out hands the system a few hundred bytes per call; long outputs such as
        // spin --count go out in large blocks instead. Every write is still flushed as it ends.
        var output = new StreamWriter(new CliOutputStream(Console.OpenStandardOutput()), new UTF8Encoding(false), 1 << 16) { AutoFlush = true };
        return new(output, Console.Error, !Console.IsErrorRedirected);
    }
}
