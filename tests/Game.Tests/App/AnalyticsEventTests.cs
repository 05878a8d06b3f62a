/*
 * Pins the names two analytics keys carry for each destination, where null means the key has none:
 * Initialize has a Firebase name but no Adjust token.
 */
using App;

namespace Game.Tests.App;

public sealed class AnalyticsEventTests
{
    [Fact]
    public void The_games_keys_name_their_destinations()
    {
        Assert.Equal("dummy", AnalyticsEvent.Dummy.Name);
        Assert.Null(AnalyticsEvent.Dummy.FirebaseEventName);
        Assert.Null(AnalyticsEvent.Dummy.AdjustEventToken);

        Assert.Equal("initialize", AnalyticsEvent.Initialize.Name);
        Assert.Equal("initialize_firebase", AnalyticsEvent.Initialize.FirebaseEventName);
        Assert.Null(AnalyticsEvent.Initialize.AdjustEventToken);
    }
}
