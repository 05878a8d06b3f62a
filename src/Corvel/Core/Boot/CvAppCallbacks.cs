namespace Corvel.Core;

/// <summary>
/// The game's hooks into the framework, set at load time. When each one is awaited is up to the
/// app service; an unset hook is skipped.
/// </summary>
public static class CvAppCallbacks
{
    public static Func<Task>? OnAppInitializeOnce { get; set; }

    public static Func<Task>? OnAppInitialize { get; set; }

    public static Func<Task>? OnRemoteConfigFetched { get; set; }

    public static Func<Task>? OnConsentPolicy { get; set; }

    public static Func<Task>? OnOptIn { get; set; }

    public static Func<Task>? OnOptOut { get; set; }

    internal static void ResetForTests()
    {
        OnAppInitializeOnce = null;
        OnAppInitialize = null;
        OnRemoteConfigFetched = null;
        OnConsentPolicy = null;
        OnOptIn = null;
        OnOptOut = null;
    }
}
