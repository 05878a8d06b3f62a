namespace Corvel.Core;

/// <summary>The Firebase settings of the boot configuration; the app service adds one with these defaults when the game gives none.</summary>
public class CvFirebaseConfig
{
    /// <summary>In-app values Remote Config starts from; null hands it an empty set.</summary>
    public IDictionary<string, object>? RemoteConfigDefaults { get; set; }

    /// <summary>Asks the app service to synchronise the server time once Firebase is up.</summary>
    public bool SyncServerTimeOffset { get; set; }
}
