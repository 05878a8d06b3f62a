/*
 * Checks that CvFirebaseAnalytics passes calls to the analytics library only between Initialize
 * and Dispose, and that events are recorded only while collection is on. The tests look at both
 * ends: the wrapper's own properties, and the library's shared default instance with the events it
 * wrote to a temporary folder. Each test makes its ServiceDataFolder before it touches the
 * library, because that constructor replaces the settings the default instance depends on.
 */
using Corvel.Firebase;
using Corvel.Tests.Fixtures;
using Services.Firebase.Analytics;

namespace Corvel.Tests.Firebase;

public sealed class CvFirebaseAnalyticsTests
{
    [Fact]
    public async Task Initialising_switches_collection_off_even_if_it_was_on()
    {
        using var folder = new ServiceDataFolder();
        // Switched on by hand so that the off state asserted below has to come from Initialize; a
        // fresh instance starts with collection off.
        FirebaseAnalytics.DefaultInstance.SetAnalyticsCollectionEnabled(true);
        var analytics = new CvFirebaseAnalytics();

        await analytics.Initialize();

        Assert.True(analytics.IsInitialized);
        Assert.False(FirebaseAnalytics.DefaultInstance.IsCollectionEnabled);
        Assert.Matches("^[0-9a-f]{32}$", analytics.AnalyticsInstanceId);
    }

    [Fact]
    public async Task Events_are_recorded_only_while_collection_is_on()
    {
        using var folder = new ServiceDataFolder();
        var analytics = new CvFirebaseAnalytics();
        await analytics.Initialize();

        analytics.Log("before_consent");
        analytics.Activate();
        analytics.Log("initialize_firebase");
        using (var count = new Parameter("count", 3L))
        {
            analytics.Log("with_params", [count]);
        }

        analytics.Deactivate();
        analytics.Log("after_opt_out");

        // Names and order both count. An event logged without parameters has no params property in
        // its line and reads back as null, while the long 3 appears as a bare JSON number.
        Assert.Equal(
            [("initialize_firebase", null), ("with_params", """{"count":3}""")],
            folder.AnalyticsEvents());
    }

    [Fact]
    public void Before_initialisation_nothing_reaches_the_library()
    {
        using var folder = new ServiceDataFolder();
        var analytics = new CvFirebaseAnalytics();

        analytics.Activate();
        Assert.False(FirebaseAnalytics.DefaultInstance.IsCollectionEnabled);

        // Even with the library recording, the wrapper holds back until it is initialised.
        FirebaseAnalytics.DefaultInstance.SetAnalyticsCollectionEnabled(true);
        analytics.Log("early");
        analytics.Log("early_params", []);
        Assert.Empty(folder.AnalyticsEvents());
    }

    [Fact]
    public async Task After_disposal_nothing_reaches_the_library()
    {
        using var folder = new ServiceDataFolder();
        var analytics = new CvFirebaseAnalytics();
        await analytics.Initialize();
        analytics.Activate();

        analytics.Dispose();
        analytics.Log("late");
        analytics.Deactivate();

        Assert.False(analytics.IsInitialized);
        Assert.Empty(folder.AnalyticsEvents());
        // Activate had switched collection on, so a still-true switch shows that neither Dispose
        // nor the Deactivate after it reached the library.
        Assert.True(FirebaseAnalytics.DefaultInstance.IsCollectionEnabled);

        // Initialising a disposed wrapper completes without an exception but does not revive it.
        await analytics.Initialize();
        Assert.False(analytics.IsInitialized);
    }

    [Theory]
    [InlineData(true, "opt_in", true)]
    [InlineData(true, "", false)]
    [InlineData(true, null, false)]
    [InlineData(false, "opt_in", false)]
    public async Task An_event_is_valid_when_initialised_and_named(bool initialise, string? name, bool expected)
    {
        using var folder = new ServiceDataFolder();
        var analytics = new CvFirebaseAnalytics();
        if (initialise)
        {
            await analytics.Initialize();
        }

        Assert.Equal(expected, analytics.IsValidEvent(name));
    }
}
