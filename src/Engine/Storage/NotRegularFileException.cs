namespace Engine;

/// <summary>A link, folder, pipe, device or socket is where a plain file was expected; the message names it.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string path, string reason)
        : base($"'{path}' {reason}.")
    {
        Reason = reason;
    }

    /// <summary>What is there instead, without the path: "is a link; …", "is a named pipe, not a regular file".</summary>
    public string Reason { get; }
}
