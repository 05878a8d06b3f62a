namespace Services.Firebase.RemoteConfig;

/// <summary>How the most recent fetch ended; <see cref="Pending"/> until one has.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}
