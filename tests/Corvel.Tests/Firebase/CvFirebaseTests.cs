/*
 * Checks the life of the CvFirebase facade: new, started, started without its dependencies, and
 * disposed. Initialize takes optional in-app defaults and a callback to run after a successful
 * fetch, and its outcome is read from the facade's status and token and from its Analytics and
 * RemoteConfig parts. The tests compare these with the files in a temporary service folder and
 * with the library's shared analytics instance. Failures during the start must leave usable
 * objects that answer with defaults, not exceptions.
 */
using Corvel.Core;
using Corvel.Firebase;
using Corvel.Tests.Fixtures;
using Services;
using Services.Firebase;
using Services.Firebase.Analytics;

namespace Corvel.Tests.Firebase;

public sealed class CvFirebaseTests
{
    [Fact]
    public void A_new_facade_is_not_initialised()
    {
        using var folder = new ServiceDataFolder();
        var firebase = new CvFirebase();

        // A facade that was never started already reports this status, so the value alone does not
        // show that a dependency check took place.
        Assert.Equal(DependencyStatus.UnavailableDisabled, firebase.DependencyStatus);
        Assert.False(firebase.IsInitialized);
        Assert.Null(firebase.InstallationsToken);
        Assert.False(firebase.Analytics.IsInitialized);
        Assert.Equal(string.Empty, firebase.Analytics.AnalyticsInstanceId);
    }

    [Fact]
    public async Task A_start_with_the_dependencies_in_place_initialises_every_part_with_collection_off()
    {
        using var folder = new ServiceDataFolder();
        folder.WriteRemoteConfig("""{ "privacy_policy_version": 3 }""");
        var firebase = new CvFirebase();

        await firebase.Initialize(null, null);

        Assert.True(firebase.IsInitialized);
        Assert.Equal(DependencyStatus.Available, firebase.DependencyStatus);
        // The token file is not written by the test, so equality shows that the facade exposes the
        // same token the service stored; ReadText trims surrounding white space.
        Assert.Equal(folder.ReadText(ServiceSettings.InstallationsTokenFileName), firebase.InstallationsToken);
        Assert.True(firebase.Analytics.IsInitialized);
        Assert.Equal(folder.ReadText(ServiceSettings.AnalyticsInstanceIdFileName), firebase.Analytics.AnalyticsInstanceId);
        Assert.Equal(3L, new CvRemoteConfigStorage(firebase).GetLong(CvRemoteConfigStorage.PrivacyPolicyVersionKey, 1));

        // Nobody has applied a tracking choice yet.
        Assert.False(FirebaseAnalytics.DefaultInstance.IsCollectionEnabled);
        firebase.Analytics.Log("initialize_firebase");
        Assert.Empty(folder.AnalyticsEvents());
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableDisabled)]
    [InlineData(DependencyStatus.UnavilableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdaterequired)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task Missing_dependencies_end_the_start_quietly_and_leave_everything_inert(DependencyStatus status)
    {
        // The chosen status goes into the settings before the facade exists. A good remote file is
        // present as well, so the default read below cannot be blamed on a missing config.
        using var folder = new ServiceDataFolder(status);
        folder.WriteRemoteConfig("""{ "privacy_policy_version": 3 }""");
        var firebase = new CvFirebase();
        var fetched = 0;

        // Three values compete for the same key: 3 in the remote file, 5 in the in-app defaults
        // and 1 from the getter. Reading 1 afterwards shows that neither of the first two was
        // applied.
        await firebase.Initialize(new Dictionary<string, object> { ["privacy_policy_version"] = 5L }, () =>
        {
            fetched++;
            return Task.CompletedTask;
        });

        Assert.Equal(status, firebase.DependencyStatus);
        Assert.False(firebase.IsInitialized);
        Assert.Null(firebase.InstallationsToken);
        Assert.False(firebase.Analytics.IsInitialized);
        Assert.Equal(string.Empty, firebase.Analytics.AnalyticsInstanceId);
        Assert.Equal(1L, new CvRemoteConfigStorage(firebase).GetLong(CvRemoteConfigStorage.PrivacyPolicyVersionKey, 1));
        Assert.Equal(0, fetched);

        // Even a consent that switches collection on reaches nothing.
        firebase.Analytics.Activate();
        firebase.Analytics.Log("initialize_firebase");
        Assert.False(FirebaseAnalytics.DefaultInstance.IsCollectionEnabled);
        // The config written by the test is the only file at the top of the folder, so the start
        // and the later calls left no token, instance id or event file there. This check has to
        // come after Activate and Log to cover them.
        Assert.Equal([ServiceSettings.RemoteConfigFileName], Directory.EnumerateFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public async Task The_fetched_callback_runs_once_after_a_good_fetch_and_its_error_is_swallowed()
    {
        using var folder = new ServiceDataFolder();
        folder.WriteRemoteConfig("""{ "privacy_policy_version": 2 }""");
        var firebase = new CvFirebase();
        var seen = new List<long>();

        // The callback reads the config before it throws, which shows that the fetched values are
        // active by the time it runs. It throws directly instead of returning a failed task, and
        // Initialize still has to complete.
        await firebase.Initialize(null, () =>
        {
            seen.Add(firebase.RemoteConfig.GetLong("privacy_policy_version", 1));
            throw new InvalidOperationException("game hook failed");
        });

        // One entry means one call, and its value 2 is the remote one, not the default 1.
        Assert.Equal([2L], seen);
        Assert.True(firebase.Analytics.IsInitialized);
        Assert.Equal(2L, firebase.RemoteConfig.GetLong("privacy_policy_version", 1));
    }

    [Fact]
    public async Task A_failed_fetch_skips_the_callback_but_the_rest_starts_normally()
    {
        // No config is written to the folder, which is what makes the fetch fail while the
        // dependencies are available.
        using var folder = new ServiceDataFolder();
        var firebase = new CvFirebase();
        var fetched = 0;

        await firebase.Initialize(null, () =>
        {
            fetched++;
            return Task.CompletedTask;
        });

        Assert.Equal(0, fetched);
        Assert.True(firebase.Analytics.IsInitialized);
        Assert.NotNull(firebase.InstallationsToken);
        Assert.Equal(1L, firebase.RemoteConfig.GetLong("privacy_policy_version", 1));
    }

    [Fact]
    public async Task Disposing_leaves_inert_wrappers_that_read_defaults()
    {
        using var folder = new ServiceDataFolder();
        folder.WriteRemoteConfig("""{ "privacy_policy_version": 3 }""");
        var firebase = new CvFirebase();
        await firebase.Initialize(null, null);
        // Collection is switched on before disposal; otherwise the empty event list below could be
        // due to collection being off and would prove nothing about Dispose.
        firebase.Analytics.Activate();

        firebase.Dispose();

        Assert.False(firebase.Analytics.IsInitialized);
        // The activated value was 3, so the default 1 shows that disposal also cuts off values
        // already fetched.
        Assert.Equal(1L, firebase.RemoteConfig.GetLong("privacy_policy_version", 1));
        firebase.Analytics.Log("initialize_firebase");
        Assert.Empty(folder.AnalyticsEvents());

        // A start after disposal does not bring the wrappers back.
        await firebase.Initialize(null, null);
        Assert.False(firebase.Analytics.IsInitialized);
        Assert.Equal(1L, firebase.RemoteConfig.GetLong("privacy_policy_version", 1));
    }
}
