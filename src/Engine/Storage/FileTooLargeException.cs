namespace Engine;

/// <summary>A file holds more than a reader takes; its message names the file and the limit.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string message)
        : base(message)
    {
    }
}
