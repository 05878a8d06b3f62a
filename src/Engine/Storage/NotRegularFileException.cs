namespace Engine;

/// <summary>A link, folder, pipe, device or socket is where a plain file was expected; the message names it.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string message)
        : base(message)
    {
    }
}
