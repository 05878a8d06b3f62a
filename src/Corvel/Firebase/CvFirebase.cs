using Corvel.Core;
using Pallun;
using Services.Firebase;
using Services.Firebase.Installations;

namespace Corvel.Firebase;

/// <summary>
/// The Firebase facade the app service owns: the dependency check, then Remote Config, then the
/// installation token and Analytics side by side. With the dependencies unavailable it stops after
/// the check without error: analytics stays a no-op and every remote value reads its default.
/// After <see cref="Dispose"/> the wrappers stay reachable but inert, so a late reader gets
/// defaults rather than a null reference.
/// </summary>
public class CvFirebase : IDisposable
{
    private bool _isDisposed;

    [Inject]
    public CvFirebase()
    {
        DependencyStatus = DependencyStatus.UnavailableDisabled;
        Analytics = new CvFirebaseAnalytics();
        RemoteConfig = new CvFirebaseRemoteConfig();
    }

    public DependencyStatus DependencyStatus { get; private set; }

    /// <summary>The installation token once fetched; null before, or when fetching it failed.</summary>
    public string? InstallationsToken { get; private set; }

    public CvFirebaseAnalytics Analytics { get; }

    public CvFirebaseRemoteConfig RemoteConfig { get; }

    public bool IsInitialized => DependencyStatus == DependencyStatus.Available;

    /// <summary>
    /// Runs the start-up once per run. Errors while setting the defaults, activating fetched values
    /// or reading the analytics instance id propagate; a failed fetch, a failing token request and a
    /// failing <paramref name="onRemoteConfigFetched"/> do not.
    /// </summary>
    public async Task Initialize(IDictionary<string, object>? remoteConfigDefaults, Func<Task>? onRemoteConfigFetched)
    {
        if (_isDisposed)
        {
            return;
        }

        DependencyStatus = await CheckAndFixDependency();
        if (!IsInitialized || _isDisposed)
        {
            return;
        }

        await RemoteConfig.Initialize(remoteConfigDefaults, onRemoteConfigFetched);
        var tasks = CvCollectionPool<List<Task>, Task>.Get();
        try
        {
            tasks.Add(FetchInstallationsToken());
            tasks.Add(Analytics.Initialize());
            await Task.WhenAll(tasks);
        }
        finally
        {
            CvCollectionPool<List<Task>, Task>.Release(tasks);
        }
    }

    public async Task<DependencyStatus> CheckAndFixDependency() => await FirebaseApp.CheckAndFixDependenciesAsync();

    /// <summary>Asks for a fresh installation token; any error leaves <see cref="InstallationsToken"/> as it was.</summary>
    public async Task FetchInstallationsToken()
    {
        try
        {
            var token = await FirebaseInstallations.DefaultInstance.GetTokenAsync(forceRefresh: true);
            if (!_isDisposed)
            {
                InstallationsToken = token;
            }
        }
        catch (Exception)
        {
            // The token is informative only; the start goes on without it.
        }
    }

    public void Dispose()
    {
        _isDisposed = true;
        Analytics.Dispose();
        RemoteConfig.Dispose();
    }
}
