using Services.AdjustSdk;
using Services.Firebase;
using Services.Firebase.Analytics;
using Services.Firebase.Installations;
using Services.Firebase.RemoteConfig;

namespace Services.Tests;

/// <summary>The only tests that touch <see cref="ServiceSettings.Current"/>; they put it back afterwards.</summary>
public sealed class DefaultInstanceTests : IDisposable
{
    /// <summary>
    /// Read through CurrentOrNull, so that settings which were never assigned are put back as null.
    /// </summary>
    private readonly ServiceSettings? _saved = ServiceSettings.CurrentOrNull;
    private readonly TempFolder _first = new();
    private readonly TempFolder _second = new();

    public void Dispose()
    {
        // The settings go back before the folders are removed, so the current ones never point at
        // a deleted folder.
        ServiceSettings.CurrentOrNull = _saved;
        _first.Dispose();
        _second.Dispose();
    }

    [Fact]
    public void Default_instances_follow_the_current_settings()
    {
        ServiceSettings.Current = _first.Settings();
        var analytics = FirebaseAnalytics.DefaultInstance;
        var remote = FirebaseRemoteConfig.DefaultInstance;
        var installations = FirebaseInstallations.DefaultInstance;
        var adjust = Adjust.Client;
        Assert.Same(analytics, FirebaseAnalytics.DefaultInstance);
        Assert.Same(adjust, Adjust.Client);

        analytics.SetAnalyticsCollectionEnabled(true);
        analytics.LogEvent("in_first");
        Adjust.setEnabled(false);

        ServiceSettings.Current = _second.Settings();
        Assert.NotSame(analytics, FirebaseAnalytics.DefaultInstance);
        Assert.NotSame(remote, FirebaseRemoteConfig.DefaultInstance);
        Assert.NotSame(installations, FirebaseInstallations.DefaultInstance);
        Assert.NotSame(adjust, Adjust.Client);
        Assert.False(FirebaseAnalytics.DefaultInstance.IsCollectionEnabled);
        Assert.True(Adjust.isEnabled());
        Assert.Single(_first.Lines(ServiceSettings.AnalyticsEventsFileName));
        Assert.Empty(_second.Lines(ServiceSettings.AnalyticsEventsFileName));
    }

    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task The_dependency_check_reports_the_setting(DependencyStatus status)
    {
        ServiceSettings.Current = new ServiceSettings(_first.Path) { DependencyStatus = status };
        Assert.Equal(status, await FirebaseApp.CheckAndFixDependenciesAsync());
    }

    [Fact]
    public void The_static_Adjust_operations_reach_the_current_client()
    {
        var clock = new ManualClock();
        ServiceSettings.Current = _first.Settings(clock, TimeSpan.FromSeconds(0.5));
        Adjust.start(new AdjustConfig("abcdefghijkl", AdjustEnvironment.Sandbox));
        Adjust.trackEvent(new AdjustEvent("tok001"));
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.NotNull(Adjust.getAdid());
        Adjust.gdprForgetMe();
        Assert.False(Adjust.isEnabled());
        Assert.Null(Adjust.getAdid());
        Assert.False(File.Exists(_first.File(ServiceSettings.AdjustEventsFileName)));
    }
}
