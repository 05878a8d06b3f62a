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

    public static CliConsole FromSystemConsole() => new(Console.Out, Console.Error, !Console.IsErrorRedirected);
}
