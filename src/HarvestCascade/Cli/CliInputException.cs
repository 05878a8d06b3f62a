namespace HarvestCascade.Cli;

/// <summary>Bad input from the command line; its message is the one line shown to the user.</summary>
public sealed class CliInputException : Exception
{
    public CliInputException(string message)
        : base(message)
    {
    }
}
