namespace Services.Firebase.RemoteConfig;

/// <summary>A fetch that found no usable remote values: the file is missing, unreadable or not a JSON object.</summary>
public sealed class RemoteConfigFetchException : Exception
{
    public RemoteConfigFetchException(string message, Exception? innerException = null)
        : base(message, innerException)
    {
    }
}
