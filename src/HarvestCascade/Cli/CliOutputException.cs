namespace HarvestCascade.Cli;

/// <summary>
/// Standard output cannot be written (a full device, a closed descriptor, an I/O error): the
/// command ends with one line and exit code 1. Not an <see cref="IOException"/>, so handlers for
/// the commands' own files do not take it for theirs.
/// </summary>
public sealed class CliOutputException : Exception
{
    public CliOutputException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
